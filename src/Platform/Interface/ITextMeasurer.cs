namespace Platform.Interface;

/// <summary>
/// Font metrics for laying out <see cref="Text"/>: the desktop renderer measures with the real font, tests
/// with <see cref="FixedAdvanceTextMeasurer"/>. Sizes and results are in the text's local units.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize, FontStyle style);

    /// <summary>Distance from one line to the next at <paramref name="fontSize"/>, before the text's own line spacing.</summary>
    float LineHeight(float fontSize, FontStyle style);
}
