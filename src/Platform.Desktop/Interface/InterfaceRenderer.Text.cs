/*
 * Draws one text element as textured quads from a single atlas. DrawText walks the laid-out lines
 * and runs, sets each run's colour and hands visible characters to Glyph, which emits four corners
 * through ScreenVertex. The fonts and screen height must be set beforehand, as DrawInterface does.
 */
using System.Numerics;
using Platform.Interface;
using Raylib_cs;

namespace Platform.Desktop.Interface;

// Text: glyph quads from the atlas nearest the text's size on screen, placed where the layout put them.
public sealed partial class InterfaceRenderer
{
    private void DrawText(Text text)
    {
        var baseColor = text.DrawColor;
        // Run alphas are multiplied by this one, so at zero no markup colour could show either.
        if (baseColor.a <= 0f || string.IsNullOrEmpty(text.text) || text.fontSize <= 0f)
            return;
        var fonts = _fonts!;
        var layout = text.GetLayout(fonts);
        var lines = layout.Lines;
        if (lines.Length == 0)
            return;
        var m = text.RectTransform.LocalToWorldMatrix;
        // The second matrix row is the local y axis; its length is the vertical scale, so size 20
        // scaled by 2 asks for 40.
        var face = fonts.Pick(text.fontStyle, text.fontSize * AxisScale(m.M21, m.M22));
        // Turns atlas pixels into local units: layout size 24 on a face of base size 48 gives 0.5.
        float k = layout.FontSize / face.BaseSize;
        float pad = face.Padding;
        var runs = layout.Runs;
        var source = layout.Source;

        Rlgl.SetTexture(face.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = runs[r];
                var c = ToRaylib(RunColor(run, baseColor));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                int end = run.Start + run.Length;
                for (int i = run.Start; i < end; i++)
                {
                    int codepoint = source[i];
                    // A surrogate pair yields one glyph, placed at its first half; the second half
                    // is skipped on the next pass.
                    if (char.IsHighSurrogate(source[i]) && i + 1 < end && char.IsLowSurrogate(source[i + 1]))
                        codepoint = char.ConvertToUtf32(source[i], source[i + 1]);
                    else if (char.IsLowSurrogate(source[i]))
                        continue;
                    if (codepoint <= ' ')
                        continue;
                    Glyph(face, face.Glyph(codepoint), layout.CharX(i), line.Top, k, pad, m);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Markup colours replace the text's colour but keep its alpha, so a fade of the label fades them too.
    private static Color RunColor(TextRun run, Color baseColor) =>
        run.HasColor ? new Color(run.Color.r, run.Color.g, run.Color.b, run.Color.a * baseColor.a) : baseColor;

    // As raylib's DrawTextCodepoint places a glyph, with the pen at (x, top) in local units, y up.
    private void Glyph(FontFace face, GlyphData glyph, float x, float top, float k, float pad, in Matrix4x4 m)
    {
        float left = x + (glyph.OffsetX - pad) * k;
        float upper = top - (glyph.OffsetY - pad) * k;
        // Padding widens the quad and its atlas rectangle alike, keeping the glyph's scale: width
        // 10, pad 2 and k 0.5 give 7 units for 14 atlas pixels.
        float width = (glyph.Width + 2f * pad) * k;
        float height = (glyph.Height + 2f * pad) * k;
        float u0 = (glyph.AtlasX - pad) / face.AtlasWidth;
        float v0 = (glyph.AtlasY - pad) / face.AtlasHeight;
        float u1 = (glyph.AtlasX + glyph.Width + pad) / face.AtlasWidth;
        float v1 = (glyph.AtlasY + glyph.Height + pad) / face.AtlasHeight;
        // Flushes first if four more vertices would not fit, so a quad is not split between
        // batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(u0, v0);
        ScreenVertex(new Vector2(left, upper), m);
        Rlgl.TexCoord2f(u0, v1);
        ScreenVertex(new Vector2(left, upper - height), m);
        Rlgl.TexCoord2f(u1, v1);
        ScreenVertex(new Vector2(left + width, upper - height), m);
        Rlgl.TexCoord2f(u1, v0);
        ScreenVertex(new Vector2(left + width, upper), m);
    }
}
