using System.Globalization;
using System.Runtime.InteropServices;

namespace Platform.Logging;

/// <summary>
/// Finds the markup of a text: <c>&lt;color=..&gt;..&lt;/color&gt;</c>, which may nest, plus <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c> and <c>&lt;size=..&gt;</c>. A tag is markup only when it is well formed and has its partner;
/// the rest is text. A colour is <c>#RGB</c>, <c>#RGBA</c>, <c>#RRGGBB</c> or <c>#RRGGBBAA</c>, or with
/// colour names allowed one of the usual names; a value may be quoted, and tag names ignore case.
/// Reuse one instance: tokenizing again allocates nothing once its lists have grown. Not thread safe.
/// </summary>
internal sealed class RichTextTags
{
    public enum TagKind : byte
    {
        Color,
        Bold,
        Italic,
        Size,
    }

    /// <summary>
    /// A markup tag: <see cref="Length"/> UTF-16 units from <see cref="Start"/>, brackets included.
    /// <see cref="HasColour"/> and <see cref="Rgba"/> (<c>0xRRGGBBAA</c>) give the colour of the text that
    /// follows the tag up to the next markup tag: an open colour tag's own colour, after a close the
    /// enclosing one, and no colour outside every colour tag.
    /// </summary>
    public readonly record struct Tag(int Start, int Length, TagKind Kind, bool IsClose, bool HasColour, uint Rgba);

    private static readonly Dictionary<string, uint> _namedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFF, ["black"] = 0x000000, ["blue"] = 0x0000FF, ["brown"] = 0xA52A2A,
        ["cyan"] = 0x00FFFF, ["darkblue"] = 0x0000A0, ["fuchsia"] = 0xFF00FF, ["green"] = 0x008000,
        ["grey"] = 0x808080, ["gray"] = 0x808080, ["lightblue"] = 0xADD8E6, ["lime"] = 0x00FF00,
        ["magenta"] = 0xFF00FF, ["maroon"] = 0x800000, ["navy"] = 0x000080, ["olive"] = 0x808000,
        ["orange"] = 0xFFA500, ["purple"] = 0x800080, ["red"] = 0xFF0000, ["silver"] = 0xC0C0C0,
        ["teal"] = 0x008080, ["white"] = 0xFFFFFF, ["yellow"] = 0xFFFF00,
    };

    private static readonly Dictionary<string, uint>.AlternateLookup<ReadOnlySpan<char>> _namedColourLookup =
        _namedColours.GetAlternateLookup<ReadOnlySpan<char>>();

    private readonly List<Tag> _tags = [];
    private readonly List<bool> _paired = [];
    private readonly List<int>[] _open = [[], [], [], []];
    private readonly List<uint> _colours = [];

    /// <summary>The markup tags of the text last tokenized, in text order. Valid until the next <see cref="Tokenize"/>.</summary>
    public ReadOnlySpan<Tag> Markup => CollectionsMarshal.AsSpan(_tags);

    /// <param name="text">The text to search.</param>
    /// <param name="colourNames">Whether <c>&lt;color=red&gt;</c> and the other names count as colours.</param>
    public void Tokenize(string text, bool colourNames)
    {
        FindTags(text, colourNames);
        Pair();
        KeepPaired();
    }

    private void FindTags(string text, bool colourNames)
    {
        _tags.Clear();
        int start = text.IndexOf('<');
        while (start >= 0)
        {
            int end = text.IndexOf('>', start + 1);
            if (end < 0)
                break;

            // On a miss, look again from the next '<': in "a < b <b>x</b>" the first '<' is text.
            if (TryParseTag(text.AsSpan(start + 1, end - start - 1), colourNames, out var kind, out var isClose, out var rgba))
            {
                // Until KeepPaired, Rgba holds an open colour tag's own colour.
                _tags.Add(new Tag(start, end - start + 1, kind, isClose, false, rgba));
                start = text.IndexOf('<', end + 1);
            }
            else
            {
                start = text.IndexOf('<', start + 1);
            }
        }
    }

    // Each kind pairs on its own stack, so a close pairs with the innermost open of its kind and crossed
    // tags of different kinds ("<b><color=red>x</b></color>") still pair.
    private void Pair()
    {
        _paired.Clear();
        foreach (var stack in _open)
            stack.Clear();
        for (int i = 0; i < _tags.Count; i++)
        {
            _paired.Add(false);
            var stack = _open[(int)_tags[i].Kind];
            if (!_tags[i].IsClose)
            {
                stack.Add(i);
            }
            else if (stack.Count > 0)
            {
                _paired[stack[^1]] = true;
                _paired[i] = true;
                stack.RemoveAt(stack.Count - 1);
            }
        }
    }

    // Drops the tags that stay text and gives each kept tag the colour of the text after it. Paired colour
    // tags nest properly among themselves, so a close always finds its open on the stack.
    private void KeepPaired()
    {
        _colours.Clear();
        var tags = CollectionsMarshal.AsSpan(_tags);
        int kept = 0;
        for (int i = 0; i < tags.Length; i++)
        {
            if (!_paired[i])
                continue;

            var tag = tags[i];
            if (tag.Kind == TagKind.Color && tag.IsClose)
                _colours.RemoveAt(_colours.Count - 1);
            else if (tag.Kind == TagKind.Color)
                _colours.Add(tag.Rgba);
            tags[kept++] = _colours.Count > 0 ? tag with { HasColour = true, Rgba = _colours[^1] } : tag with { HasColour = false, Rgba = 0 };
        }

        _tags.RemoveRange(kept, _tags.Count - kept);
    }

    private static bool TryParseTag(ReadOnlySpan<char> body, bool colourNames, out TagKind kind, out bool isClose, out uint rgba)
    {
        rgba = 0;
        isClose = body.StartsWith('/');
        if (isClose)
            body = body[1..];

        int equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        var value = equals < 0 ? [] : body[(equals + 1)..].Trim('"');

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return isClose ? equals < 0 : equals >= 0 && TryParseColour(value, colourNames, out rgba);
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            return isClose ? equals < 0 : !value.IsEmpty && !value.ContainsAny(' ', '<');
        }

        kind = name.Equals("b", StringComparison.OrdinalIgnoreCase) ? TagKind.Bold : TagKind.Italic;
        return equals < 0 && (kind == TagKind.Bold || name.Equals("i", StringComparison.OrdinalIgnoreCase));
    }

    private static bool TryParseColour(ReadOnlySpan<char> value, bool colourNames, out uint rgba)
    {
        rgba = 0;
        if (!value.StartsWith('#'))
        {
            if (!colourNames || !_namedColourLookup.TryGetValue(value, out var rgb))
                return false;
            rgba = rgb << 8 | 0xFF;
            return true;
        }

        var hex = value[1..];
        if (hex.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var parsed))
            return false;

        rgba = hex.Length switch
        {
            3 => Expand(parsed << 4 | 0xF), // #RGB: each digit doubled, so #F80 is #FF8800.
            4 => Expand(parsed),
            6 => parsed << 8 | 0xFF,
            _ => parsed,
        };
        return true;
    }

    // #RGBA to 0xRRGGBBAA.
    private static uint Expand(uint rgba) =>
        ((rgba >> 12) & 0xF) * 0x11u << 24
        | ((rgba >> 8) & 0xF) * 0x11u << 16
        | ((rgba >> 4) & 0xF) * 0x11u << 8
        | (rgba & 0xF) * 0x11u;
}
