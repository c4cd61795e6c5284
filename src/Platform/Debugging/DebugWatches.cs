namespace Platform.Debugging;

/// <summary>
/// Named values that game code publishes for the debug console's watch list, the last value per name
/// winning; the console's panel shows them in the order their names were first published. Cleared when an
/// engine starts, so a launch never shows the previous one's values. Publishing a value under a known name
/// allocates nothing. Main thread only.
/// </summary>
public static class DebugWatches
{
    private static readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);
    private static readonly List<string> _names = [];
    private static readonly List<string> _values = [];

    static DebugWatches() => Engine.RegisterResetHook(static () =>
    {
        _indexByName.Clear();
        _names.Clear();
        _values.Clear();
    });

    /// <summary>How many names have been published.</summary>
    public static int Count => _names.Count;

    public static void Set(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value ??= "";
        if (_indexByName.TryGetValue(name, out int index))
        {
            _values[index] = value;
        }
        else
        {
            _indexByName.Add(name, _names.Count);
            _names.Add(name);
            _values.Add(value);
        }
    }

    public static bool TryGet(string name, out string value)
    {
        if (_indexByName.TryGetValue(name, out int index))
        {
            value = _values[index];
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>The watch at <paramref name="index"/> (0 .. <see cref="Count"/> - 1), in first-published order.</summary>
    public static void Get(int index, out string name, out string value)
    {
        name = _names[index];
        value = _values[index];
    }
}
