using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Content;
using Platform.Debugging;
using Platform.Desktop.Input;
using Platform.Desktop.Interface;
using Platform.Interface;
using Platform.Desktop.Rendering;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Runs an engine in a native window: opens it, starts the engine with the window's input, loads the first
/// scene, then each frame steps the engine by the wall-clock time since the last frame, draws the world and
/// the overlays, and waits for the frame-rate cap. Closing the window, or <see cref="Application.Quit"/>,
/// ends the loop through the engine's quit path (OnApplicationQuit, stores written) before the window closes.
/// </summary>
/// <remarks>
/// The frame-rate cap follows <see cref="Clock.TargetFrameRate"/> as game code sets it; -1 (the default)
/// means the monitor's refresh rate, or 60 when the monitor does not say. With a screenshot to take, frames
/// advance by a fixed 1/60 s without a cap instead, so that the same scene gives the same picture.
/// </remarks>
public static class DesktopHost
{
    /// <summary>Real seconds per frame of a screenshot run.</summary>
    public const float ScreenshotFrameDelta = 1f / 60f;

    private const int FallbackFrameRate = 60;

    /// <summary>Frames of a screenshot run left out of its allocation count: first uploads, first glyphs, list growth.</summary>
    public const int WarmUpFrames = 3;

    public static DesktopExit Run(DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (MissingDisplay() is { } why)
        {
            // Raylib crashes the process outright when it finds no display, so look first.
            Log.Error(why);
            return DesktopExit.NoDisplay;
        }
        NativeLog.Install(verbose: options.Engine.Development);
        var multisampling = new Multisampling();
        // Hidden and without multisampling at first: whether the window wants samples is known only once it
        // exists (the rasterizer) and the engine is configured (the player's setting). See ShowWindow.
        if (!OpenWindow(options.Width, options.Height, options.Title, fullscreen: false, multisampling, hidden: true))
            return DesktopExit.NoDisplay;
        try
        {
            return RunEngine(options, multisampling);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Multisampling is asked for with a shown window: it follows the anti-aliasing setting of this moment.
    private static bool OpenWindow(int width, int height, string title, bool fullscreen, Multisampling multisampling, bool hidden = false)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (hidden ? ConfigFlags.HiddenWindow : multisampling.FlagForNewWindow()));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (no OpenGL 3.3 context?).");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        return true;
    }

    /// <summary>
    /// Shows the first window, which was made hidden and without multisampling: by now the rasterizer is known
    /// (a software one defaults to no anti-aliasing and hard shadows) and the player's saved setting is read. Raylib gives a
    /// window multisampling only when it is made, and keeps the request for every later window, so asking
    /// for it up front would cost a software rasterizer its samples even when switched off. When the setting
    /// wants samples the hidden window is made again with them, before anything is uploaded to it; else it is
    /// simply shown. Either way nothing flashes on screen.
    /// </summary>
    private static bool ShowWindow(Multisampling multisampling, DesktopHostOptions options)
    {
        if (!Raylib.IsWindowState(ConfigFlags.HiddenWindow))
            return true;
        if (multisampling.NeedsNewWindow)
        {
            Log.Debug("Making the window again with multisampling, as the anti-aliasing setting asks.");
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            // An X server resets when its last client leaves, and refuses connections while it does: hold a
            // connection of our own across the gap, or a lone window (a virtual server in tests) can fail to
            // come back.
            using var hold = DisplayHold.Take();
            Raylib.CloseWindow();
            return OpenWindow(width, height, options.Title, options.Fullscreen, multisampling);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        return true;
    }

    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "There is no display to open a window on (DISPLAY is not set): run under xvfb-run, or use --headless.";
    }

