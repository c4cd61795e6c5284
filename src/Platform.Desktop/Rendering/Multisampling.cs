using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Follows <see cref="QualitySettings.AntiAliasing"/> for the window. Raylib can ask for multisampling only
/// when a window is made, and only with four samples: the host opens the window with 4x multisampling when
/// the setting is above 0 at that moment and without it otherwise, and makes it again once the engine is
/// configured (the player's saved settings read) if the setting then differs. Changes while the game runs
/// switch the window's multisampling off and on again at once; turning it on in a window made without
/// samples takes effect at the next start, and says so in the log. 2 and 8 samples are drawn as 4.
/// </summary>
internal sealed class Multisampling
{
    /// <summary>The one sample count Raylib offers.</summary>
    public const int WindowSamples = 4;

    private readonly bool _windowHasSamples;
    private int _applied;
    private bool _toldAboutRestart;

    private Multisampling(bool windowHasSamples, int applied)
    {
        _windowHasSamples = windowHasSamples;
        _applied = applied;
    }

    /// <summary>OpenGL renderer names of rasterizers that run on the processor.</summary>
    private static readonly string[] _softwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software"];

    /// <summary>
    /// Once the first window is open, before the player's settings are read: on a software rasterizer the
    /// renderer's own default becomes no multisampling, which there costs more than a third of a frame
    /// (Level_1 at 1280x720 on llvmpipe: about 18 ms a frame with 4x, 12 ms without). A player who chose a
    /// level keeps it: the saved setting is applied after this.
    /// </summary>
    public static void ChooseDefaultForThisMachine()
    {
        var renderer = Gl.RendererName();
        if (!RasterizesOnProcessor(renderer))
            return;
        QualitySettings.AntiAliasing = 0;
        Log.Debug($"OpenGL renderer '{renderer}' rasterizes on the processor: anti-aliasing is off unless the player turns it on.");
    }

    /// <summary>Whether an OpenGL renderer name is one of the software rasterizers.</summary>
    internal static bool RasterizesOnProcessor(string rendererName)
    {
        foreach (var name in _softwareRenderers)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>The window flag for the current setting: call before the window opens.</summary>
    public static ConfigFlags WindowFlag => QualitySettings.AntiAliasing > 0 ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>Once the window is open, with the flag of <see cref="WindowFlag"/>.</summary>
    public static Multisampling ForOpenWindow() =>
        new(QualitySettings.AntiAliasing > 0, QualitySettings.AntiAliasing);

    /// <summary>Each frame, before drawing: applies a change of the setting.</summary>
    public void Follow()
    {
        int wanted = QualitySettings.AntiAliasing;
        if (wanted == _applied)
            return;
        _applied = wanted;
        if (_windowHasSamples)
        {
            if (wanted > 0)
                Gl.Enable(Gl.Multisample);
            else
                Gl.Disable(Gl.Multisample);
        }
        else if (wanted > 0 && !_toldAboutRestart)
        {
            _toldAboutRestart = true;
            Log.Info($"Anti-aliasing ({WindowSamples}x) takes effect at the next start: this window was opened without it.");
        }
    }
}
