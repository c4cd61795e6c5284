using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// A track made ready to sample: its keys copied (so a later change to the track cannot break a clip in
/// use) and, for a smooth track, the slope at each key worked out once. Sampling allocates nothing.
/// </summary>
internal sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    // Value per second at each key; null for a linear track.
    private readonly Vector3[]? _slopes;

    public ClipCurve(AnimationTrack track, Interpolation interpolation, bool loops, float length)
    {
        Path = track.path;
        Property = track.property;
        _times = (float[])track.times.Clone();
        _values = (Vector3[])track.values.Clone();
        if (interpolation == Interpolation.Smooth && _times.Length > 1)
            _slopes = Slopes(_times, _values, loops, length);
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    /// <summary>The value at a time within the clip (already wrapped); before the first key and after the last the end keys hold.</summary>
    public Vector3 Evaluate(float time)
    {
        var times = _times;
        int last = times.Length - 1;
        if (time <= times[0])
            return _values[0];
        if (time >= times[last])
            return _values[last];

        // The segment [lo, lo + 1] holding the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        float span = times[hi] - times[lo];
        float s = (time - times[lo]) / span;
        var a = _values[lo];
        var b = _values[hi];
        if (_slopes is null)
            return a + (b - a) * s;

        return Hermite.Interpolate(a, _slopes[lo], b, _slopes[hi], span, s);
    }

    // Catmull-Rom slopes: at an inner key, from the key before to the key after. The end keys are level,
    // except on a looping track whose keys span the whole clip: there the first and last key are one moment
    // of the cycle, and both take the slope across the seam, so the loop shows no kink. The last key may
    // differ from the first (a spin from 0 to 360 degrees); the cycle then carries that difference on.
    private static Vector3[] Slopes(float[] times, Vector3[] values, bool loops, float length)
    {
        int n = times.Length;
        var slopes = new Vector3[n];
        for (int i = 1; i < n - 1; i++)
            slopes[i] = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        if (loops && times[0] == 0f && times[n - 1] == length)
        {
            var drift = values[n - 1] - values[0];
            var before = values[n - 2] - drift;
            float beforeTime = times[n - 2] - length;
            slopes[0] = slopes[n - 1] = (values[1] - before) / (times[1] - beforeTime);
        }
        return slopes;
    }
}
