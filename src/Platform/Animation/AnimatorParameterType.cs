namespace Platform.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that a transition resets when it fires on it: one set, one transition.</summary>
    Trigger = 3,
}
