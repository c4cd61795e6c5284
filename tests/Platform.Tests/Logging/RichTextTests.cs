/*
 * Checks the two ways of turning markup into plain output: Strip removes the tags, and ToAnsi
 * replaces colours with terminal escapes. Both act only on well-formed tags that have a partner
 * and leave the rest as written.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public sealed class RichTextTests
{
    private const string Red = "\u001b[38;2;255;0;0m";
    private const string Blue = "\u001b[38;2;0;0;255m";
    private const string Reset = "\u001b[0m";

    /// <summary>
    /// Pairs may overlap, as in the bold tag closed after the colour around it. With two closing
    /// tags for one opening, the first close is paired and the second stays in the text.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("<color=#ff000080>faded</color>", "faded")]
    [InlineData("<color=#f00>short</color>", "short")]
    [InlineData("<color=red>named</color>", "named")]
    [InlineData("a<color=#00FF00>b<color=#0000FF>c</color>d</color>e", "abcde")]
    [InlineData("<b>bold</b> <i>it</i> <size=20>big</size>", "bold it big")]
    [InlineData("<color=#FF0000>a <b>b</color> c</b>", "a b c")]
    [InlineData("1 < 2 <b>x</b> > 0", "1 < 2 x > 0")]
    [InlineData("<color=#FF0000>unclosed", "<color=#FF0000>unclosed")]
    [InlineData("stray</color>", "stray</color>")]
    [InlineData("<color=#FF0000>x</color></color>", "x</color>")]
    [InlineData("<color=#FF000>five digits</color>", "<color=#FF000>five digits</color>")]
    [InlineData("<color=#GG0000>not hex</color>", "<color=#GG0000>not hex</color>")]
    [InlineData("<color=>empty</color>", "<color=>empty</color>")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    public void Strip_keeps_the_text_and_leaves_bad_markup_as_written(string markup, string expected) =>
        Assert.Equal(expected, RichText.Strip(markup));

    /// <summary>
    /// Alpha is dropped, and FF8000 becomes 255;128;0. Closing an inner colour writes the outer one
    /// again, not a reset. If the outer tag is unclosed it counts as text, so the inner close does
    /// write a reset.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF8000>hot</color>!", "\u001b[38;2;255;128;0mhot" + Reset + "!")]
    [InlineData("<color=#FF000080>a</color>", Red + "a" + Reset)]
    [InlineData("<color=#00f>a</color>", Blue + "a" + Reset)]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>r</color>.", Red + "r" + Blue + "b" + Red + "r" + Reset + ".")]
    [InlineData("<b><color=red>w</color></b>", Red + "w" + Reset)]
    [InlineData("<color=#FF0000>unclosed", "<color=#FF0000>unclosed")]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>", "<color=#FF0000>r" + Blue + "b" + Reset)]
    [InlineData("<color=#XYZXYZ>x</color>", "<color=#XYZXYZ>x</color>")]
    public void ToAnsi_colours_the_text_and_restores_the_enclosing_colour(string markup, string expected) =>
        Assert.Equal(expected, RichText.ToAnsi(markup));
}
