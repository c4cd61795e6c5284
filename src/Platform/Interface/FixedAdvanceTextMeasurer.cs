namespace Platform.Interface;

/// <summary>Every character as wide as a fixed fraction of the font size: layouts without a font (tests, headless runs).</summary>
public sealed class FixedAdvanceTextMeasurer(float advancePerSize = 0.5f, float lineHeightPerSize = 1.2f) : ITextMeasurer
{
    public float Advance(int codepoint, float fontSize, FontStyle style) => advancePerSize * fontSize;

    public float LineHeight(float fontSize, FontStyle style) => lineHeightPerSize * fontSize;
}
