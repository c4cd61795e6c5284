/*
 * Checks text from markup to placed lines. The parser tests turn a string straight into runs,
 * which are ranges of the source with an optional colour. The layout tests make a label, ask it
 * for its layout with a measurer of fixed character widths, and turn the resulting lines back into
 * strings. Fixed widths let the expected breaks and positions be worked out by hand. Two tests
 * also count allocated bytes, to show that repeated work reuses its buffers.
 */
using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>Text is split into colour runs by its markup, broken into lines, placed by its alignment, and laid out again only when it changes.</summary>
public sealed class TextTests : IDisposable
{
    // Size 10: every character 5 wide, lines 12 apart, the glyph box 1 below the line's top.
    private static readonly FixedAdvanceTextMeasurer _measurer = new(0.5f, 1.2f);

    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a label with no canvas or parent, so its rect is exactly the given size, centred on
    /// the origin. The font size is fixed at 10, which the measurements rely on.
    /// </summary>
    private static Text Label(string content, float width, float height, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rect = (RectTransform)new SceneObject("Label", typeof(RectTransform)).Transform;
        rect.SizeDelta = new Vector2(width, height);
        var text = rect.Add<Text>();
        (text.text, text.fontSize, text.horizontalOverflow, text.verticalOverflow, text.alignment) = (content, 10f, wrap, vertical, alignment);
        return text;
    }

