using System.Globalization;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// The colour markup that log messages carry: <c>&lt;color=#RRGGBB&gt;text&lt;/color&gt;</c> (also
/// <c>#RGB</c>, <c>#RGBA</c>, <c>#RRGGBBAA</c> and the usual colour names), which may nest, plus
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=..&gt;</c>, which are only removed. A tag is markup
/// only when it is well formed and has its partner (<see cref="RichTextTags"/>); anything else stays in the
/// text as written, so neither method throws on bad markup. Safe to call from any thread.
/// </summary>
public static class RichText
{
    private const string AnsiReset = "\x1b[0m";

    // One tokenizer per thread: sinks write from whichever thread logs, and a shared one is not thread safe.
    [ThreadStatic]
    private static RichTextTags? _tags;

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

        var tokenizer = _tags ??= new RichTextTags();
        tokenizer.Tokenize(text, colourNames: true);
        var tags = tokenizer.Markup;
        if (tags.IsEmpty)
            return text;

        var builder = new StringBuilder(text.Length + (ansi ? 16 * tags.Length : 0));
        var copied = 0;
        foreach (var tag in tags)
        {
            builder.Append(text, copied, tag.Start - copied);
            copied = tag.Start + tag.Length;
            if (!ansi || tag.Kind != RichTextTags.TagKind.Color)
                continue;

            if (tag.HasColour)
                AppendAnsiColour(builder, tag.Rgba >> 8); // A terminal has no alpha.
            else
                builder.Append(AnsiReset);
        }

        builder.Append(text, copied, text.Length - copied);
        return builder.ToString();
    }

    private static void AppendAnsiColour(StringBuilder builder, uint rgb) =>
        builder.Append(CultureInfo.InvariantCulture, $"\x1b[38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
}
