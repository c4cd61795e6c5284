using Platform.Tweening;

namespace Vantor.UI;

/// <summary>A uniform squash of the element's own transform: to <see cref="to"/> when pressed, back to <see cref="from"/> when released.</summary>
public class SizeUIAnim : UIAnim
{
    /// <summary>The released scale on every axis.</summary>
    public float from = 1f;

    /// <summary>The pressed scale on every axis.</summary>
    public float to = 0.9f;

    /// <summary>Both scales are added to the scale the tween starts from instead of reached.</summary>
    public bool _isRelative;

    public override void Positive() => Tweens.Scale(Transform, to, duration).SetRelative(_isRelative);

    public override void Negative() => Tweens.Scale(Transform, from, duration).SetRelative(_isRelative);
}
