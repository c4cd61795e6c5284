using System.Text;

namespace Platform.Interface;

/// <summary>
/// A <see cref="Text"/> broken into lines and coloured runs and placed in its rect, in the text's local space
/// (y up). Built by <see cref="Text.GetLayout"/> only when something that shapes it changed; reading it
/// allocates nothing. Valid until the text, its settings or its rect size change.
/// </summary>
public sealed class TextLayout
{
    private readonly RichTextParser _parser = new();
    private readonly List<TextRun> _parsed = [];
    private TextRun[] _runs = new TextRun[8];
    private TextLine[] _lines = new TextLine[4];
    private int _runCount;
    private int _lineCount;

    // Per visible character (markup removed), in order: its source index, its code point, its advance and
    // the parsed run it belongs to; and per source index, the x where it is drawn.
    private int[] _visIndex = new int[32];
    private int[] _visCode = new int[32];
    private float[] _visAdvance = new float[32];
    private int[] _visRun = new int[32];
    private float[] _charX = new float[32];
    private int _visCount;

    // What the layout was built from.
    private string? _text;
    private string? _textSet;
    private float _fontSize;
    private FontStyle _style;
    private TextAnchor _alignment;
    private HorizontalWrapMode _horizontal;
    private VerticalWrapMode _vertical;
    private bool _richText;
    private float _lineSpacing;
    private Rect _rect;
    private ITextMeasurer? _measurer;

    /// <summary>The text this layout was built from.</summary>
    public string Source => _text ?? "";

    public float FontSize => _fontSize;

    public FontStyle Style => _style;

    /// <summary>Runs of every line, line after line; a line's own are given by its <see cref="TextLine"/>.</summary>
    public ReadOnlySpan<TextRun> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>The lines that are shown, top to bottom (lines cut off by <see cref="VerticalWrapMode.Truncate"/> are not here).</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>The local x at which the character at <paramref name="sourceIndex"/> is drawn; meaningful for characters inside a run.</summary>
    public float CharX(int sourceIndex) => _charX[sourceIndex];

    /// <summary>The widest shown line, in local units.</summary>
    public float Width { get; private set; }

    internal bool IsUpToDate(Text text, Rect rect, ITextMeasurer measurer) =>
        ReferenceEquals(_textSet, text.text)
        && _fontSize == text.fontSize
        && _style == text.fontStyle
        && _alignment == text.alignment
        && _horizontal == text.horizontalOverflow
        && _vertical == text.verticalOverflow
        && _richText == text.richText
        && _lineSpacing == text.lineSpacing
        && _rect == rect
        && ReferenceEquals(_measurer, measurer);

    internal void Build(Text text, Rect rect, ITextMeasurer measurer)
    {
        _textSet = text.text;
        _text = text.text ?? "";
        _fontSize = text.fontSize;
        _style = text.fontStyle;
        _alignment = text.alignment;
        _horizontal = text.horizontalOverflow;
        _vertical = text.verticalOverflow;
        _richText = text.richText;
        _lineSpacing = text.lineSpacing;
        _rect = rect;
        _measurer = measurer;

        _parser.Parse(_text, _richText, _parsed);
        CollectVisible(measurer);
        _runCount = 0;
        _lineCount = 0;
        Width = 0f;
        if (_charX.Length < _text.Length)
            _charX = new float[System.Math.Max(_text.Length, _charX.Length * 2)];
        BreakLines(rect);
        Place(rect, measurer.LineHeight(_fontSize, _style) * _lineSpacing);
    }

