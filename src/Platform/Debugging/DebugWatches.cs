namespace Platform.Debugging;

/// <summary>
/// Named values that game code publishes for the debug console's watch list, the last value per name
/// winning. Cleared when an engine starts, so a launch never shows the previous one's values. Main thread only.
/// </summary>
public static class DebugWatches
{
    private static readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    static DebugWatches() => Engine.RegisterResetHook(static () => _values.Clear());

    /// <summary>Every published name with its latest value.</summary>
    public static IReadOnlyDictionary<string, string> Values => _values;

    public static void Set(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _values[name] = value ?? "";
    }

    public static bool TryGet(string name, out string value)
    {
        if (_values.TryGetValue(name, out var found))
        {
            value = found;
            return true;
        }
        value = "";
        return false;
    }
}
