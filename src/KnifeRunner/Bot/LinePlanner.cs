namespace KnifeRunner.Bot;

/// <summary>A box of knife-root positions worth <see cref="Value"/> on each slice the line spends in the middle of its run.</summary>
public readonly record struct Bonus(LaneBox Roots, float Value);

/// <summary>
/// What a line pays for, per slice of the run. <see cref="HardMargin"/> widens every deadly box into cells
/// the line must not enter; <see cref="NearMargin"/> widens it further into cells that cost <see cref="Near"/>,
/// so the line keeps its distance where it can. <see cref="Move"/> is paid per bin of height changed and
/// <see cref="Centre"/> per unit of height away from the middle of the corridor, per slice.
/// </summary>
public readonly record struct PlanCosts(float Move, float Near, float NearMargin, float HardMargin, float Centre)
{
    public static PlanCosts Careful { get; } = new(Move: 1f, Near: 40f, NearMargin: 0.3f, HardMargin: 0.06f, Centre: 0.4f);
}

/// <summary>
/// Plans the knife's line through the corridor as a shortest path over a grid of (slice of the run, bin of
/// height): from the knife's place now, each slice may climb or drop at most the given rate, cells inside a
/// deadly box are off limits, cells near one cost extra, and each slice through the middle of a bonus box pays its value.
/// Works on knife-root positions: boxes come in already widened by the blade's reach (<see cref="KnifeReach"/>).
/// The grid's arrays are kept between plans, so replanning allocates nothing once it has grown.
/// </summary>
public sealed class LinePlanner
{
    /// <summary>The cost of a cell inside a deadly box: a line that cannot avoid one still comes out, as far from the worst as it can.</summary>
    public const float Blocked = 1e6f;

    private readonly int _bins;
    private float[] _cell = [];
    private float[] _total = [];
    private int[] _from = [];
    private float[] _heights = [];

    public LinePlanner(float corridorLow, float corridorHigh, float binHeight = 0.05f, float sliceLength = 0.25f)
    {
        if (!(corridorHigh > corridorLow) || !(binHeight > 0f) || !(sliceLength > 0f))
            throw new ArgumentException($"A corridor {corridorLow}..{corridorHigh} with bins of {binHeight} and slices of {sliceLength} is empty.");
        CorridorLow = corridorLow;
        CorridorHigh = corridorHigh;
        BinHeight = binHeight;
        SliceLength = sliceLength;
        _bins = (int)MathF.Round((corridorHigh - corridorLow) / binHeight) + 1;
    }

    public float CorridorLow { get; }

    public float CorridorHigh { get; }

    public float BinHeight { get; }

    /// <summary>World units along the run between two planned heights.</summary>
    public float SliceLength { get; }