    private void CollectVisible(ITextMeasurer measurer)
    {
        _visCount = 0;
        for (int r = 0; r < _parsed.Count; r++)
        {
            var run = _parsed[r];
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                // A lone surrogate decodes as U+FFFD and still takes its one unit.
                Rune.DecodeFromUtf16(_text.AsSpan(i, end - i), out var rune, out int used);
                int code = rune.Value == '\t' ? ' ' : rune.Value;
                AddVisible(i, code, code == '\n' || code == '\r' ? 0f : measurer.Advance(code, _fontSize, _style), r);
                i += System.Math.Max(used, 1);
            }
        }
    }

    private void AddVisible(int index, int code, float advance, int run)
    {
        if (_visCount == _visIndex.Length)
        {
            int size = _visCount * 2;
            Array.Resize(ref _visIndex, size);
            Array.Resize(ref _visCode, size);
            Array.Resize(ref _visAdvance, size);
            Array.Resize(ref _visRun, size);
        }
        _visIndex[_visCount] = index;
        _visCode[_visCount] = code;
        _visAdvance[_visCount] = advance;
        _visRun[_visCount] = run;
        _visCount++;
    }

    // Greedy breaking: a line ends at a newline, or, when wrapping, before the character that would pass the
    // rect's width, at the last space if the line has one (a word wider than the rect is broken between
    // letters). Spaces may run past the edge; spaces at the end of a line are not part of it.
    private void BreakLines(Rect rect)
    {
        bool wrap = _horizontal == HorizontalWrapMode.Wrap;
        float maxWidth = rect.Width;
        int lineStart = 0, lastSpace = -1;
        float x = 0f;
        for (int k = 0; k < _visCount; k++)
        {
            int code = _visCode[k];
            if (code == '\r')
                continue;
            if (code == '\n')
            {
                AddLine(lineStart, k);
                lineStart = k + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            if (wrap && code != ' ' && k > lineStart && x + _visAdvance[k] > maxWidth + 1e-3f)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(lineStart, k);
                    lineStart = k;
                }
                lastSpace = -1;
                x = 0f;
                for (int j = lineStart; j < k; j++)
                    x += _visAdvance[j];
            }
            if (code == ' ')
                lastSpace = k;
            x += _visAdvance[k];
        }
        AddLine(lineStart, _visCount);
    }

    // Records the runs of visible characters [from, to) as one line; its place is set later by Place.
    private void AddLine(int from, int to)
    {
        while (to > from && (_visCode[to - 1] == ' ' || _visCode[to - 1] == '\r'))
            to--;
        int firstRun = _runCount;
        float x = 0f;
        int k = from;
        while (k < to)
        {
            // One run per stretch of one parsed run that is contiguous in the source.
            int run = _visRun[k];
            int start = _visIndex[k];
            int end = start;
            while (k < to && _visRun[k] == run && _visIndex[k] == end)
            {
                _charX[end] = x;
                x += _visAdvance[k];
                end = NextIndex(k);
                k++;
            }
            var parsed = _parsed[run];
            AddRun(new TextRun(start, end - start, parsed.Color, parsed.HasColor));
        }
        if (_lineCount == _lines.Length)
            Array.Resize(ref _lines, _lineCount * 2);
        _lines[_lineCount++] = new TextLine(firstRun, _runCount - firstRun, 0f, 0f, x);
    }

    // The source index just past the visible character k.
    private int NextIndex(int k)
    {
        int index = _visIndex[k];
        return index + (char.IsHighSurrogate(_text![index]) && index + 1 < _text.Length && char.IsLowSurrogate(_text[index + 1]) ? 2 : 1);
    }

    private void AddRun(TextRun run)
    {
        if (_runCount == _runs.Length)
            Array.Resize(ref _runs, _runCount * 2);
        _runs[_runCount++] = run;
    }

    private void Place(Rect rect, float lineHeight)
    {
        // The glyph box (one font size tall) sits in the middle of its line's height.
        float pad = (lineHeight - _fontSize) * 0.5f;
        if (_vertical == VerticalWrapMode.Truncate)
        {
            int shown = 0;
            while (shown < _lineCount && shown * lineHeight + pad + _fontSize <= rect.Height + 1e-3f)
                shown++;
            _lineCount = shown;
            _runCount = shown == 0 ? 0 : _lines[shown - 1].FirstRun + _lines[shown - 1].RunCount;
        }
        float block = _lineCount * lineHeight;
        int row = (int)_alignment / 3;
        int column = (int)_alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block * 0.5f,
            _ => rect.YMin + block,
        };
        for (int i = 0; i < _lineCount; i++)
        {
            var line = _lines[i];
            float x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            Width = MathF.Max(Width, line.Width);
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = _runs[r];
                for (int c = run.Start; c < run.Start + run.Length; c++)
                    _charX[c] += x;
            }
            _lines[i] = line with { X = x, Top = top - i * lineHeight - pad };
        }
    }
}
