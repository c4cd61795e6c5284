using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The font of world text: a sans-serif from the content folder or the system, loaded large so that
/// close-up text stays sharp, else Raylib's small built-in pixel font.
/// </summary>
internal sealed class WorldFont : IDisposable
{
    private const int LoadSize = 64;

    private static readonly string[] _candidates =
    [
        "Fonts/WorldText.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private readonly bool _owned;

    public WorldFont(string contentRoot)
    {
        foreach (var candidate in _candidates)
        {
            var file = Path.IsPathRooted(candidate) ? candidate : Path.Combine(contentRoot, candidate);
            if (!File.Exists(file))
                continue;
            var font = Raylib.LoadFontEx(file, LoadSize, null, 0);
            if (font.GlyphCount > 0 && Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                _owned = true;
                Spacing = 0f;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
        // The pixel font's glyphs touch; Raylib spaces them by a tenth of their size.
        Spacing = Font.BaseSize / 10f;
    }

    public Font Font { get; }

    /// <summary>Extra space after each glyph, in the font's pixels.</summary>
    public float Spacing { get; }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