    /// <summary>
    /// The cheapest line from (<paramref name="fromZ"/>, <paramref name="fromY"/>) to <paramref name="toZ"/>,
    /// climbing or dropping at most <paramref name="maxRisePerUnit"/> per unit of run. The result is valid until
    /// the next call.
    /// </summary>
    public PlannedLine Plan(float fromZ, float fromY, float toZ, float maxRisePerUnit, IReadOnlyList<LaneBox> deadly, IReadOnlyList<Bonus> bonuses, in PlanCosts costs)
    {
        int slices = System.Math.Max(2, (int)MathF.Ceiling((toZ - fromZ) / SliceLength) + 1);
        int bins = _bins;
        Grow(slices * bins, slices);
        int reach = System.Math.Max(1, (int)(maxRisePerUnit * SliceLength / BinHeight));
        float middle = (CorridorLow + CorridorHigh) * 0.5f;

        for (int s = 0; s < slices; s++)
        {
            for (int b = 0; b < bins; b++)
                _cell[s * bins + b] = costs.Centre * MathF.Abs(HeightOf(b) - middle);
        }
        foreach (var box in deadly)
        {
            Mark(box.Grow(0f, costs.NearMargin), fromZ, slices, costs.Near, add: true);
            Mark(box.Grow(0f, costs.HardMargin), fromZ, slices, Blocked, add: false);
        }
        foreach (var bonus in bonuses)
        {
            // Paid on every slice of the middle of the box's run, so the line stays in it long enough to cut
            // even when the finger lags a frame behind the plan.
            float half = (bonus.Roots.ZMax - bonus.Roots.ZMin) * 0.3f;
            int firstSlice = System.Math.Max(1, (int)MathF.Ceiling((bonus.Roots.ZCentre - half - fromZ) / SliceLength));
            int lastSlice = System.Math.Min(slices - 1, (int)MathF.Floor((bonus.Roots.ZCentre + half - fromZ) / SliceLength));
            var (first, last) = BinsWithin(bonus.Roots.YMin, bonus.Roots.YMax);
            for (int s = firstSlice; s <= lastSlice; s++)
            {
                for (int b = first; b <= last; b++)
                {
                    if (_cell[s * bins + b] < Blocked)
                        _cell[s * bins + b] -= bonus.Value;
                }
            }
        }

        int start = BinOf(fromY);
        for (int b = 0; b < bins; b++)
            _total[b] = b == start ? 0f : float.PositiveInfinity;
        for (int s = 1; s < slices; s++)
        {
            int row = s * bins, previous = row - bins;
            for (int b = 0; b < bins; b++)
            {
                float best = float.PositiveInfinity;
                int bestFrom = b;
                int low = System.Math.Max(0, b - reach), high = System.Math.Min(bins - 1, b + reach);
                for (int p = low; p <= high; p++)
                {
                    float candidate = _total[previous + p] + costs.Move * System.Math.Abs(b - p);
                    if (candidate < best)
                    {
                        best = candidate;
                        bestFrom = p;
                    }
                }
                _total[row + b] = best + _cell[row + b];
                _from[row + b] = bestFrom;
            }
        }

        int lastRow = (slices - 1) * bins, end = 0;
        for (int b = 1; b < bins; b++)
        {
            if (_total[lastRow + b] < _total[lastRow + end])
                end = b;
        }
        bool safe = true;
        for (int s = slices - 1, b = end; s >= 0; s--)
        {
            _heights[s] = HeightOf(b);
            safe &= _cell[s * bins + b] < Blocked;
            b = _from[s * bins + b];
        }
        _heights[0] = System.Math.Clamp(fromY, CorridorLow, CorridorHigh);
        return new PlannedLine(fromZ, SliceLength, _heights, slices, safe);
    }

    private float HeightOf(int bin) => CorridorLow + bin * BinHeight;

    private int BinOf(float y) => System.Math.Clamp((int)MathF.Round((y - CorridorLow) / BinHeight), 0, _bins - 1);

    private (int First, int Last) BinsWithin(float yMin, float yMax) => (
        System.Math.Max(0, (int)MathF.Ceiling((yMin - CorridorLow) / BinHeight - 1e-4f)),
        System.Math.Min(_bins - 1, (int)MathF.Floor((yMax - CorridorLow) / BinHeight + 1e-4f)));

    private void Mark(LaneBox box, float fromZ, int slices, float value, bool add)
    {
        int firstSlice = System.Math.Max(0, (int)MathF.Ceiling((box.ZMin - fromZ) / SliceLength));
        int lastSlice = System.Math.Min(slices - 1, (int)MathF.Floor((box.ZMax - fromZ) / SliceLength));
        var (first, last) = BinsWithin(box.YMin, box.YMax);
        for (int s = firstSlice; s <= lastSlice; s++)
        {
            int row = s * _bins;
            for (int b = first; b <= last; b++)
                _cell[row + b] = add ? _cell[row + b] + value : MathF.Max(_cell[row + b], value);
        }
    }

    private void Grow(int cells, int slices)
    {
        if (_cell.Length < cells)
        {
            _cell = new float[cells];
            _total = new float[cells];
            _from = new int[cells];
        }
        if (_heights.Length < slices)
            _heights = new float[slices];
    }
}

/// <summary>
/// A planned line: heights of the knife's root at even steps along the run from <see cref="FromZ"/>. Shares
/// the planner's arrays, so it is valid until that planner plans again.
/// </summary>
public readonly struct PlannedLine(float fromZ, float sliceLength, float[] heights, int count, bool safe)
{
    public float FromZ { get; } = fromZ;

    public float ToZ => FromZ + (count - 1) * sliceLength;

    /// <summary>The line keeps out of every deadly box.</summary>
    public bool IsSafe { get; } = safe;

    public int Count => count;

    public float this[int slice] => heights[slice];

    /// <summary>The planned height at <paramref name="z"/>: linear between slices, held beyond the ends.</summary>
    public float HeightAt(float z)
    {
        if (heights is null || count == 0)
            return 0f;
        float at = (z - FromZ) / sliceLength;
        if (at <= 0f)
            return heights[0];
        if (at >= count - 1)
            return heights[count - 1];
        int i = (int)at;
        float t = at - i;
        return heights[i] + (heights[i + 1] - heights[i]) * t;
    }
}
