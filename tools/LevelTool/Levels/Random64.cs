namespace LevelTool.Levels;

/// <summary>
/// A small seeded generator (SplitMix64) of our own, so that a seed gives the same level on every machine and
/// every .NET version: the layouts are checked in and must be reproducible from the plan.
/// </summary>
internal sealed class Random64(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>Uniform in [0, <paramref name="count"/>).</summary>
    public int Below(int count) => (int)(Next() % (ulong)count);

    public bool Chance(float probability) => Unit() < probability;

    public T Pick<T>(IReadOnlyList<T> items, Func<T, float> weight)
    {
        float total = 0f;
        foreach (var item in items)
            total += weight(item);
        float at = Unit() * total;
        foreach (var item in items)
        {
            at -= weight(item);
            if (at < 0f)
                return item;
        }
        return items[^1];
    }
}
