// Placeholders so the core builds until the logging and storage work is merged.
namespace Platform.Logging
{
    public static class Log
    {
        public static void Info(string message) => Console.WriteLine(message);
        public static void Warning(string message) => Console.WriteLine(message);
        /// <summary>
        /// Goes to standard error, unlike the other two levels. The exception's text follows the
        /// message with no separator, and a null exception adds nothing.
        /// </summary>
        public static void Error(string message, Exception? exception = null) => Console.Error.WriteLine(message + exception);
    }
}

namespace Platform.Storage
{
    public static class DataDirectory
    {
        /// <summary>
        /// Only null selects the temp folder; an empty string is returned as it is, and no folder
        /// is created.
        /// </summary>
        public static string Resolve(string? overridePath) => overridePath ?? Path.GetTempPath();
    }

    /// <summary>
    /// Keeps only the directory: setters drop their value and getters echo the caller's default, so
    /// SetInt("a", 5) then GetInt("a", 1) gives 1.
    /// </summary>
    public sealed class PreferencesStore(string directory)
    {
        public string Directory { get; } = directory;
        public bool IsDirty => false;
        public void Flush() { }
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public void SetInt(string key, int value) { }
        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;
        public void SetFloat(string key, float value) { }
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetString(string key, string value) { }
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public void DeleteAll() { }
    }

    public sealed class SaveStore(string directory)
    {
        public string Directory { get; } = directory;
        public bool IsDirty => false;
        public void Flush() { }
        public void Save<T>(string key, T value) { }
        /// <summary>
        /// Returns the very object passed in, not a copy, so changing the result of a reference
        /// type changes the caller's default too.
        /// </summary>
        public T Load<T>(string key, T defaultValue) => defaultValue;
        public bool KeyExists(string key) => false;
        public void DeleteKey(string key) { }
    }
}
