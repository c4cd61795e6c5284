namespace Platform.Storage;

/// <summary>The running engine's preferences store (small typed values by key), for game code.</summary>
public static class Prefs
{
    private static PreferencesStore Store => Engine.RequireCurrent().Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Hands the values to the file's writer now, without waiting for the disk; otherwise a change is handed
    /// over at the end of its frame (at most every <see cref="Engine.StoreFlushInterval"/> real seconds).
    /// </summary>
    public static void Save() => Store.Flush();
}
