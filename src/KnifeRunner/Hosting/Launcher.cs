using KnifeRunner.Diagnostics;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Desktop.Audio;
using Platform.Desktop.Interface;
using Platform.Desktop;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;
using Vantor;
using Vantor.Databases;
using Vantor.Utils;

namespace KnifeRunner.Hosting;

/// <summary>Wires the engine, the game and the log sinks together and runs the chosen host.</summary>
public static class Launcher
{
    public const float HeadlessFrameDelta = 1f / 60f;

    /// <summary>
    /// The game's name to the engine: its players' data folder (<c>~/.local/share/knife-runner</c> on Linux) and
    /// the stem of its log files. Changing it would lose every player's saved progress.
    /// </summary>
    public const string ApplicationName = "knife-runner";

    /// <summary>Frames drawn before a screenshot when --frames is not given: enough for the first scene to settle.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Makes the game's and the executable's component classes known to the content loader.</summary>
    public static void RegisterContentTypes()
    {
        GameModule.Register();
        ContentTypes.RegisterAssembly(typeof(Launcher).Assembly);
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        RegisterContentTypes();

        var contentRoot = Path.GetFullPath(options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        if (!File.Exists(Path.Combine(contentRoot, ContentPaths.BuildFile)))
        {
            error.WriteLine($"No content at '{contentRoot}': {ContentPaths.BuildFile} is missing.");
            return ExitCodes.BrokenContent;
        }
        var engineOptions = new EngineOptions
        {
            ApplicationName = ApplicationName,
            LogFileStem = ApplicationName,
            ContentRoot = contentRoot,
            DataDirectory = DataDirectory.Resolve(options.DataDirectory, ApplicationName),
            Seed = options.Seed,
            Development = options.Development,
        };
        var dataDirectory = engineOptions.DataDirectory;

        var console = ReferenceEquals(output, Console.Out) && ReferenceEquals(error, Console.Error)
            ? new ConsoleLogSink { ShowDebug = options.Development }
            : new ConsoleLogSink(output, error, ansi: false) { ShowDebug = options.Development };
        Log.AddListener(console);
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(engineOptions.LogDirectory, engineOptions.LogFileStem);
            Log.AddListener(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Logging to the console only: the log folder under '{dataDirectory}' can't be written ({e.Message}).");
        }

        try
        {
            ScriptedInputSource? input = null;
            if (options.InputScript is { } scriptPath)
            {
                try
                {
                    input = InputScript.Load(scriptPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    error.WriteLine($"Bad input script: {e.Message}");
                    error.WriteLine(CommandLine.Hint);
                    return ExitCodes.BadUsage;
                }
            }
            return options.Headless
                ? RunHeadless(options, engineOptions with { Headless = true, InputSource = input ?? new ScriptedInputSource() }, error)
                : RunDesktop(options, engineOptions with { Headless = false, InputSource = input });
        }
        catch (ContentException e)
        {
            error.WriteLine($"Broken content: {e.Message}");
            return ExitCodes.BrokenContent;
        }
        finally
        {
            Log.RemoveListener(console);
            if (file is not null)
            {
                Log.RemoveListener(file);
                file.Dispose();
            }
        }
    }

    private static int RunHeadless(LaunchOptions options, EngineOptions engineOptions, TextWriter error)
    {
        using var engine = new Engine(engineOptions);
        ConfigureEngine(engine, options);
        var sceneName = ChooseScene(options, engine);
        if (sceneName is null)
        {
            error.WriteLine("The build list is empty: there is no boot scene to open.");
            return ExitCodes.MissingScene;
        }
        if (!engine.Scenes.CanLoad(sceneName))
        {
            error.WriteLine($"Scene '{sceneName}' is not in the build list ({engine.Scenes.LoadableText()}).");
            return ExitCodes.MissingScene;
        }
        engine.Scenes.LoadNow(sceneName);
        Log.Info($"Running '{sceneName}' headless for {options.Frames} frames (seed {options.Seed}).");
        for (int i = 0; i < options.Frames && !engine.QuitRequested; i++)
        {
            engine.Loop.Step(HeadlessFrameDelta);
            // A scene the game moved on to is broken: nothing sensible is left to run.
            if (engine.Scenes.LoadFailure is { } failure)
                throw failure;
        }
        Log.Info($"Stopped after {engine.Clock.FrameCount} frames in '{engine.Scenes.ActiveScene?.Name}'.");
        if (options.EndState is { } endStatePath)
        {
            try
            {
                File.WriteAllText(endStatePath, EndState.Describe(engine));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Could not write the end state to '{endStatePath}': {e.Message}");
                return ExitCodes.BadUsage;
            }
        }
        return ExitCodes.Success;
    }

    private static int RunDesktop(LaunchOptions options, EngineOptions engineOptions)
    {
        var (width, height) = options.Size ?? (1280, 720);
        var exit = DesktopHost.Run(new DesktopHostOptions
        {
            Engine = engineOptions,
            Width = width,
            Height = height,
            Fullscreen = options.Fullscreen,
            Configure = engine => ConfigureEngine(engine, options),
            Overlays = [new InterfaceRenderer()],
            ChooseScene = engine => ChooseScene(options, engine),
            ScreenshotPath = options.Screenshot,
            Frames = options.Frames ?? DefaultScreenshotFrames,
        });
        return exit switch
        {
            DesktopExit.Closed or DesktopExit.ScreenshotWritten => ExitCodes.Success,
            DesktopExit.NoScene => ExitCodes.MissingScene,
            DesktopExit.BrokenContent => ExitCodes.BrokenContent,
            DesktopExit.ScreenshotFailed => ExitCodes.ScreenshotFailed,
            _ => ExitCodes.Unsupported,
        };
    }

    /// <summary>
    /// The systems every launch runs with, added to a new engine before its first scene loads, on both
    /// hosts (audio device, tweens, the camera brain: each checks <see cref="Application.IsHeadless"/> where
    /// the two differ).
    /// </summary>
    private static void ConfigureEngine(Engine engine, LaunchOptions options)
    {
        // Every setting is read before the first frame: a broken one stops the launch here, not mid-run.
        engine.Content.CheckResources();
        // Headless runs and --mute record plays instead of opening the sound device.
        IAudioDevice device = engine.Options.Headless || options.Mute ? new NullAudioDevice() : new RaylibAudioDevice();
        AudioSystem.AddTo(engine, device);
        // The player's settings; a window size or full screen given on the command line wins over the saved one.
        UserSettings.Apply(window: options.Size is null && !options.Fullscreen);
    }

    private static string? ChooseScene(LaunchOptions options, Engine engine)
    {
        if (options.Scene is not null)
            return options.Scene;
        if (options.Level is { } level)
            return (SettingsFacade._coreData?.levelScenePrefix ?? "Level_") + level;
        return engine.Scenes.BuildList.Count > 0 ? engine.Scenes.BuildList[0] : null;
    }
}
