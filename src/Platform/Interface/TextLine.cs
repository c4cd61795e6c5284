namespace Platform.Interface;

/// <summary>
/// One laid-out line: its runs are <see cref="TextLayout.Runs"/>[<see cref="FirstRun"/> ..
/// <see cref="FirstRun"/> + <see cref="RunCount"/>). <see cref="X"/> is its left edge and <see cref="Top"/>
/// the top of its glyph box (one font size tall), in the text's local space, y up.
/// </summary>
public readonly record struct TextLine(int FirstRun, int RunCount, float X, float Top, float Width);
