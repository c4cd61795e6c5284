namespace Pemmo.Global.System;

/// <summary>
/// A small process-wide number per class, for keying per-class caches without hashing a <see cref="Type"/>.
/// Classes count 1, 2, 3, ... in order of first use; a class keeps its number for the life of the process,
/// across engine launches.
/// </summary>
public static class GetInfo<T>
{
    // An explicit static constructor keeps the type from being marked beforefieldinit; without it the
    // runtime may hand out the numbers when a method using several classes is compiled, not in order of use.
    static GetInfo()
    {
        Index = Interlocked.Increment(ref IndexIncrement.Index);
        Type = typeof(T);
    }

    public static int Index { get; }

    public static Type Type { get; }
}
