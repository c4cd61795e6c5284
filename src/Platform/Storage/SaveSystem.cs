/*
 * Looks the store up through Engine.RequireCurrent() on every call and keeps no reference, so
 * calls follow whichever engine is current; flushing is not exposed here.
 */
namespace Platform.Storage;

/// <summary>The running engine's key-value save store, for game code.</summary>
public static class SaveSystem
{
    private static SaveStore Store => Engine.RequireCurrent().SaveData;

    public static void Save<T>(string key, T value) => Store.Save(key, value);
    public static T Load<T>(string key, T defaultValue) => Store.Load(key, defaultValue);
    public static bool KeyExists(string key) => Store.KeyExists(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
