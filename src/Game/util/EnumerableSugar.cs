using Platform;

namespace Vantor.Utilities;

/// <summary>Emptiness, random element, shuffle, for-each and index-of over arrays, lists and sequences.</summary>
public static class EnumerableSugar
{
    /// <summary>True when missing, empty, or the first element is null (a nullable without value counts).</summary>
    public static bool IsNullOrEmpty<T>(this T[]? arr) => arr is null || arr.Length == 0 || arr[0] is null;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0 || list[0] is null;

    /// <summary>The element at <see cref="DMath.Random(int, int)"/>(0, count - 1): the end indices are half as likely as inner ones.</summary>
    public static T GetRandomElement<T>(this T[]? arr)
    {
        if (IsNullOrEmpty(arr))
            throw new InvalidOperationException("You trying to get random element from null or empty array!");
        return arr![DMath.Random(0, arr.Length - 1)];
    }

    public static T GetRandomElement<T>(this List<T>? list)
    {
        if (IsNullOrEmpty(list))
            throw new InvalidOperationException("You trying to get random element from null or empty list!");
        return list![DMath.Random(0, list.Count - 1)];
    }

    /// <summary>A new list in an order drawn from <see cref="GameRandom"/> (Fisher-Yates); the input is left as it was.</summary>
    public static List<T> Shuffle<T>(this IEnumerable<T> collection)
    {
        var result = new List<T>(collection);
        for (var i = result.Count - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (result[i], result[j]) = (result[j], result[i]);
        }
        return result;
    }

    public static T[] Shuffle<T>(this T[] array) => Shuffle((IEnumerable<T>)array).ToArray();

    /// <summary>Runs <paramref name="action"/> on each element in order and returns the same sequence.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> enumerable, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in enumerable)
            action(item);
        return enumerable;
    }

    /// <summary>Array form: walks by index, so it allocates no enumerator.</summary>
    public static T[] ForEach<T>(this T[] array, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < array.Length; i++)
            action(array[i]);
        return array;
    }

    /// <summary>Position of the first non-null element equal to <paramref name="instance"/>; -1 when none. Null never matches.</summary>
    public static int IndexOf<T>(this IEnumerable<T> enumerable, T instance)
    {
        var comparer = EqualityComparer<T>.Default;
        var index = 0;
        foreach (var item in enumerable)
        {
            if (item is not null && comparer.Equals(item, instance))
                return index;
            index++;
        }
        return -1;
    }

    /// <summary>
    /// Array form of <see cref="IndexOf{T}(IEnumerable{T}, T)"/>. Without it an array argument binds to the
    /// span search of <see cref="MemoryExtensions"/>, which matches null elements.
    /// </summary>
    public static int IndexOf<T>(this T[] array, T instance) => IndexOf((IEnumerable<T>)array, instance);
}
