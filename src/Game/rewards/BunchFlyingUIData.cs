using System.Numerics;

namespace Vantor.Utils;

/// <summary>
/// A bunch of coins bursting out of a point and flying into the money counter. Ranges are pairs (x, y) from
/// which each coin draws its own value, both ends included; distances are interface pixels.
/// </summary>
public sealed class BunchFlyingUIData
{
    /// <summary>Number of coins, drawn as a whole number (both ends come out half as often as inner values).</summary>
    public Vector2 count;

    /// <summary>Not read by the game.</summary>
    public float sizeUpDelay;

    /// <summary>Distance of the burst out of the start point.</summary>
    public Vector2 sizeUpAmplitude;

    /// <summary>Seconds of the burst.</summary>
    public Vector2 sizeUpDuration;

    /// <summary>Uniform scale reached during the burst.</summary>
    public Vector2 sizeUpScale;

    /// <summary>Seconds of the flight from the end of the burst to the coin icon.</summary>
    public Vector2 afterMoveDuration;

    /// <summary>Uniform scale reached during the flight.</summary>
    public Vector2 afterMoveScale;

    /// <summary>Amplitude of the haptic tick at the start and at every arrival.</summary>
    public int hapticAmplitude;

    /// <summary>Milliseconds of each haptic tick.</summary>
    public int hapticDuration;

    /// <summary>Seconds from the start of a bunch until its longest possible coin has arrived, whatever each coin draws.</summary>
    public float LongestFlight =>
        MathF.Max(sizeUpDuration.X, sizeUpDuration.Y) + MathF.Max(afterMoveDuration.X, afterMoveDuration.Y);
}
