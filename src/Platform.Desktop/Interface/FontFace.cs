using Raylib_cs;

namespace Platform.Desktop.Interface;

/// <summary>Where one glyph is in a face's atlas and how it sits on the pen, in atlas pixels.</summary>
internal readonly record struct GlyphData(float AtlasX, float AtlasY, float Width, float Height, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// One font rasterised at one size, with its glyph metrics copied out of raylib once, so that measuring and
/// drawing look glyphs up in managed tables instead of calling into native code per character.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly GlyphData[] _latin = new GlyphData[256];
    private readonly bool[] _hasLatin = new bool[256];
    private readonly Dictionary<int, GlyphData> _others = [];
    private readonly GlyphData _fallback;
    private readonly bool _owned;

    public FontFace(Font font, int[] codepoints, bool owned)
    {
        Font = font;
        _owned = owned;
        foreach (var codepoint in codepoints)
        {
            // A code point the face lacks comes back as its fallback glyph; keep only real ones.
            var info = Raylib.GetGlyphInfo(font, codepoint);
            if (info.Value != codepoint)
                continue;
            var rec = Raylib.GetGlyphAtlasRec(font, codepoint);
            var glyph = new GlyphData(rec.X, rec.Y, rec.Width, rec.Height, info.OffsetX, info.OffsetY,
                info.AdvanceX != 0 ? info.AdvanceX : rec.Width + info.OffsetX);
            if (codepoint < 256)
            {
                _latin[codepoint] = glyph;
                _hasLatin[codepoint] = true;
            }
            else
            {
                _others[codepoint] = glyph;
            }
        }
        _fallback = _hasLatin['?'] ? _latin['?'] : default;
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    public float Padding => Font.GlyphPadding;

    public float AtlasWidth => Font.Texture.Width;

    public float AtlasHeight => Font.Texture.Height;

    public uint TextureId => Font.Texture.Id;

    public GlyphData Glyph(int codepoint)
    {
        if ((uint)codepoint < 256u)
            return _hasLatin[codepoint] ? _latin[codepoint] : _fallback;
        return _others.TryGetValue(codepoint, out var glyph) ? glyph : _fallback;
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
