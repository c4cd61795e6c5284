using System.Numerics;
using Platform;

namespace Vantor.Utilities;

/// <summary>Maps a value from an input range through a curve over 0..1, scaled by a factor. Set in the editor.</summary>
public sealed class RangeCurve
{
    public float factor;

    /// <summary>Evaluated at 0..1 across the range.</summary>
    public AnimationCurve curve = new();

    /// <summary>The two bounds of the input, in either order; they must differ.</summary>
    public Vector2 range;

    public float Min => MathF.Min(range.X, range.Y);

    public float Max => MathF.Max(range.X, range.Y);

    /// <summary>
    /// curve((value - Min) / (Max - Min)) x factor; below the range curve(0) x factor, above it
    /// curve(1) x factor.
    /// </summary>
    public float Compute(float value)
    {
        float lo = Min;
        float hi = Max;
        if (value < lo)
            return curve.Evaluate(0f) * factor;
        if (value > hi)
            return curve.Evaluate(1f) * factor;
        return curve.Evaluate((value - lo) / (hi - lo)) * factor;
    }
}