    /// <summary>
    /// Joins the visible lines with "|". Text is taken from the source through each line's runs, so
    /// tags and spaces dropped at a break do not show up.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        var lines = new List<string>();
        foreach (var line in layout.Lines)
        {
            var s = "";
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
                s += layout.Source.Substring(layout.Runs[r].Start, layout.Runs[r].Length);
            lines.Add(s);
        }
        return string.Join("|", lines);
    }

    /// <summary>
    /// Puts a space between runs, so a run that itself begins or ends with a space shows up as a
    /// double space in the expected strings. Runs without a colour of their own get no "@" suffix.
    /// </summary>
    private static string Runs(IEnumerable<TextRun> runs, string source) =>
        string.Join(" ", runs.Select(r => $"{source.Substring(r.Start, r.Length)}{(r.HasColor ? "@" + Hex(r.Color) : "")}"));

    /// <summary>
    /// Rounds before the cast, since a channel such as 128 / 255 may come back as slightly less
    /// than 128 and would be cut to 127.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";

    /// <summary>
    /// Closing an inner colour returns to the outer one. Three digits are doubled, so F80 is
    /// FF8800, and eight digits carry alpha. Bold and size tags are removed without effect but
    /// still split the runs. A colour tag that is unclosed or holds a name stays as text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <color=#FF0000>red</color> b", "a  red@FF0000FF  b")]
    [InlineData("<color=#00FF00>g<color=#0000FF>b</color>g</color>", "g@00FF00FF b@0000FFFF g@00FF00FF")]
    [InlineData("<color=#F80>short</color><color=#FF000080>half</color>", "short@FF8800FF half@FF000080")]
    [InlineData("<b>bold</b> <size=40>big</size>", "bold   big")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("<color=red>names are not markup</color>", "<color=red>names are not markup</color>")]
    [InlineData("a < b <color=#0000FF>c</color>", "a < b  c@0000FFFF")]
    [InlineData("", "")]
    public void Markup_splits_a_text_into_runs_of_one_colour(string text, string expected)
    {
        var runs = new List<TextRun>();

        new RichTextParser().Parse(text, richText: true, runs);

        Assert.Equal(expected, Runs(runs, text));
    }

    [Fact]
    public void Without_rich_text_the_markup_is_text()
    {
        var runs = new List<TextRun>();
        const string Marked = "<color=#FF0000>x</color>";

        new RichTextParser().Parse(Marked, richText: false, runs);

        // The missing separator and suffix also show that the whole string is one run without a
        // colour.
        Assert.Equal(Marked, Runs(runs, Marked));
    }

    [Fact]
    public void Parsing_again_allocates_nothing_once_warm()
    {
        const string Marked = "a <color=#FF0000>b <b>c</b> <color=#0000FF80>d</color></color> <size=2>e</size> </i>";
        var parser = new RichTextParser();
        var runs = new List<TextRun>();
        // The first parse may grow the parser's buffers and the list, so it runs before counting
        // starts.
        parser.Parse(Marked, richText: true, runs);

        // The count covers this thread alone, so tests running in parallel do not disturb it. A
        // parse that added to the list instead of replacing its contents would make it grow and
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            parser.Parse(Marked, richText: true, runs);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// "hello world" is 11 x 5 = 55 wide, so it fits 55 exactly and breaks at 54.9. A word too long
    /// for a line is cut after the last character that fits, and an empty line is kept. Tags add no
    /// width.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 50, HorizontalWrapMode.Wrap, "hello|world|again")]
    [InlineData("hello world", 55, HorizontalWrapMode.Wrap, "hello world")]
    [InlineData("hello world", 54.9f, HorizontalWrapMode.Wrap, "hello|world")]
    [InlineData("one  two", 20, HorizontalWrapMode.Wrap, "one|two")]
    [InlineData("abcdefghij", 20, HorizontalWrapMode.Wrap, "abcd|efgh|ij")]
    [InlineData("hello world again", 50, HorizontalWrapMode.Overflow, "hello world again")]
    [InlineData("first\nsecond\n\nfourth", 500, HorizontalWrapMode.Wrap, "first|second||fourth")]
    [InlineData("<color=#FF0000>red</color> and <color=#00FF00>green</color>", 50, HorizontalWrapMode.Wrap, "red and|green")]
    public void Lines_break_at_newlines_and_when_wrapping_at_the_last_space_that_fits(string content, float width, HorizontalWrapMode wrap, string expected) =>
        Assert.Equal(expected, Lines(Label(content, width, 500, wrap).GetLayout(_measurer)));

    [Fact]
    public void A_colour_run_keeps_its_colour_on_both_sides_of_a_wrap()
    {
        var layout = Label("aa <color=#FF0000>bb cc</color>", 25, 100).GetLayout(_measurer);

        var perLine = new List<string>();
        foreach (var line in layout.Lines)
            perLine.Add(Runs(layout.Runs.Slice(line.FirstRun, line.RunCount).ToArray(), layout.Source));

        Assert.Equal(["aa  bb@FF0000FF", "cc@FF0000FF"], perLine);
        // CharX takes an index into the source, tags included: the 15 characters of the colour tag
        // fill 3 to 17, so the first "b" is 18. The rect is 25 wide around zero, hence the start
        // at -12.5.
        Assert.Equal([-12.5f, -7.5f, -2.5f, 2.5f, 7.5f], new[] { 0, 1, 2, 18, 19 }.Select(layout.CharX));
    }

    /// <summary>
    /// The rect spans -50 to 50 and -25 to 25. Top is that of the glyph box, 1 below the line's: 25
    /// - 1 = 24 for upper, 6 - 1 = 5 for middle, and -25 + 12 - 1 = -14 for lower.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50, 24)]
    [InlineData(TextAnchor.UpperCenter, -10, 24)]
    [InlineData(TextAnchor.UpperRight, 30, 24)]
    [InlineData(TextAnchor.MiddleLeft, -50, 5)]
    [InlineData(TextAnchor.MiddleCenter, -10, 5)]
    [InlineData(TextAnchor.MiddleRight, 30, 5)]
    [InlineData(TextAnchor.LowerLeft, -50, -14)]
    [InlineData(TextAnchor.LowerCenter, -10, -14)]
    [InlineData(TextAnchor.LowerRight, 30, -14)]
    public void The_alignment_places_the_text_block_in_its_rect(TextAnchor alignment, float x, float top)
    {
        var line = Label("abcd", 100, 50, alignment: alignment).GetLayout(_measurer).Lines[0];

        Assert.Equal((x, top, 20f), (line.X, line.Top, line.Width));
    }

    /// <summary>
    /// The first line's glyphs end 1 + 10 = 11 below the top and the second's at 12 + 11 = 23. A
    /// line is kept when its glyphs just fit, even if its full height of 12 does not.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 11, "a")]
    [InlineData(VerticalWrapMode.Truncate, 10.9f, "")]
    [InlineData(VerticalWrapMode.Truncate, 23, "a|b")]
    [InlineData(VerticalWrapMode.Overflow, 5, "a|b|c")]
    public void Truncating_shows_only_the_lines_whose_glyphs_fit_the_height(VerticalWrapMode mode, float height, string expected) =>
        Assert.Equal(expected, Lines(Label("a\nb\nc", 100, height, vertical: mode).GetLayout(_measurer)));

    [Fact]
    public void The_layout_is_built_again_only_when_the_text_or_its_rect_changes()
    {
        var text = Label("cached", 100, 50);
        var first = text.GetLayout(_measurer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            text.GetLayout(_measurer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        text.text = "changed text";
        // Turned into a string at once, because the next layout overwrites the same object.
        string changed = Lines(text.GetLayout(_measurer));
        text.RectTransform.SizeDelta = new Vector2(30, 50);
        string narrower = Lines(text.GetLayout(_measurer));

        Assert.Equal(0, allocated);
        // Rebuilding refills the one layout object, so a reference held by a caller shows the
        // newest content. At width 30 six characters fit, which splits "changed" after "change".
        Assert.Same(first, text.GetLayout(_measurer));
        Assert.Equal(("changed text", "change|d text"), (changed, narrower));
    }
}
