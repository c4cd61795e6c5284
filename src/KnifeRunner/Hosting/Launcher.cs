using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using KnifeRunner.Bot;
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

    /// <summary>Starts the debug line a headless run writes after its first frame, with the scene's load and that frame's times.</summary>
    public const string FirstFramePrefix = "[Startup] ";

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

        RecordFile? record = null;
        try
        {
            ScriptedInputSource? script = null;
            if (options.InputScript is { } scriptPath)
            {
                try
                {
                    script = InputScript.Load(scriptPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    error.WriteLine($"Bad input script: {e.Message}");
                    error.WriteLine(CommandLine.Hint);
                    return ExitCodes.BadUsage;
                }
            }
            if (options.Record is { } recordPath && (record = RecordFile.Claim(recordPath, out var problem)) is null)
            {
                error.WriteLine(problem);
                error.WriteLine(CommandLine.Hint);
                return ExitCodes.BadUsage;
            }
            IInputSource? input = script;
            if (options.Autoplay)
            {
                script = new ScriptedInputSource();
                input = new BotInputSource(new KnifeBot(script, BotProfile.Demo), script);
            }
            InputRecorder? recorder = null;
            int exit;
            if (options.Headless)
            {
                // Headless, the screen is what the input says it is: the size asked for, or the script's own.
                script ??= new ScriptedInputSource();
                if (options.Size is { } size)
                    script.ScreenSize = new Vector2(size.Width, size.Height);
                input ??= script;
                if (record is not null)
                    input = recorder = new InputRecorder(input);
                exit = RunHeadless(options, engineOptions with { Headless = true, InputSource = input }, error);
            }
            else
            {
                Func<IInputSource, IInputSource>? wrap = record is null ? null : source => recorder = new InputRecorder(source);
                exit = RunDesktop(options, engineOptions with { Headless = false, InputSource = input }, wrap);
            }
            if (record is not null && recorder is { Frames: > 0 })
            {
                if (!WriteRecording(record, recorder, options, error))
                    return exit == ExitCodes.Success ? ExitCodes.BadUsage : exit;
                record = null;
            }
            return exit;
        }
        catch (ContentException e)
        {
            error.WriteLine($"Broken content: {e.Message}");
            return ExitCodes.BrokenContent;
        }
        finally
        {
            // A session that recorded nothing leaves the name as it was.
            record?.Discard();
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
        // How long the scene and its first frame take is a developer's figure (the start-up budget), shown with
        // --dev; it is wall-clock time, so it never goes into anything a run computes.
        long opening = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(sceneName);
        var opened = Stopwatch.GetElapsedTime(opening);
        Log.Info($"Running '{sceneName}' headless for {options.Frames} frames (seed {options.Seed}).");
        for (int i = 0; i < options.Frames && !engine.QuitRequested; i++)
        {
            long stepping = Stopwatch.GetTimestamp();
            engine.Loop.Step(HeadlessFrameDelta);
            if (i == 0)
                Log.Debug(string.Create(CultureInfo.InvariantCulture,
                    $"{FirstFramePrefix}'{sceneName}' opened in {opened.TotalMilliseconds:0.0} ms, its first frame took {Stopwatch.GetElapsedTime(stepping).TotalMilliseconds:0.0} ms"));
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

    /// <summary>Writes what <paramref name="recorder"/> took down, with a header that says how to replay it; false after saying why it could not.</summary>
    private static bool WriteRecording(RecordFile record, InputRecorder recorder, LaunchOptions options, TextWriter error)
    {
        var start = options.Scene is { } scene ? $" --scene {scene}" : options.Level is { } level ? $" --level {level}" : "";
        var header = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"# {recorder.Frames} frames. Replay: --input-script FILE{start} --seed {options.Seed}")
            .Append(options.Level is null && options.Scene is null ? ", from the same saved progress" : "")
            .Append(", on a screen of the size below; headless, each frame lasts 1/60 s.\n");
        if (recorder.Stopped)
            header.Append("# The recording stopped early: an input script holds at most 4 MiB.\n");
        try
        {
            record.Write(header.ToString(), recorder.Text);
            Log.Info($"Wrote the input of {recorder.Frames} frames to '{record.Path}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the recording to '{record.Path}': {e.Message}");
            return false;
        }
    }

    private static int RunDesktop(LaunchOptions options, EngineOptions engineOptions, Func<IInputSource, IInputSource>? wrapInput)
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
            WrapInput = wrapInput,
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