    private static DesktopExit RunEngine(DesktopHostOptions options, Multisampling multisampling)
    {
        // GPU resources (the renderer's, the overlays') go before the window; the engine goes first of all.
        WorldRenderer? renderer = null;
        Engine? engine = null;
        SoftwareRasterizer.ChooseDefaultsForThisMachine();
        try
        {
            string? scene;
            try
            {
                // A scripted source (demos, screenshots after a drag) replaces the mouse and keyboard; the
                // screen is still the window, whatever size the source believes in.
                IInputSource input = options.Engine.InputSource is { } given ? new WindowSizedInput(given) : new DesktopInputSource();
                if (options.WrapInput is { } wrap)
                    input = wrap(input);
                engine = new Engine(options.Engine with { Headless = false, InputSource = input });
                options.Configure?.Invoke(engine);
                if (!ShowWindow(multisampling, options))
                    return DesktopExit.NoDisplay;
                renderer = new WorldRenderer(options.Engine.ContentRoot);
                scene = options.ChooseScene?.Invoke(engine) ?? (engine.Scenes.BuildList.Count > 0 ? engine.Scenes.BuildList[0] : null);
                if (scene is null)
                {
                    Log.Error("The build list is empty: there is no boot scene to open.");
                    return DesktopExit.NoScene;
                }
                if (!engine.Scenes.CanLoad(scene))
                {
                    Log.Error($"Scene '{scene}' is not in the build list ({engine.Scenes.LoadableText()}).");
                    return DesktopExit.NoScene;
                }
                engine.Scenes.LoadNow(scene);
            }
            catch (ContentException e)
            {
                if (!ShowWindow(multisampling, options))
                    return DesktopExit.NoDisplay;
                return ShowContentError(e, options);
            }
            return Loop(engine, renderer, options, multisampling);
        }
        finally
        {
            engine?.Dispose();
            foreach (var overlay in options.Overlays)
                (overlay as IDisposable)?.Dispose();
            renderer?.Dispose();
        }
    }

