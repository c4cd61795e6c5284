using Platform.Tweening;

namespace Vantor.Animations;

/// <summary>A tween preset: how long, how strong, and with which ease.</summary>
public class TweenData
{
    /// <summary>Seconds.</summary>
    public float duration;

    /// <summary>The strength: for a punch, the added scale on every axis; for a shake, the offset on every axis.</summary>
    public float amplitude;

    public Ease ease;
}
