using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Values of any type the JSON serializer can take, by case-sensitive key, kept in memory and written to
/// one JSON file only by <see cref="Flush"/>, on a worker thread. Main thread only.
/// </summary>
/// <remarks>
/// The file is one object from key to the serialized value, keys sorted:
/// <code>
/// { "Level": 3, "Money": 120, "Skin": "Gold", "Spawn": { "X": 0, "Y": 2, "Z": 0 }, "Unlocked": [1, 4] }
/// </code>
/// Serialization includes public fields (so vectors keep their components), writes enums by name and
/// non-finite floats as "NaN", "Infinity" or "-Infinity". A file that is not such an object (or has a key
/// twice) is bad: it is set aside and the store carries on from the backup or from empty
/// (<see cref="DurableFile.ReadWithRecovery{T}"/>). A single value that does not fit the type asked for
/// is only that key's problem: <see cref="Load{T}"/> logs it and returns the default.
/// </remarks>
public sealed class SaveStore
{
    private static readonly JsonSerializerOptions _serializerOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly StoreFile _file;
    private readonly Dictionary<string, Entry> _entries;
    private readonly FileOrderKeys _keys = new();

    /// <summary>Loads the file now, recovering from a bad one; a missing file is an empty store.</summary>
    public SaveStore(string directory, string fileName = "save.json")
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _file = new StoreFile(directory, fileName, "saved values");
        _file.Load(Parse, out var loaded);
        _entries = loaded ?? new Dictionary<string, Entry>(StringComparer.Ordinal);
    }

    public string FilePath => _file.Path;

    /// <summary>
    /// Whether memory holds changes the file does not (or the last write failed). Saving the value a key
    /// has is no change.
    /// </summary>
    public bool IsDirty => _file.IsDirty;

    /// <summary>
    /// Keeps <paramref name="value"/> under <paramref name="key"/> as it is now: later changes to a saved
    /// object do not reach the store. Saving a plain value type again under its key does not allocate.
    /// </summary>
    /// <exception cref="NotSupportedException">The serializer cannot take <typeparamref name="T"/>.</exception>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.TryGetValue(key, out var entry);
        if (entry?.Cached is Cached<T> cached)
        {
            if (EqualityComparer<T>.Default.Equals(cached.Value, value))
                return;
            cached.Value = value;
            entry.JsonIsStale = true;
            entry.FailedType = null;
            _file.MarkDirty();
            return;
        }

        var json = JsonSerializer.SerializeToElement(value, _serializerOptions);
        var cache = IsCacheable<T>() ? new Cached<T>(value) : null;
        if (entry is not null && JsonElement.DeepEquals(entry.GetJson(), json))
        {
            entry.Cached = cache;
            return;
        }

        if (entry is null)
        {
            entry = new Entry(json);
            _entries.Add(key, entry);
            _keys.Changed();
        }
        else
        {
            entry.SetJson(json);
        }

        entry.Cached = cache;
        entry.FailedType = null;
        _file.MarkDirty();
    }

    /// <summary>
    /// The value under <paramref name="key"/> as a <typeparamref name="T"/>, or
    /// <paramref name="defaultValue"/> when there is none. A value that cannot be read as
    /// <typeparamref name="T"/> gives <paramref name="defaultValue"/> and an error naming the key, logged
    /// once until the key changes. Returns a new object on each call for types that hold references.
    /// </summary>
    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.TryGetValue(key, out var entry))
            return defaultValue;
        if (entry.Cached is Cached<T> cached)
            return cached.Value;
        if (entry.FailedType == typeof(T))
            return defaultValue;

        T value;
        try
        {
            value = entry.GetJson().Deserialize<T>(_serializerOptions)!;
        }
        catch (Exception failure) when (failure is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Error($"Save key '{key}' in {FilePath} cannot be read as {typeof(T).Name} ({failure.Message}); using the default.");
            entry.FailedType = typeof(T);
            return defaultValue;
        }

        // The JSON is current here, so the cache may switch to the type now asked for.
        if (IsCacheable<T>())
            entry.Cached = new Cached<T>(value);
        return value;
    }

    public bool KeyExists(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_entries.Remove(key))
            return;
        _keys.Changed();
        _file.MarkDirty();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0)
            return;
        _entries.Clear();
        _keys.Changed();
        _file.MarkDirty();
    }

    /// <summary>
    /// When <see cref="IsDirty"/>, hands a snapshot of every value to the file's writer and returns at once;
    /// the file is written on a worker thread (<see cref="WaitForWrites"/> waits for it). A failed write is
    /// logged there and makes the store dirty again, so the next flush tries again; nothing throws. When the
    /// file could not be read at the start, this run never writes it (the load said so).
    /// </summary>
    public void Flush()
    {
        if (!_file.TryBeginSnapshot(out var writer))
            return;
        Serialize(writer);
        _file.Submit();
    }

    /// <summary>Blocks until every snapshot <see cref="Flush"/> handed over is in the file, or its failure logged.</summary>
    public void WaitForWrites() => _file.WaitForWrites();

    // Values that hold no references cannot change behind the store's back, so they are kept typed;
    // strings are immutable. Anything else is kept only as JSON, a snapshot taken at Save.
    private static bool IsCacheable<T>() =>
        typeof(T) == typeof(string) || !RuntimeHelpers.IsReferenceOrContainsReferences<T>();

    private void Serialize(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var key in _keys.Of(_entries))
        {
            writer.WritePropertyName(key);
            _entries[key].WriteTo(writer);
        }

        writer.WriteEndObject();
    }

    private static Dictionary<string, Entry> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"$ is {root.ValueKind}, not an object of saved values");

        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (!entries.TryAdd(property.Name, new Entry(property.Value.Clone())))
                throw new FormatException($"$.{property.Name}: the key appears twice");
        }

        return entries;
    }

    private sealed class Entry(JsonElement json)
    {
        private JsonElement _json = json;

        /// <summary>When set, the value itself; <see cref="JsonIsStale"/> says whether the JSON lags it.</summary>
        public CachedValue? Cached { get; set; }

        public bool JsonIsStale { get; set; }

        /// <summary>The type a load last failed for, so a failing load each frame logs once.</summary>
        public Type? FailedType { get; set; }

        public JsonElement GetJson()
        {
            if (JsonIsStale)
            {
                _json = Cached!.Serialize();
                JsonIsStale = false;
            }

            return _json;
        }

        public void SetJson(JsonElement json)
        {
            _json = json;
            JsonIsStale = false;
        }

        /// <summary>Writes the value; one whose JSON lags is written from the value itself, leaving the JSON to be made when asked.</summary>
        public void WriteTo(Utf8JsonWriter writer)
        {
            if (JsonIsStale)
                Cached!.WriteTo(writer);
            else
                _json.WriteTo(writer);
        }
    }

    private abstract class CachedValue
    {
        public abstract JsonElement Serialize();

        public abstract void WriteTo(Utf8JsonWriter writer);
    }

    private sealed class Cached<T>(T value) : CachedValue
    {
        public T Value { get; set; } = value;

        public override JsonElement Serialize() => JsonSerializer.SerializeToElement(Value, _serializerOptions);

        public override void WriteTo(Utf8JsonWriter writer) => JsonSerializer.Serialize(writer, Value, _serializerOptions);
    }
}
