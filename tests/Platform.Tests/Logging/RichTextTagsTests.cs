using Platform.Logging;

namespace Platform.Tests.Logging;

/// <summary>What the log's and the labels' tests do not reach: alpha and quoting, the colour carried past other tags, and state left from the last text.</summary>
public sealed class RichTextTagsTests
{
    [Theory]
    [InlineData("<color=#F80A>x</color>", false, "color@FF8800AA /color")]
    [InlineData("<COLOR=\"#00ff00\">x</Color>", false, "color@00FF00FF /color")]
    [InlineData("<color=#FF0000><b>a<color=#0000FF></b>b</color>c</color>", false, "color@FF0000FF bold@FF0000FF color@0000FFFF /bold@0000FFFF /color@FF0000FF /color")]
    [InlineData("<color=red>x</color>", true, "color@FF0000FF /color")]
    [InlineData("<color=red>x</color>", false, "")]
    [InlineData("</b></i></size></color>", false, "")]
    [InlineData("<color=#FF0000>x</color=#FF0000>", false, "")]
    [InlineData("<size=1 2>x</size><size=\"\">y</size>", false, "")]
    [InlineData("<color=#12345>a</color><color=#1234567>b</color><color=#123456789>c</color>", false, "")]
    public void Markup_is_the_paired_well_formed_tags_with_the_colour_of_the_text_after_each(string text, bool colourNames, string expected)
    {
        var tags = new RichTextTags();
        // Opens of every kind left unclosed: a close in the next text must not pair with them.
        tags.Tokenize("<b><i><size=1><color=#FFF>", colourNames);

        tags.Tokenize(text, colourNames);

        var found = new List<string>();
        foreach (var tag in tags.Markup)
            found.Add($"{(tag.IsClose ? "/" : "")}{tag.Kind.ToString().ToLowerInvariant()}{(tag.HasColour ? $"@{tag.Rgba:X8}" : "")}");
        Assert.Equal(expected, string.Join(" ", found));
    }
}
