/*
 * Shows a ContentException in two stages. Draw first has Layout turn the error into a list of
 * positioned lines, through Field, Wrap and Add, then paints that list on a centred panel.
 * Positions and sizes are kept in units of a 1280 by 720 window and multiplied by the scale only
 * for measuring and drawing. The layout is kept until a different exception object or another
 * scale arrives.
 */
using System.Numerics;
using System.Text;
using Platform.Content;
using Raylib_cs;
using FontStyle = Platform.Interface.FontStyle;
using RaylibColor = Raylib_cs.Color;

namespace Platform.Desktop.Interface;

/// <summary>
/// What the window shows when a content file is broken: a panel in the game's own style (rounded, large,
/// legible at 720p) naming the file, the JSON path and the problem, in place of a scene that could not be
/// made. Drawn with raylib alone, so it works whether or not an engine could be started. Needs a GL context.
/// </summary>
internal sealed class ContentErrorScreen : IDisposable
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private const float PanelWidth = 1040f;
    private const float Margin = 56f;

    private static readonly RaylibColor _sky = new(179, 217, 247, 255);
    private static readonly RaylibColor _dim = new(10, 18, 38, 115);
    private static readonly RaylibColor _panel = new(26, 41, 71, 235);
    private static readonly RaylibColor _title = new(255, 115, 102, 255);
    private static readonly RaylibColor _label = new(199, 217, 245, 255);
    private static readonly RaylibColor _value = new(255, 255, 255, 255);
    private static readonly RaylibColor _hint = new(199, 217, 245, 200);

    /// <summary>
    /// Constructing the screen loads the fonts at once, so the window must already be open; dispose
    /// it before the window closes.
    /// </summary>
    private readonly FontLibrary _fonts = new();
    private readonly List<Line> _lines = [];
    private ContentException? _laidOutFor;
    private float _laidOutScale;
    private float _panelHeight;

    public void Dispose() => _fonts.Dispose();

    /// <summary>Draws the whole window (call between BeginDrawing and EndDrawing).</summary>
    public void Draw(ContentException error, int screenWidth, int screenHeight)
    {
        // The smaller ratio keeps the panel's width inside the window: 1280 by 960 gives min(1,
        // 1.33) = 1, and 1920 by 1080 gives 1.5.
        float scale = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        if (!ReferenceEquals(error, _laidOutFor) || scale != _laidOutScale)
            Layout(error, scale);

        Raylib.ClearBackground(_sky);
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, _dim);
        float width = PanelWidth * scale;
        float height = _panelHeight * scale;
        var panel = new Rectangle((screenWidth - width) / 2f, (screenHeight - height) / 2f, width, height);
        // Raylib takes roundness as a share of half the shorter side, so dividing by that side
        // keeps the corner radius at 44 reference units whatever the panel's height.
        Raylib.DrawRectangleRounded(panel, 2f * 44f * scale / MathF.Min(width, height), 24, _panel);
        foreach (var line in _lines)
        {
            var face = _fonts.Pick(line.Style, line.Size * scale);
            var size = line.Size * scale;
            float textWidth = Raylib.MeasureTextEx(face.Font, line.Text, size, 0f).X;
            float x = line.Centered ? panel.X + (width - textWidth) / 2f : panel.X + Margin * scale;
            Raylib.DrawTextEx(face.Font, line.Text, new Vector2(x, panel.Y + line.Top * scale), size, 0f, line.Color);
        }
    }

    // Lines are wrapped once per error and size; every frame after that only draws them.
    private void Layout(ContentException error, float scale)
    {
        _laidOutFor = error;
        _laidOutScale = scale;
        _lines.Clear();
        float top = 40f;
        Add("BROKEN CONTENT", 56f, FontStyle.Bold, _title, centered: true, ref top, scale);
        top += 14f;
        Field("File", error.File, ref top, scale);
        Field("Where", error.JsonPath, ref top, scale);
        // When the message starts with exactly this text and goes on, only the extra tail is added
        // to the problem, since file and path have their own fields. With "a.json: $.x: missing
        // (near y)" and the problem "missing", the field shows "missing (near y)".
        var where = $"{error.File}: {error.JsonPath}: {error.Problem}";
        var problem = error.Message.Length > where.Length && error.Message.StartsWith(where, StringComparison.Ordinal)
            ? error.Problem + error.Message[where.Length..]
            : error.Problem;
        Field("Problem", problem, ref top, scale, maxLines: 5);
        top += 18f;
        Add("Fix the file and start the game again. Esc closes this window.", 24f, FontStyle.Normal, _hint, centered: true, ref top, scale);
        // With one line per field, top runs 40, 124 after the title, 349 after three fields of 75
        // and 397 after the hint, so the panel is 433 high.
        _panelHeight = top + 36f;
    }

    private void Field(string label, string value, ref float top, float scale, int maxLines = 2)
    {
        Add(label.ToUpperInvariant(), 22f, FontStyle.Bold, _label, centered: false, ref top, scale);
        foreach (var line in Wrap(value, 30f, scale, maxLines))
            Add(line, 30f, FontStyle.Bold, _value, centered: false, ref top, scale);
        top += 10f;
    }

    private void Add(string text, float size, FontStyle style, RaylibColor color, bool centered, ref float top, float scale)
    {
        _lines.Add(new Line(text, size, style, color, centered, top));
        top += size * 1.25f;
    }

    // Greedy wrap by words, breaking a word longer than a line (a long JSON path) where it must.
    private List<string> Wrap(string text, float size, float scale, int maxLines)
    {
        // Style and size must match what Field passes to Add, or lines would be measured with one
        // face and drawn with another.
        var face = _fonts.Pick(FontStyle.Bold, size * scale);
        // The scale stays in the limit because the face picked, and so the measured width, depends
        // on the real pixel size; at scale 1 the limit is 928.
        float limit = (PanelWidth - 2f * Margin) * scale;
        float Width(string s) => Raylib.MeasureTextEx(face.Font, s, size * scale, 0f).X;
        var lines = new List<string>();
        var current = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (Width(candidate) <= limit)
            {
                current.Clear().Append(candidate);
                continue;
            }
            if (current.Length > 0)
                lines.Add(current.ToString());
            current.Clear();
            var rest = word;
            while (Width(rest) > limit && rest.Length > 1)
            {
                // At least one character is cut off per pass, so the loop ends even when a single
                // character is wider than the limit. The remainder starts the next line, and
                // following words may join it.
                int cut = rest.Length - 1;
                while (cut > 1 && Width(rest[..cut]) > limit)
                    cut--;
                lines.Add(rest[..cut]);
                rest = rest[cut..];
            }
            current.Append(rest);
        }
        if (current.Length > 0)
            lines.Add(current.ToString());
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            // Marks dropped text; maxLines must be at least 1 for a last line to exist.
            lines[^1] = lines[^1].TrimEnd() + "\u2026";
        }
        return lines;
    }

    private readonly record struct Line(string Text, float Size, FontStyle Style, RaylibColor Color, bool Centered, float Top);
}
