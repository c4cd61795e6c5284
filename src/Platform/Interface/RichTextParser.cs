using Platform.Logging;

namespace Platform.Interface;

/// <summary>
/// Splits a text into runs of one colour by its markup: <c>&lt;color=#RRGGBB&gt;..&lt;/color&gt;</c> (also
/// <c>#RGB</c>, <c>#RGBA</c>, <c>#RRGGBBAA</c>), which may nest, plus <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and
/// <c>&lt;size=..&gt;</c>, which are removed but not drawn differently. A tag is markup only when it is well
/// formed and has its partner, as in the log's markup (<see cref="RichTextTags"/>); anything else is text.
/// One parser is reused for every parse of its owner, so that reparsing allocates nothing once its lists
/// have grown.
/// </summary>
public sealed class RichTextParser
{
    private readonly RichTextTags _tags = new();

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

        // Labels take hex colours only: "<color=red>" is drawn as written, where the log would colour it.
        _tags.Tokenize(text, colourNames: false);
        int copied = 0;
        bool hasColour = false;
        Color colour = default;
        foreach (var tag in _tags.Markup)
        {
            AddRun(runs, copied, tag.Start - copied, hasColour, colour);
            copied = tag.Start + tag.Length;
            hasColour = tag.HasColour;
            colour = hasColour ? ToColor(tag.Rgba) : default;
        }
        AddRun(runs, copied, text.Length - copied, hasColour, colour);
    }

    private static void AddRun(List<TextRun> runs, int start, int length, bool hasColour, Color colour)
    {
        if (length > 0)
            runs.Add(new TextRun(start, length, colour, hasColour));
    }

    private static Color ToColor(uint rgba) =>
        new(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
}
