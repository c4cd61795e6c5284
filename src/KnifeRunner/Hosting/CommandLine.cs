using System.CommandLine;

namespace KnifeRunner.Hosting;

/// <summary>The executable's options, parsed and checked, then handed to the launcher.</summary>
public static class CommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var level = new Option<int?>("--level") { Description = "Open level N (the level scene prefix and N) instead of the boot scene." };
        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1)
                r.AddError("--level must be 1 or more.");
        });
        var scene = new Option<string?>("--scene") { Description = "Open this scene of the build list instead of the boot scene." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress, preferences and logs." };
        var content = new Option<string?>("--content") { Description = "Content folder (build.json, Scenes/, Templates/, Resources/, Assets/)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window; needs --frames." };
        var frames = new Option<int?>("--frames") { Description = "Frames to run (headless), or before the screenshot (default 30)." };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0)
                r.AddError("--frames must be 0 or more.");
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window after --frames frames, then quit." };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator, for repeatable runs." };
        var dev = new Option<bool>("--dev") { Description = "Cheat console and debug hooks." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window full screen." };
        var mute = new Option<bool>("--mute") { Description = "Play without opening the sound device." };
        var inputScript = new Option<string?>("--input-script") { Description = "Take the pointer and keys from a script file instead of the mouse and keyboard." };
        var endState = new Option<string?>("--end-state") { Description = "Write what a headless run ended with (bodies, money, frames) to this file, to compare runs." };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720." };
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && ParseSize(text) is null)
                r.AddError($"--size must look like 1280x720, not '{text}'.");
        });

        var root = new RootCommand("Knife Runner: drag up and down to slice, dodge the red, reach the gate.")
        {
            level, scene, dataDir, content, headless, frames, screenshot, seed, dev, fullscreen, mute, inputScript, endState, size,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(level) is not null && r.GetValue(scene) is not null)
                r.AddError("Give --level or --scene, not both.");
            if (r.GetValue(headless) && r.GetValue(frames) is null)
                r.AddError("--headless needs --frames N: a run without a window must know when to stop.");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs the window; leave out --headless.");
            if (!r.GetValue(headless) && r.GetValue(endState) is not null)
                r.AddError("--end-state needs --headless: a run in the window has no fixed steps to repeat.");
        });

        int exitCode = ExitCodes.Success;
        root.SetAction(parse =>
        {
            var options = new LaunchOptions
            {
                Level = parse.GetValue(level),
                Scene = parse.GetValue(scene),
                DataDirectory = parse.GetValue(dataDir),
                ContentRoot = parse.GetValue(content),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Screenshot = parse.GetValue(screenshot),
                Seed = parse.GetValue(seed),
                Development = parse.GetValue(dev),
                Fullscreen = parse.GetValue(fullscreen),
                Mute = parse.GetValue(mute),
                InputScript = parse.GetValue(inputScript),
                EndState = parse.GetValue(endState),
                Size = parse.GetValue(size) is { } s ? ParseSize(s) : null,
            };
            exitCode = Launcher.Run(options, output, error);
            return exitCode;
        });

        var result = root.Parse(args);
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
            return (w, h);
        return null;
    }
}
