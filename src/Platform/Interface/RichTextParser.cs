using System.Globalization;

namespace Platform.Interface;

/// <summary>
/// Splits a text into runs of one colour by its markup: <c>&lt;color=#RRGGBB&gt;..&lt;/color&gt;</c> (also
/// <c>#RGB</c>, <c>#RGBA</c>, <c>#RRGGBBAA</c>), which may nest, plus <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and
/// <c>&lt;size=..&gt;</c>, which are removed but not drawn differently. A tag is markup only when it is well
/// formed and has its partner, as in the log's markup; anything else is text. One parser is reused for every
/// parse of its owner, so that reparsing allocates nothing once its lists have grown.
/// </summary>
public sealed class RichTextParser
{
    private enum TagKind : byte
    {
        Color,
        Bold,
        Italic,
        Size,
    }

    private readonly record struct Tag(int Start, int Length, TagKind Kind, bool IsClose, Color Color);

    private readonly List<Tag> _tags = [];
    private readonly List<bool> _paired = [];
    private readonly List<int>[] _open = [[], [], [], []];
    private readonly List<Color> _colours = [];

    /// <summary>
    /// Replaces the contents of <paramref name="runs"/> with the runs of <paramref name="text"/>, in order;
    /// with <paramref name="richText"/> off the whole text is one run. Empty stretches make no run.
    /// </summary>
    public void Parse(string text, bool richText, List<TextRun> runs)
    {
        runs.Clear();
        if (!richText || !text.Contains('<'))
        {
            if (text.Length > 0)
                runs.Add(new TextRun(0, text.Length, default, false));
            return;
        }
        FindTags(text);
        Pair();
        _colours.Clear();
        int copied = 0;
        for (int i = 0; i < _tags.Count; i++)
        {
            if (!_paired[i])
                continue;
            var tag = _tags[i];
            AddRun(runs, copied, tag.Start - copied);
            copied = tag.Start + tag.Length;
            if (tag.Kind != TagKind.Color)
                continue;
            if (tag.IsClose)
                _colours.RemoveAt(_colours.Count - 1);
            else
                _colours.Add(tag.Color);
        }
        AddRun(runs, copied, text.Length - copied);
    }

    private void AddRun(List<TextRun> runs, int start, int length)
    {
        if (length <= 0)
            return;
        runs.Add(_colours.Count > 0
            ? new TextRun(start, length, _colours[^1], true)
            : new TextRun(start, length, default, false));
    }

    private void FindTags(string text)
    {
        _tags.Clear();
        int start = text.IndexOf('<');
        while (start >= 0)
        {
            int end = text.IndexOf('>', start + 1);
            if (end < 0)
                break;
            // On a miss, look again from the next '<': in "a < b <b>x</b>" the first '<' is text.
            if (TryParseTag(text.AsSpan(start + 1, end - start - 1), out var kind, out var isClose, out var colour))
            {
                _tags.Add(new Tag(start, end - start + 1, kind, isClose, colour));
                start = text.IndexOf('<', end + 1);
            }
            else
            {
                start = text.IndexOf('<', start + 1);
            }
        }
    }

    // Each kind pairs on its own stack: a close pairs with the innermost open of its kind.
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

    private static bool TryParseTag(ReadOnlySpan<char> body, out TagKind kind, out bool isClose, out Color colour)
    {
        colour = default;
        isClose = body.StartsWith('/');
        if (isClose)
            body = body[1..];
        int equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        var value = equals < 0 ? [] : body[(equals + 1)..].Trim('"');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return isClose ? equals < 0 : equals >= 0 && TryParseHex(value, out colour);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            return isClose ? equals < 0 : !value.IsEmpty && !value.ContainsAny(' ', '<');
        }
        kind = name.Equals("b", StringComparison.OrdinalIgnoreCase) ? TagKind.Bold : TagKind.Italic;
        return equals < 0 && (kind == TagKind.Bold || name.Equals("i", StringComparison.OrdinalIgnoreCase));
    }

    private static bool TryParseHex(ReadOnlySpan<char> value, out Color colour)
    {
        colour = default;
        if (!value.StartsWith('#'))
            return false;
        var hex = value[1..];
        if (hex.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        uint r, g, b, a = 255;
        switch (hex.Length)
        {
            case 3:
            case 4:
                // Each digit doubled: #F80 is #FF8800.
                if (hex.Length == 4)
                {
                    a = (v & 0xF) * 0x11;
                    v >>= 4;
                }
                r = ((v >> 8) & 0xF) * 0x11;
                g = ((v >> 4) & 0xF) * 0x11;
                b = (v & 0xF) * 0x11;
                break;
            default:
                if (hex.Length == 8)
                {
                    a = v & 0xFF;
                    v >>= 8;
                }
                r = (v >> 16) & 0xFF;
                g = (v >> 8) & 0xFF;
                b = v & 0xFF;
                break;
        }
        colour = new Color(r / 255f, g / 255f, b / 255f, a / 255f);
        return true;
    }
}
