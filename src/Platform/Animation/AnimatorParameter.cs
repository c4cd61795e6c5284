namespace Platform.Animation;

/// <summary>A parameter an <see cref="AnimatorController"/> declares; every parameter starts at false or 0.</summary>
public sealed class AnimatorParameter
{
    public string name = "";

    public AnimatorParameterType kind;
}
