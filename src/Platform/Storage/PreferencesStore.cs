using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Small typed settings by key (ints, floats, strings), kept in memory and written to one JSON file
/// only by <see cref="Flush"/>, on a worker thread. Main thread only.
/// </summary>
/// <remarks>
/// A key holds one value of one type; setting it with another type replaces it. Reading a key with
/// another type gives the default, except that an int reads as a float. The file is an object of three
/// tables, keys sorted:
/// <code>
/// { "ints": { "Level": 3 }, "floats": { "Volume": 0.5, "Odd": "NaN" }, "strings": { "Name": "Ann" } }
/// </code>
/// A float that JSON cannot hold is written as "NaN", "Infinity" or "-Infinity". Any other shape (an
/// unknown table, a value of the wrong type, a key twice) makes the whole file bad: it is set aside and
/// the store carries on from the backup or from empty (<see cref="DurableFile.ReadWithRecovery{T}"/>).
/// </remarks>
public sealed class PreferencesStore
{
    private const string IntsTable = "ints";
    private const string FloatsTable = "floats";
    private const string StringsTable = "strings";

    private readonly StoreFile _file;
    private readonly Dictionary<string, Preference> _values;
    private readonly FileOrderKeys _keys = new();

    /// <summary>Loads the file now, recovering from a bad one; a missing file is an empty store.</summary>
    public PreferencesStore(string directory, string fileName = "prefs.json")
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _file = new StoreFile(directory, fileName, "preferences");
        _file.Load(Parse, out var loaded);
        _values = loaded ?? new Dictionary<string, Preference>(StringComparer.Ordinal);
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    public string FilePath => _file.Path;

    /// <summary>
    /// Whether memory holds changes the file does not (or the last write failed). Setting a key to the
    /// value it has is no change.
    /// </summary>
    public bool IsDirty => _file.IsDirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == Kind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value)
            ? value.Kind switch
            {
                Kind.Float => value.Float,
                Kind.Int => value.Int,
                _ => defaultValue,
            }
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == Kind.String ? value.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Preference(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Preference(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Preference(Kind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key))
            return;
        _keys.Changed();
        _file.MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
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

    /// <summary>The same as <see cref="Flush"/>.</summary>
    public void Save() => Flush();

    /// <summary>Blocks until every snapshot <see cref="Flush"/> handed over is in the file, or its failure logged.</summary>
    public void WaitForWrites() => _file.WaitForWrites();

    private void Set(string key, Preference value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot == value)
            return;
        slot = value;
        if (!existed)
            _keys.Changed();
        _file.MarkDirty();
    }

    private void Serialize(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteTable(writer, IntsTable, Kind.Int);
        WriteTable(writer, FloatsTable, Kind.Float);
        WriteTable(writer, StringsTable, Kind.String);
        writer.WriteEndObject();
    }

    private void WriteTable(Utf8JsonWriter writer, string table, Kind kind)
    {
        writer.WriteStartObject(table);
        foreach (var key in _keys.Of(_values))
        {
            var value = _values[key];
            if (value.Kind != kind)
                continue;
            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case Kind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case Kind.Float:
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static Dictionary<string, Preference> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"$ is {root.ValueKind}, not an object of tables");

        var values = new Dictionary<string, Preference>(StringComparer.Ordinal);
        foreach (var table in root.EnumerateObject())
        {
            var kind = table.Name switch
            {
                IntsTable => Kind.Int,
                FloatsTable => Kind.Float,
                StringsTable => Kind.String,
                _ => throw new FormatException($"$.{table.Name} is not a table (expected {IntsTable}, {FloatsTable} or {StringsTable})"),
            };
            if (table.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"$.{table.Name} is {table.Value.ValueKind}, not an object");

            foreach (var entry in table.Value.EnumerateObject())
            {
                var path = $"$.{table.Name}.{entry.Name}";
                if (!values.TryAdd(entry.Name, ReadValue(entry.Value, kind, path)))
                    throw new FormatException($"{path}: the key appears twice");
            }
        }

        return values;
    }

    private static Preference ReadValue(JsonElement element, Kind kind, string path)
    {
        switch (kind)
        {
            case Kind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number):
                return new Preference(Kind.Int, number, 0f, null);
            case Kind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number):
                return new Preference(Kind.Float, 0, number, null);
            case Kind.Float when element.ValueKind == JsonValueKind.String && TryParseNamedFloat(element.GetString(), out var named):
                return new Preference(Kind.Float, 0, named, null);
            case Kind.String when element.ValueKind == JsonValueKind.String:
                return new Preference(Kind.String, 0, 0f, element.GetString());
            default:
                throw new FormatException($"{path}: {element.GetRawText()} is not {(kind == Kind.Int ? "a 32-bit integer" : kind == Kind.Float ? "a float" : "a string")}");
        }
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private readonly record struct Preference(Kind Kind, int Int, float Float, string? String);
}
