namespace Pemmo.Global.System;

/// <summary>Emptiness and equality shorthands, and clearing of callback variables.</summary>
public static class SimpleExt
{
    /// <summary>True when the list holds no elements; the list itself must be given.</summary>
    public static bool IsNull<T>(this List<T> list) => list.Count == 0;

    public static bool IsNull<T>(this HashSet<T> hashSet) => hashSet.Count == 0;

    public static bool IsNull<T>(this T[] array) => array.Length == 0;

    /// <summary>Ordinal equality; two nulls are equal.</summary>
    public static bool IsEqual(this string? s1, string? s2) => string.Equals(s1, s2, StringComparison.Ordinal);

    /// <summary>Exact equality, no tolerance.</summary>
    public static bool IsEqual(this float f1, float f2) => f1 == f2;

    public static bool IsEqual(this int i1, int i2) => i1 == i2;

    public static void SetNull(ref Action? action) => action = null;

    public static void SetNull<T>(ref Action<T>? action) => action = null;
}
