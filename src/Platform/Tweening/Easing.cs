using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>The ease curves: progress in, eased progress out.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases when none is given (about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the in and out elastic eases when none is given; the in-out one uses 1.5 times it.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>Number of arrivals at the end value of the flash eases when none is given.</summary>
    public const int DefaultFlashes = 3;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased progress at <paramref name="t"/> (0..1). Every ease gives 0 at 0 and 1 at 1, except
    /// <see cref="Ease.Zero"/> (always 0) and a custom curve (whatever the curve says).
    /// </summary>
    /// <remarks>
    /// <para>Sine, quad, cubic, quart, quint, expo, circ and bounce are the standard easing functions
    /// (bounce: 7.5625 and 2.75). In-out variants run the in half over [0, 0.5] and the out half over [0.5, 1].</para>
    /// <para>Back: <paramref name="overshootOrAmplitude"/> is the overshoot s (NaN: 1.70158); in-out uses s x 1.525.</para>
    /// <para>Elastic: <paramref name="overshootOrAmplitude"/> is the amplitude (NaN or below 1: 1) and
    /// <paramref name="period"/> the period in progress units (0 or less: 0.3; in-out 0.45).</para>
    /// <para>Flash (ours): the value blinks between 0 and 1 and ends at 1. It arrives at 1 N times
    /// (N = <paramref name="overshootOrAmplitude"/> rounded, at least 1; NaN: 3) over 2N - 1 straight legs,
    /// falling back between arrivals. The k-th fall goes down by (1 - p)^k, p = <paramref name="period"/>
    /// clamped to [0, 1]: 0 falls all the way to 0 each time, 0.5 halves each fall. The legs are spaced by
    /// linear time (Flash), in-quad (InFlash: they quicken), out-quad (OutFlash: they slow) or in-out-quad time.</para>
    /// </remarks>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = 0f, AnimationCurve? curve = null)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return In(t, 2);
            case Ease.Unset:
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f)
                    return 0f;
                if (t >= 1f)
                    return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (-2f * t + 2f) * (-2f * t + 2f))) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, period > 0f ? period : DefaultElasticPeriod);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, period > 0f ? period : DefaultElasticPeriod);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : DefaultElasticPeriod * 1.5f;
                return t < 0.5f
                    ? InElastic(2f * t, overshootOrAmplitude, p) / 2f
                    : 1f - InElastic(2f - 2f * t, overshootOrAmplitude, p) / 2f;
            }
            case Ease.InBack: return InBack(t, float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude);
            case Ease.OutBack: return 1f - InBack(1f - t, float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude);
            case Ease.InOutBack:
            {
                float s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Flash(t, overshootOrAmplitude, period);
            case Ease.InFlash: return Flash(In(t, 2), overshootOrAmplitude, period);
            case Ease.OutFlash: return Flash(Out(t, 2), overshootOrAmplitude, period);
            case Ease.InOutFlash: return Flash(InOut(t, 2), overshootOrAmplitude, period);
            case Ease.Zero: return 0f;
            case Ease.CustomCurve: return curve is null ? t : curve.Evaluate(t);
            default: return t;
        }
    }

    /// <summary>
    /// <see cref="Evaluate"/>, with the default ease answered inline: most tweens use it, and the full switch is far
    /// too large to inline. Same arithmetic, so the same bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float EvaluateInline(Ease ease, float t, float overshootOrAmplitude, float period, AnimationCurve? curve)
    {
        if (ease is Ease.Unset or Ease.OutQuad)
        {
            float u = 1f - t;
            return 1f - u * u;
        }
        return Evaluate(ease, t, overshootOrAmplitude, period, curve);
    }

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float Pow(float x, int power)
    {
        float r = x;
        for (int i = 1; i < power; i++)
            r *= x;
        return r;
    }

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    // The standard elastic: a sine of the given period under an exponential rise; pinned at both ends,
    // where the formula misses 0 and 1 by a few thousandths.
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        float s = period / TwoPi * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        const float Strength = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
            return Strength * t * t;
        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return Strength * t * t + 0.75f;
        }
        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return Strength * t * t + 0.9375f;
        }
        t -= 2.625f / Span;
        return Strength * t * t + 0.984375f;
    }

    private static float Flash(float t, float flashes, float period)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        int n = float.IsNaN(flashes) ? DefaultFlashes : Math.Max(1, (int)MathF.Round(flashes));
        int legs = 2 * n - 1;
        float keep = 1f - Math.Clamp(period, 0f, 1f);
        float x = t * legs;
        int leg = Math.Min((int)x, legs - 1);
        float f = x - leg;
        // Odd legs fall from 1 by keep^k (the k-th fall); even legs rise back to 1 from where the last fall ended.
        if ((leg & 1) == 1)
        {
            int k = (leg + 1) / 2;
            return 1f - MathF.Pow(keep, k) * f;
        }
        if (leg == 0)
            return f;
        float low = 1f - MathF.Pow(keep, leg / 2);
        return low + (1f - low) * f;
    }
}
