using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Benchmarks.Frames;

/// <summary>
/// The measured frames of a harness run, per <see cref="FrameKind"/>: each frame's time, the bytes it allocated
/// on the main thread and the collections that ran during it. Recording a frame allocates nothing (the arrays
/// are sized up front and grow only by doubling), so the harness's own bookkeeping neither shows in the bytes of
/// the frames nor brings a collection forward into them.
/// </summary>
internal sealed class FrameLog
{
    private const int InitialCapacity = 1 << 14;

    private readonly Series[] _series = new Series[Enum.GetValues<FrameKind>().Length];

    public FrameLog()
    {
        for (int i = 0; i < _series.Length; i++)
            _series[i] = new Series();
    }

    /// <summary>What a frame costs, read just before it.</summary>
    public readonly struct Mark
    {
        private Mark(long timestamp, long bytes, int gen0, int gen1, int gen2)
        {
            Timestamp = timestamp;
            Bytes = bytes;
            Gen0 = gen0;
            Gen1 = gen1;
            Gen2 = gen2;
        }

        public long Timestamp { get; }
        public long Bytes { get; }
        public int Gen0 { get; }
        public int Gen1 { get; }
        public int Gen2 { get; }

        /// <summary>The counters now; the clock is read last, so reading the others is not timed.</summary>
        public static Mark Now()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            return new Mark(Stopwatch.GetTimestamp(), bytes, gen0, gen1, gen2);
        }

        /// <summary>The counters now, the clock first, so the frame ends before anything else is read.</summary>
        public static Mark End()
        {
            long timestamp = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            return new Mark(timestamp, bytes, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        }
    }

    public void Add(FrameKind kind, in Mark before, in Mark after) => _series[(int)kind].Add(before, after);

    /// <summary>One line per kind that has frames: count, p50, p99 and max in ms, median and max bytes, collections.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.AppendLine("| Frame      |  Count |  p50 ms |  p99 ms |  max ms | bytes p50 | bytes max | gen0 | gen1 | gen2 |");
        text.AppendLine("|------------|-------:|--------:|--------:|--------:|----------:|----------:|-----:|-----:|-----:|");
        foreach (var kind in Enum.GetValues<FrameKind>())
        {
            var s = _series[(int)kind];
            if (s.Count == 0)
                continue;
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {kind,-10} | {s.Count,6} | {s.Milliseconds(0.5),7:0.000} | {s.Milliseconds(0.99),7:0.000} | {s.Milliseconds(1),7:0.000} | {s.Bytes(0.5),9} | {s.Bytes(1),9} | {s.Gen0,4} | {s.Gen1,4} | {s.Gen2,4} |"));
        }
        return text.ToString();
    }

    private sealed class Series
    {
        private long[] _ticks = new long[InitialCapacity];
        private long[] _bytes = new long[InitialCapacity];

        public int Count { get; private set; }
        public int Gen0 { get; private set; }
        public int Gen1 { get; private set; }
        public int Gen2 { get; private set; }

        public void Add(in Mark before, in Mark after)
        {
            if (Count == _ticks.Length)
            {
                Array.Resize(ref _ticks, Count * 2);
                Array.Resize(ref _bytes, Count * 2);
            }
            _ticks[Count] = after.Timestamp - before.Timestamp;
            _bytes[Count] = after.Bytes - before.Bytes;
            Count++;
            Gen0 += after.Gen0 - before.Gen0;
            Gen1 += after.Gen1 - before.Gen1;
            Gen2 += after.Gen2 - before.Gen2;
        }

        public double Milliseconds(double quantile) => Quantile(_ticks, quantile) * 1000.0 / Stopwatch.Frequency;

        public long Bytes(double quantile) => Quantile(_bytes, quantile);

        /// <summary>The nearest-rank quantile: the smallest value with at least that share of the frames at or below it.</summary>
        private long Quantile(long[] values, double quantile)
        {
            var sorted = values.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(quantile * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
    }
}
