namespace Platform.Desktop;

/// <summary>
/// Wall-clock durations of whole frames (engine step, drawing, presenting), kept in a buffer made once:
/// the host records one per frame without allocating and summarises them when a measured run ends.
/// </summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] _milliseconds = new double[System.Math.Max(capacity, 1)];
    private readonly double[] _sorted = new double[System.Math.Max(capacity, 1)];
    private int _count;

    public int Count => _count;

    /// <summary>The last frame recorded, in milliseconds; 0 before any.</summary>
    public double Last { get; private set; }

    /// <summary>Keeps a frame's duration; past the capacity the oldest are overwritten.</summary>
    public void Add(double milliseconds)
    {
        _milliseconds[_count % _milliseconds.Length] = milliseconds;
        _count++;
        Last = milliseconds;
    }

    /// <summary>The duration below which <paramref name="fraction"/> of the kept frames fall (0.5 the median, 0.99 the p99).</summary>
    public double Percentile(double fraction)
    {
        int n = System.Math.Min(_count, _milliseconds.Length);
        if (n == 0)
            return 0;
        Array.Copy(_milliseconds, _sorted, n);
        Array.Sort(_sorted, 0, n);
        int at = (int)System.Math.Ceiling(fraction * n) - 1;
        return _sorted[System.Math.Clamp(at, 0, n - 1)];
    }
}