    /// <summary>
    /// Shows what is broken in place of the game until the window is closed, or Esc or Enter is pressed; a
    /// screenshot run writes its picture of the panel after its frames.
    /// </summary>
    private static DesktopExit ShowContentError(ContentException error, DesktopHostOptions options, bool logged = false)
    {
        if (!logged)
            Log.Error($"Broken content: {error.Message}");
        using var screen = new ContentErrorScreen();
        // A still picture: no need to draw it faster than this.
        Raylib.SetTargetFPS(options.ScreenshotPath is null ? 30 : 0);
        int frames = 0;
        int framesBeforeShot = System.Math.Max(options.Frames, 1);
        while (!Raylib.WindowShouldClose() && !Raylib.IsKeyPressed(KeyboardKey.Escape) && !Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            Raylib.BeginDrawing();
            screen.Draw(error, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (options.ScreenshotPath is { } path && ++frames >= framesBeforeShot)
            {
                Screenshot.Write(path);
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
        }
        return DesktopExit.BrokenContent;
    }

    private static DesktopExit Loop(Engine engine, WorldRenderer renderer, DesktopHostOptions options, Multisampling multisampling)
    {
        // The frame figures are a development aid, like the debug lines.
        using var stats = engine.Options.Development ? new StatsOverlay() : null;
        bool screenshot = options.ScreenshotPath is not null;
        int framesBeforeShot = System.Math.Max(options.Frames, 1);
        int frameRate = int.MinValue;
        if (screenshot)
            Raylib.SetTargetFPS(0);
        // Ctrl+C or a polite kill ends the loop like closing the window, so the quit path still saves.
        // The handlers only raise a flag: the engine is touched on this thread alone.
        bool stopAsked = false;
        void AskToStop(PosixSignalContext context)
        {
            context.Cancel = true;
            Volatile.Write(ref stopAsked, true);
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToStop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToStop);
        var wallClock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        // A screenshot run is also a measurement: frames advance without a cap, so each one takes what
        // stepping, drawing and presenting it cost. The first frames (uploads, JIT) are left out.
        var frameTimes = new FrameTimes(framesBeforeShot);
        long allocatedWhenWarm = 0;
        bool pauseLogged = false;
        int windowRequests = 0;
        while (!engine.QuitRequested && !Volatile.Read(ref stopAsked) && !Raylib.WindowShouldClose())
        {
            if (!screenshot)
                frameRate = ApplyFrameRate(engine.Clock.TargetFrameRate, frameRate);
            if (Screen.ModeRequests != windowRequests)
            {
                windowRequests = Screen.ModeRequests;
                if (Screen.RequestedMode is { } mode)
                    ApplyWindowMode(mode);
            }
            double now = wallClock.Elapsed.TotalSeconds;
            float delta = screenshot ? ScreenshotFrameDelta : (float)(now - last);
            double lastFrameMilliseconds = (now - last) * 1000.0;
            if (frames > WarmUpFrames)
                frameTimes.Add(lastFrameMilliseconds);
            last = now;

            // A debug pause freezes the game on the frame that asked for it; the window keeps drawing that
            // frame (its debug lines too) so it can be looked at. A screenshot run never waits for a key.
            if (!screenshot && DebugPaused(engine, ref pauseLogged))
            {
                Raylib.BeginDrawing();
                renderer.Draw(engine);
                DrawOverlays(engine, options.Overlays);
                Raylib.EndDrawing();
                continue;
            }

            engine.Loop.Step(delta);
            // A scene the game moved on to is broken: say which instead of going on in the old one.
            if (engine.Scenes.LoadFailure is { } failure)
                return ShowContentError(failure, options, logged: true);
            stats?.Update(lastFrameMilliseconds);

            multisampling.Follow();
            Raylib.BeginDrawing();
            renderer.Draw(engine);
            DrawOverlays(engine, options.Overlays);
            stats?.Draw(renderer.Stats);
            frames++;
            if (frames == WarmUpFrames)
                allocatedWhenWarm = GC.GetAllocatedBytesForCurrentThread();
            if (screenshot && frames >= framesBeforeShot)
            {
                if (frames > WarmUpFrames)
                {
                    // A whole frame, engine and drawing, should allocate nothing once warm; the smoke test reads this.
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedWhenWarm;
                    Log.Debug($"Frames {WarmUpFrames + 1} to {frames} allocated {allocated} bytes.");
                    Log.Debug($"Frame time over {frameTimes.Count} frames: median {frameTimes.Percentile(0.5):F2} ms, "
                        + $"p99 {frameTimes.Percentile(0.99):F2} ms; last frame {renderer.Stats.DrawCalls} draw calls "
                        + $"({renderer.Stats.ShadowDrawCalls} for shadows), {renderer.Stats.Triangles} triangles.");
                }
                bool written = Screenshot.Write(options.ScreenshotPath!);
                Raylib.EndDrawing();
                return written ? DesktopExit.ScreenshotWritten : DesktopExit.ScreenshotFailed;
            }
            Raylib.EndDrawing();
        }
        return DesktopExit.Closed;
    }

    /// <summary>Key that lets the game go on after <see cref="DebugDraw.Pause"/>.</summary>
    private const KeyboardKey ResumeKey = KeyboardKey.F9;

    private static bool DebugPaused(Engine engine, ref bool logged)
    {
        if (!engine.DebugPauseRequested)
            return false;
        if (Raylib.IsKeyPressed(ResumeKey))
        {
            engine.ResumeAfterDebugPause();
            logged = false;
            return false;
        }
        if (!logged)
        {
            Log.Info($"Paused by a debug request; press {ResumeKey} to go on.");
            logged = true;
        }
        return true;
    }

    private static void DrawOverlays(Engine engine, IReadOnlyList<IOverlayRenderer> overlays)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        for (int i = 0; i < overlays.Count; i++)
            overlays[i].Draw(engine, width, height);
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IOverlayRenderer overlay)
                overlay.Draw(engine, width, height);
        }
    }

    /// <summary>Full screen on the window's monitor at its size, or a window of the size asked for (within the monitor).</summary>
    private static void ApplyWindowMode(WindowMode mode)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (mode.FullScreen)
        {
            if (Raylib.IsWindowFullscreen())
                return;
            Raylib.SetWindowSize(monitorWidth, monitorHeight);
            Raylib.ToggleFullscreen();
            return;
        }
        if (Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
        // A monitor that does not say its size (0) does not limit the window.
        int width = monitorWidth > 0 ? System.Math.Min(mode.Width, monitorWidth) : mode.Width;
        int height = monitorHeight > 0 ? System.Math.Min(mode.Height, monitorHeight) : mode.Height;
        Raylib.SetWindowSize(System.Math.Max(width, MinWidth), System.Math.Max(height, MinHeight));
    }

    private const int MinWidth = 320;
    private const int MinHeight = 240;

    private static int ApplyFrameRate(int target, int applied)
    {
        if (target == applied)
            return applied;
        int fps = target > 0 ? target : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(fps > 0 ? fps : FallbackFrameRate);
        return target;
    }
}
