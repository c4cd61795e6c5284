namespace KnifeRunner.Bot;

/// <summary>
/// A box in the knife's lane, in world units: <c>z</c> along the run, <c>y</c> up. The knife only moves in
/// those two, so everything the bot and the level tool reason about is flattened onto that plane.
/// </summary>
public readonly record struct LaneBox(float ZMin, float ZMax, float YMin, float YMax)
{
    public float ZCentre => (ZMin + ZMax) * 0.5f;

    public float YCentre => (YMin + YMax) * 0.5f;

    public bool IsEmpty => ZMax < ZMin || YMax < YMin;

    /// <summary>Grown by <paramref name="dz"/> along z and <paramref name="dy"/> along y on every side; negative values shrink it.</summary>
    public LaneBox Grow(float dz, float dy) => new(ZMin - dz, ZMax + dz, YMin - dy, YMax + dy);

    public LaneBox Union(LaneBox other) => new(
        MathF.Min(ZMin, other.ZMin), MathF.Max(ZMax, other.ZMax), MathF.Min(YMin, other.YMin), MathF.Max(YMax, other.YMax));

    public bool Contains(float z, float y) => z >= ZMin && z <= ZMax && y >= YMin && y <= YMax;

    public bool Overlaps(LaneBox other) =>
        ZMin <= other.ZMax && other.ZMin <= ZMax && YMin <= other.YMax && other.YMin <= YMax;
}
