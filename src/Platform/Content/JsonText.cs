using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Platform.Content;

/// <summary>Parsing and JSON-path helpers shared by the readers.</summary>
internal static class JsonText
{
    private static readonly JsonDocumentOptions _options = new()
    {
        // Hand-written files benefit from comments; anything else non-standard stays an error.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    public static JsonDocument Parse(byte[] bytes, string file)
    {
        // The reader accepts some invalid UTF-8 and fails later, when a string is read, with an exception
        // that names no file; so the whole text is checked first.
        if (InvalidUtf8At(bytes) is int offset)
            throw new ContentException(file, "$", $"invalid UTF-8 at byte {offset} (line {LineAt(bytes, offset)}): content files are UTF-8 text");
        try
        {
            return JsonDocument.Parse(bytes, _options);
        }
        catch (JsonException e)
        {
            // The reader's message ends with its own zero-based position; give a one-based one instead.
            var reason = e.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut >= 0)
                reason = reason[..cut];
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, "$", $"invalid JSON{where}: {reason.TrimEnd('.', ' ')}", e);
        }
    }

    /// <summary>The offset of the first byte that does not begin a valid UTF-8 sequence; null when all are valid.</summary>
    internal static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        int offset = 0;
        while (offset < bytes.Length)
        {
            // ASCII needs no decoding; most content is nothing else.
            int ascii = bytes[offset..].IndexOfAnyExceptInRange((byte)0, (byte)0x7F);
            if (ascii < 0)
                return null;
            offset += ascii;
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out int consumed) != OperationStatus.Done)
                return offset;
            offset += consumed;
        }
        return null;
    }

    private static int LineAt(ReadOnlySpan<byte> bytes, int offset) => bytes[..offset].Count((byte)'\n') + 1;

    /// <summary>The properties of an object in file order, refusing a key given twice.</summary>
    public static List<JsonProperty> Properties(JsonElement obj, ContentLocation at)
    {
        var list = new List<JsonProperty>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (!names.Add(property.Name))
                throw new ContentException(at.File, Child(at.JsonPath, property.Name), $"the key '{property.Name}' is given twice");
            list.Add(property);
        }
        return list;
    }

    /// <summary>"$.objects" or "$.override['a/B.c']" for keys that are not identifiers.</summary>
    public static string Child(string path, string key)
    {
        bool identifier = key.Length > 0 && (char.IsAsciiLetter(key[0]) || key[0] == '_');
        for (int i = 1; identifier && i < key.Length; i++)
            identifier = char.IsAsciiLetterOrDigit(key[i]) || key[i] == '_';
        return identifier ? $"{path}.{key}" : $"{path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";
    }

    public static string Index(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");

    /// <summary>A value as an error message shows it: <c>"fast"</c>, <c>12.5</c>, <c>an object</c>.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.String or JsonValueKind.Number => Shorten(value.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
