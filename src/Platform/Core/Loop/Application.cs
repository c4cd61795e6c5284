namespace Platform;

/// <summary>The running application, for game code.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 for as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => Engine.RequireCurrent().Clock.TargetFrameRate;
        set => Engine.RequireCurrent().Clock.TargetFrameRate = value;
    }

    /// <summary>Asks the host to quit after this frame: OnApplicationQuit runs, stores are written, scenes close.</summary>
    public static void Quit() => Engine.RequireCurrent().RequestQuit();

    public static bool IsQuitting => Engine.Current?.QuitRequested ?? false;

    /// <summary>Whether the window has the keyboard focus this frame; always true headless unless an input script takes it away.</summary>
    public static bool IsFocused => Engine.RequireCurrent().Input.Focused;

    /// <summary>True when there is no window (tests, bots, --headless).</summary>
    public static bool IsHeadless => Engine.RequireCurrent().Options.Headless;

    /// <summary>The per-user folder of saved data, logs and preferences.</summary>
    public static string DataPath => Engine.RequireCurrent().Options.DataDirectory;

    /// <summary>The content folder (scenes, templates, settings assets).</summary>
    public static string ContentPath => Engine.RequireCurrent().Options.ContentRoot;

    /// <summary>True with --dev: cheat console and debug hooks.</summary>
    public static bool IsDevelopmentBuild => Engine.RequireCurrent().Options.Development;
}
