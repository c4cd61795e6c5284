using Platform.Logging;

namespace Platform.Desktop.Rendering;

/// <summary>
/// What the picture defaults to when OpenGL runs on the processor (a machine without a GPU driver, a virtual
/// display): the settings that hold a frame there, each of which the player can still choose otherwise.
/// </summary>
internal static class SoftwareRasterizer
{
    /// <summary>OpenGL renderer names of rasterizers that run on the processor.</summary>
    private static readonly string[] _names = ["llvmpipe", "softpipe", "swiftshader", "software"];

    /// <summary>
    /// Once the first (hidden) window is open, before the player's settings are read: on a software rasterizer the
    /// renderer's own defaults become no multisampling and hard shadows. Measured on Level_1 at 1280x720 on
    /// llvmpipe: with soft shadows about 24 ms a frame with 4x multisampling, 18 ms with the samples of a 4x window
    /// switched off and 16-17 ms in a window made without them; hard shadows (one filtered compare a pixel
    /// instead of four) 15 ms, which holds 60 frames a second. A player who chose a level keeps it: the saved
    /// settings are applied after this.
    /// </summary>
    public static void ChooseDefaultsForThisMachine()
    {
        var renderer = Gl.RendererName();
        if (!Is(renderer))
            return;
        QualitySettings.AntiAliasing = 0;
        QualitySettings.Shadows = ShadowQuality.Hard;
        Log.Debug($"OpenGL renderer '{renderer}' rasterizes on the processor: anti-aliasing is off and shadows are hard unless the player chooses otherwise.");
    }

    /// <summary>Whether an OpenGL renderer name is one of the software rasterizers.</summary>
    internal static bool Is(string rendererName)
    {
        foreach (var name in _names)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
