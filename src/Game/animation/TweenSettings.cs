using Platform.Tweening;
using Vantor.Utils;

namespace Vantor.Animations;

/// <summary>The shared tween presets and the removal delay of the animations. Shipped as Resources/TweenSettings.json.</summary>
public sealed class TweenSettings : SingletonData<TweenSettings>
{
    /// <summary>Seconds added to an animation's duration before a finished animation's object is removed.</summary>
    public float killDelay = 0.05f;

    /// <summary>The punch of interface elements: buttons, labels, the coin icon.</summary>
    public PunchData UIPunch = new() { duration = 0.3f, amplitude = 0.2f, ease = Ease.InOutSine, vibrato = 8, elasticity = 1f };

    public PunchData GameplayPunch = new() { duration = 0.2f, amplitude = 0.2f, ease = Ease.OutQuad, vibrato = 10, elasticity = 1f };

    /// <summary>The shake of interface elements; the amplitude is in screen pixels. No shake until the asset sets one.</summary>
    public ShakeData UIShake = new();

    /// <summary>The shake of gameplay objects; the amplitude is in world units. No shake until the asset sets one.</summary>
    public ShakeData GameplayShake = new();
}
