using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Follows <see cref="QualitySettings.AntiAliasing"/> for the window. Raylib asks for multisampling only
/// when a window is made, only with four samples, and never takes the request back for later windows of
/// the process. So the host makes its first window hidden and without samples, learns the rasterizer and
/// reads the player's settings, then either shows that window or, when the setting wants samples, makes it
/// again with them. Later, a window with samples switches them off while the setting is 0, at once and at
/// any time; turning them on in a window made without samples takes effect at the next start, and says so
/// in the log. 2 and 8 samples are drawn as 4.
/// </summary>
/// <remarks>
/// Switched off, a multisampled window still keeps four samples a pixel: on a software rasterizer that
/// costs a few milliseconds a frame more than a window made without them.
/// </remarks>
internal sealed class Multisampling
{
    /// <summary>The one sample count Raylib offers.</summary>
    public const int WindowSamples = 4;

    private bool _windowHasSamples;
    private int _applied = -1;
    private bool _toldAboutRestart;

    /// <summary>The flag to make the next window with, for the current setting; call just before making it.</summary>
    public ConfigFlags FlagForNewWindow()
    {
        bool samples = QualitySettings.AntiAliasing > 0;
        // Raylib keeps a multisampling request for every later window.
        _windowHasSamples |= samples;
        _applied = -1;
        return samples ? ConfigFlags.Msaa4xHint : 0;
    }

    /// <summary>Whether the setting wants samples that the window was made without: only a new window has them.</summary>
    public bool NeedsNewWindow => QualitySettings.AntiAliasing > 0 && !_windowHasSamples;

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
