namespace Vantor.Common;

/// <summary>A <see cref="TransformHook"/> that takes the scene's <see cref="Player"/> as its target at start.</summary>
public sealed class PlayerHook : TransformHook
{
    protected override void Start()
    {
        base.Start();
        Target = FindFirstObjectByType<Player>()?.Transform;
    }
}
