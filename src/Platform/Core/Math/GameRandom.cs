using System.Numerics;

namespace Platform;

/// <summary>
/// The shared pseudo-random generator (xoshiro128**). Seeded per engine (the --seed option), so a
/// scripted run repeats across processes, unlike <see cref="System.Random.Shared"/>.
/// </summary>
public static class GameRandom
{
    private static uint _s0, _s1, _s2, _s3;

    static GameRandom() => InitState(0);

    /// <summary>Restarts the sequence; the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        // SplitMix32 spreads the seed over the four words; an all-zero state would be stuck.
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): the upper bound is excluded, as for array indices.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        return min + (int)(((ulong)NextUInt() * (ulong)(max - min)) >> 32);
    }
}
