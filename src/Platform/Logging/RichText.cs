using System.Globalization;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// The colour markup that log messages carry: <c>&lt;color=#RRGGBB&gt;text&lt;/color&gt;</c> (also
/// <c>#RGB</c>, <c>#RGBA</c>, <c>#RRGGBBAA</c> and the usual colour names), which may nest, plus
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=..&gt;</c>, which are only removed. A tag is markup
/// only when it is well formed and has its partner; anything else stays in the text as written, so
/// neither method throws on bad markup.
/// </summary>
public static class RichText
{
    private const string AnsiReset = "\x1b[0m";

    private static readonly Dictionary<string, int> _namedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFF, ["black"] = 0x000000, ["blue"] = 0x0000FF, ["brown"] = 0xA52A2A,
        ["cyan"] = 0x00FFFF, ["darkblue"] = 0x0000A0, ["fuchsia"] = 0xFF00FF, ["green"] = 0x008000,
        ["grey"] = 0x808080, ["gray"] = 0x808080, ["lightblue"] = 0xADD8E6, ["lime"] = 0x00FF00,
        ["magenta"] = 0xFF00FF, ["maroon"] = 0x800000, ["navy"] = 0x000080, ["olive"] = 0x808000,
        ["orange"] = 0xFFA500, ["purple"] = 0x800080, ["red"] = 0xFF0000, ["silver"] = 0xC0C0C0,
        ["teal"] = 0x008080, ["white"] = 0xFFFFFF, ["yellow"] = 0xFFFF00,
    };

    private static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> _namedColourLookup =
        _namedColours.GetAlternateLookup<ReadOnlySpan<char>>();

    private enum TagKind : byte
    {
        Color,
        Bold,
        Italic,
        Size,
    }

    private readonly record struct Tag(int Start, int Length, TagKind Kind, bool IsClose, int Rgb);

    /// <summary>Removes the markup and keeps the text.</summary>
    public static string Strip(string text) => Render(text, ansi: false);

    /// <summary>
    /// Turns colour tags into 24-bit ANSI colour escapes; a closing tag restores the enclosing colour,
    /// or resets when there is none. Alpha is ignored. Other tags are removed.
    /// </summary>
    public static string ToAnsi(string text) => Render(text, ansi: true);

    private static string Render(string text, bool ansi)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<'))
            return text;

        var tags = FindTags(text);
        if (tags.Count == 0)
            return text;
        var paired = Pair(tags);

        var builder = new StringBuilder(text.Length + (ansi ? 16 * tags.Count : 0));
        var colours = new Stack<int>();
        var copied = 0;
        for (var i = 0; i < tags.Count; i++)
        {
            if (!paired[i])
                continue; // An unpaired tag is plain text: the next copy takes it along.

            var tag = tags[i];
            builder.Append(text, copied, tag.Start - copied);
            copied = tag.Start + tag.Length;
            if (!ansi || tag.Kind != TagKind.Color)
                continue;

            if (!tag.IsClose)
            {
                colours.Push(tag.Rgb);
                AppendAnsiColour(builder, tag.Rgb);
            }
            else
            {
                colours.Pop();
                if (colours.TryPeek(out var enclosing))
                    AppendAnsiColour(builder, enclosing);
                else
                    builder.Append(AnsiReset);
            }
        }

        builder.Append(text, copied, text.Length - copied);
        return builder.ToString();
    }

    private static List<Tag> FindTags(string text)
    {
        var tags = new List<Tag>();
        var start = text.IndexOf('<');
        while (start >= 0)
        {
            var end = text.IndexOf('>', start + 1);
            if (end < 0)
                break;

            // On a miss, look again from the next '<': in "a < b <b>x</b>" the first '<' is text.
            if (TryParseTag(text.AsSpan(start + 1, end - start - 1), out var kind, out var isClose, out var rgb))
            {
                tags.Add(new Tag(start, end - start + 1, kind, isClose, rgb));
                start = text.IndexOf('<', end + 1);
            }
            else
            {
                start = text.IndexOf('<', start + 1);
            }
        }

        return tags;
    }

    // Each kind pairs with its own stack, so a close pairs with the innermost open of its kind and
    // crossed tags of different kinds ("<b><color=red>x</b></color>") still pair.
    private static bool[] Pair(List<Tag> tags)
    {
        var paired = new bool[tags.Count];
        var open = new Stack<int>[(int)TagKind.Size + 1];
        for (var i = 0; i < tags.Count; i++)
        {
            var kind = (int)tags[i].Kind;
            open[kind] ??= new Stack<int>();
            if (!tags[i].IsClose)
            {
                open[kind].Push(i);
            }
            else if (open[kind].TryPop(out var opener))
            {
                paired[opener] = true;
                paired[i] = true;
            }
        }

        return paired;
    }

    private static bool TryParseTag(ReadOnlySpan<char> body, out TagKind kind, out bool isClose, out int rgb)
    {
        rgb = 0;
        isClose = body.StartsWith('/');
        if (isClose)
            body = body[1..];

        var equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        var value = equals < 0 ? [] : body[(equals + 1)..].Trim('"');

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return isClose ? equals < 0 : equals >= 0 && TryParseColour(value, out rgb);
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            return isClose ? equals < 0 : !value.IsEmpty && !value.ContainsAny(' ', '<');
        }

        kind = name.Equals("b", StringComparison.OrdinalIgnoreCase) ? TagKind.Bold : TagKind.Italic;
        return equals < 0 && (kind == TagKind.Bold || name.Equals("i", StringComparison.OrdinalIgnoreCase));
    }

    private static bool TryParseColour(ReadOnlySpan<char> value, out int rgb)
    {
        if (!value.StartsWith('#'))
            return _namedColourLookup.TryGetValue(value, out rgb);

        var hex = value[1..];
        if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var parsed))
        {
            rgb = 0;
            return false;
        }

        switch (hex.Length)
        {
            case 3: // #RGB: each digit doubled.
                rgb = ExpandShort(parsed);
                return true;
            case 4: // #RGBA
                rgb = ExpandShort(parsed >> 4);
                return true;
            case 6:
                rgb = parsed;
                return true;
            case 8: // #RRGGBBAA: a terminal has no alpha.
                rgb = (int)((uint)parsed >> 8);
                return true;
            default:
                rgb = 0;
                return false;
        }
    }

    private static int ExpandShort(int rgb)
    {
        var r = (rgb >> 8) & 0xF;
        var g = (rgb >> 4) & 0xF;
        var b = rgb & 0xF;
        return (r * 0x11 << 16) | (g * 0x11 << 8) | (b * 0x11);
    }

    private static void AppendAnsiColour(StringBuilder builder, int rgb) =>
        builder.Append(CultureInfo.InvariantCulture, $"\x1b[38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
}
