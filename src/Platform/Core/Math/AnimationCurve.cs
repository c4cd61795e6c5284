namespace Platform;

/// <summary>One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per unit of time).</summary>
public struct Keyframe
{
    public float time;
    public float value;

    /// <summary>Slope arriving at this key; an infinite slope on either side of a segment holds the left key's value.</summary>
    public float inTangent;

    /// <summary>Slope leaving this key.</summary>
    public float outTangent;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys, held at the first and last key's
/// value outside them. Keys are kept in increasing time; evaluation does not sort them.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>In increasing time. Empty: the curve is 0 everywhere.</summary>
    public Keyframe[] keys;

    public AnimationCurve() => keys = [];

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>A flat curve of <paramref name="value"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>The curve's value at <paramref name="time"/>; allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k is null || k.Length == 0)
            return 0f;
        if (time <= k[0].time)
            return k[0].value;
        int last = k.Length - 1;
        if (time >= k[last].time)
            return k[last].value;

        int i = 1;
        while (k[i].time < time)
            i++;
        ref readonly var a = ref k[i - 1];
        ref readonly var b = ref k[i];
        float span = b.time - a.time;
        if (span <= 0f || float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value;

        return Hermite.Interpolate(a.value, a.outTangent, b.value, b.inTangent, span, (time - a.time) / span);
    }
}
