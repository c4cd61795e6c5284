using Platform.Interface;
using Platform.Logging;
using Raylib_cs;
using FontStyle = Platform.Interface.FontStyle;

namespace Platform.Desktop.Interface;

/// <summary>
/// The TrueType fonts of the interface, found among the system's fonts and rasterised at a few sizes, so
/// that text is drawn from the atlas nearest its size on screen and sampled bilinearly. Measures for layout
/// with the largest atlas. Without a TrueType font it falls back to raylib's built-in font, and says so once.
/// Needs a GL context: load it only inside the window's lifetime.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    // Rasterised heights in pixels: text is drawn from the smallest one at least as tall as it is on screen.
    private static readonly int[] _sizes = [32, 64, 128];

    private static readonly string[] _regularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf"];
    private static readonly string[] _boldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf"];

    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;
    private readonly bool _builtIn;

    public FontLibrary()
    {
        var codepoints = Codepoints();
        var regularPath = FindFont(_regularNames);
        var boldPath = FindFont(_boldNames) ?? regularPath;
        _regular = regularPath is null ? [] : Load(regularPath, codepoints);
        _bold = boldPath is null ? [] : Load(boldPath, codepoints);
        if (_regular.Length == 0)
        {
            _builtIn = true;
            _regular = [new FontFace(Raylib.GetFontDefault(), codepoints, owned: false)];
            Log.Warning($"No TrueType font found for the interface (looked for {string.Join(", ", _regularNames)} in {string.Join(", ", FontFolders())}): text uses raylib's small built-in font.");
        }
        if (_bold.Length == 0)
            _bold = _regular;
        if (!_builtIn)
            Log.Debug($"Interface font: {regularPath}{(boldPath != regularPath ? $", bold {boldPath}" : "")}.");
    }

    /// <summary>The face to draw <paramref name="style"/> from at <paramref name="pixelSize"/> screen pixels.</summary>
    public FontFace Pick(FontStyle style, float pixelSize)
    {
        var faces = style == FontStyle.Bold ? _bold : _regular;
        for (int i = 0; i < faces.Length; i++)
        {
            if (faces[i].BaseSize >= pixelSize)
                return faces[i];
        }
        return faces[^1];
    }

    public float Advance(int codepoint, float fontSize, FontStyle style)
    {
        var face = Measuring(style);
        return face.Glyph(codepoint).Advance * fontSize / face.BaseSize;
    }

    // stb_truetype scales a face so that ascent to descent is the pixel size; the line gap comes on top.
    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.15f;

    private FontFace Measuring(FontStyle style) => style == FontStyle.Bold ? _bold[^1] : _regular[^1];

    public void Dispose()
    {
        foreach (var face in _regular)
            face.Dispose();
        if (_bold != _regular)
        {
            foreach (var face in _bold)
                face.Dispose();
        }
    }

    private static FontFace[] Load(string path, int[] codepoints)
    {
        var faces = new List<FontFace>(_sizes.Length);
        foreach (var size in _sizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            // A file raylib cannot read gives an invalid font, not an error and not a fallback.
            if (!Raylib.IsFontValid(font))
            {
                Log.Warning($"Interface font {path} could not be loaded at {size} px.");
                return [];
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            faces.Add(new FontFace(font, codepoints, owned: true));
        }
        return [.. faces];
    }

    // Latin-1 and the punctuation a game's labels use; anything else draws as '?'.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    private static string? FindFont(string[] names)
    {
        foreach (var name in names)
        {
            foreach (var folder in FontFolders())
            {
                try
                {
                    var found = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (found is not null)
                        return found;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // An unreadable folder holds nothing we can use; the next may.
                }
            }
        }
        return null;
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(home, ".local", "share", "fonts"),
            Path.Combine(home, ".fonts"),
            "/Library/Fonts",
            "/System/Library/Fonts",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        ];
        return folders.Where(f => f.Length > 0 && Directory.Exists(f));
    }
}
