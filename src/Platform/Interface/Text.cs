namespace Platform.Interface;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or between letters of a word wider than the rect) to stay inside the rect.</summary>
    Wrap = 0,

    /// <summary>Lines break only at newlines and may run past the rect.</summary>
    Overflow = 1,
}

public enum VerticalWrapMode
{
    /// <summary>Lines whose glyphs do not fit inside the rect's height are not shown.</summary>
    Truncate = 0,

    /// <summary>Every line is shown, past the rect if need be.</summary>
    Overflow = 1,
}

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}

/// <summary>
/// A label. <see cref="text"/> may carry colour markup (<see cref="RichTextParser"/>); colour runs take their
/// colour from the markup and their alpha times this graphic's alpha, so a fade fades them too. Sizes are
/// in local units (reference pixels under a canvas).
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Height of the glyph box in local units.</summary>
    public float fontSize = 32f;

    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool richText = true;

    /// <summary>Multiplies the font's own distance between lines.</summary>
    public float lineSpacing = 1f;

    [NonSerialized]
    private TextLayout? _layout;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>
    /// The laid-out text for <paramref name="measurer"/>'s font; rebuilt only when the text (a new string),
    /// a setting, the rect or the measurer changed, so asking every frame allocates nothing.
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        _layout ??= new TextLayout();
        var rect = RectTransform.Rect;
        if (!_layout.IsUpToDate(this, rect, measurer))
            _layout.Build(this, rect, measurer);
        return _layout;
    }
}
