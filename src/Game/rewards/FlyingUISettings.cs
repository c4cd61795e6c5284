using System.Numerics;
using Platform.Tweening;

namespace Vantor.Utils;

/// <summary>How single flying icons look and move; read from the core settings at every spawn.</summary>
public sealed class FlyingUISettings
{
    /// <summary>Not read by the game.</summary>
    public Vector2 claimCount;

    /// <summary>Seconds of real (unscaled) time after a spawn of several icons until their count is added to the money.</summary>
    public float updateMoneyDbDelay;

    /// <summary>Uniform local scale of an icon when it is shown.</summary>
    public float startScale;

    /// <summary>Uniform local scale an icon tweens to during its flight.</summary>
    public float endScale;

    /// <summary>Seconds of a single icon's scale and move tweens; the icon arrives when they end.</summary>
    public float animationsDuration;

    public Ease animationEase;

    /// <summary>Range (x, y) of the upward distance in pixels of an icon in rain mode.</summary>
    public Vector2 rainAmplitude;
}
