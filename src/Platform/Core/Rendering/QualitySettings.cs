namespace Platform;

/// <summary>How the desktop renderer draws shadows, whatever the lights ask for: a cap, never a boost.</summary>
public enum ShadowQuality
{
    /// <summary>No shadow map at all, even for lights with shadows on.</summary>
    Off = 0,

    /// <summary>Shadows with one sample per pixel: crisp edges, cheapest.</summary>
    Hard = 1,

    /// <summary>Shadows with filtered edges where the light asks for <see cref="LightShadows.Soft"/>.</summary>
    Soft = 2,
}

/// <summary>
/// The player's picture quality, set by the game's settings and read by the renderer. Plain process-wide
/// values, main thread only; a renderer reads them each frame, so a change shows at the next frame. The
/// desktop host reads <see cref="AntiAliasing"/> also when it opens the window, the only time Raylib can
/// ask for multisampling, and once more after the engine is configured: a value set then (from the saved
/// preferences) still decides the window's multisampling. Not reset when an engine starts: they belong to
/// the player, not to a launch.
/// </summary>
public static class QualitySettings
{
    private static int _antiAliasing = 4;
    private static ShadowQuality _shadows = ShadowQuality.Soft;

    /// <summary>Raised after either value changes (main thread).</summary>
    public static event Action? Changed;

    /// <summary>
    /// Multisample count: 0 (off), 2, 4 or 8; other values are rounded down to one of those. The desktop
    /// window can only do 4: any count above 0 draws with 4 samples, and turning it on in a window opened
    /// with 0 takes effect at the next start.
    /// </summary>
    public static int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            int samples = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
            if (samples == _antiAliasing)
                return;
            _antiAliasing = samples;
            Changed?.Invoke();
        }
    }

    public static ShadowQuality Shadows
    {
        get => _shadows;
        set
        {
            if (value == _shadows)
                return;
            _shadows = value;
            Changed?.Invoke();
        }
    }
}
