using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Xunit.Abstractions;

namespace KnifeRunner.Tests.Desktop;

/// <summary>
/// The real executable in a real window under a virtual X server, in a child process so that a crash in
/// native code fails the test instead of the test runner.
/// </summary>
public sealed class DesktopSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _scratch = ContentFolder.NewDataDirectory();

    public void Dispose() => ContentFolder.Delete(_scratch);

    [SkippableFact]
    public void The_window_shows_the_render_demo_in_a_screenshot()
    {
        var xvfbRun = XvfbRun();
        var shot = Path.Combine(_scratch, "shots", "demo.png");

        var (code, log) = RunGame(xvfbRun, [.. XvfbArguments(), GameProcess.Dotnet, GameProcess.GameDll,
            "--scene", "RenderDemo", "--screenshot", shot, "--frames", "10", "--mute"]);

        Assert.True(code == ExitCodes.Success, $"exit code {code}\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{log}");
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in image.Pixels)
            counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        Assert.True(counts.Count > 100, $"only {counts.Count} colours: the picture is blank");
        Assert.True(counts.Values.Max() < image.Pixels.Length * 0.6, "one colour covers most of the picture");
        // Sky above, grass below: the picture is neither upside down nor left unlit.
        var (skyR, _, skyB) = Channels(image.At(640, 10));
        Assert.True(skyB > skyR, $"the top is not sky: {image.At(640, 10):X6}");
        var (groundR, groundG, groundB) = Channels(image.At(60, 700));
        Assert.True(groundG > groundR && groundG > groundB, $"the bottom is not grass: {image.At(60, 700):X6}");
        // Whole frames, engine step and drawing, once the first uploads are done. A debug line: the log
        // file has it, the console only with --dev.
        Assert.Contains("allocated 0 bytes", LogFileText());
        Assert.DoesNotContain("allocated", log);
    }

    [SkippableFact]
    public void A_broken_level_shows_its_file_and_json_path_in_the_window_and_exits_3()
    {
        var xvfbRun = XvfbRun();
        var content = ContentFolder.CopyOfShipped();
        try
        {
            var level = Path.Combine(content, "Scenes", "Level_1.json");
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"Level._sceneNumber\": 1", "\"Level._sceneNumber\": \"one\""));
            var shot = Path.Combine(_scratch, "shots", "broken.png");

            var (code, log) = RunGame(xvfbRun, [.. XvfbArguments(), GameProcess.Dotnet, GameProcess.GameDll,
                "--screenshot", shot, "--frames", "30", "--mute"], content: content);

            Assert.True(code == ExitCodes.BrokenContent, $"exit code {code}\n{log}");
            Assert.Contains("Scenes/Level_1.json: $.objects[0].override['Level._sceneNumber']", log);
            // The panel, not the sky of the boot scene, fills the middle of the window.
            var (r, g, b) = Channels(PngImage.Read(shot).At(640, 360));
            Assert.True(b > r && r < 60 && g < 80, $"no error panel in the middle: {r},{g},{b}");
        }
        finally
        {
            ContentFolder.Delete(content);
        }
    }

    [SkippableFact]
    public void The_console_shows_neither_the_sound_drivers_nor_raylib_without_dev()
    {
        var xvfbRun = XvfbRun();

        // With the sound device opened: on a machine without a sound card its drivers complain at length.
        var (code, log) = RunGame(xvfbRun, [.. XvfbArguments(), GameProcess.Dotnet, GameProcess.GameDll,
            "--scene", "RenderDemo", "--screenshot", Path.Combine(_scratch, "quiet.png"), "--frames", "3"]);

        Assert.True(code == ExitCodes.Success, $"exit code {code}\n{log}");
        foreach (var noise in new[] { "ALSA lib", "AUDIO:", "INFO:", "Interface font" })
            Assert.DoesNotContain(noise, log);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_politely_instead_of_crashing()
    {
        var (code, log) = RunGame(GameProcess.Dotnet, [GameProcess.GameDll, "--scene", "RenderDemo", "--screenshot", Path.Combine(_scratch, "x.png")], withDisplay: false);

        Assert.True(code == ExitCodes.Unsupported, $"exit code {code}\n{log}");
        Assert.Contains("no display", log, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>xvfb-run, or a skip where it is missing outside CI (CI installs it and must run these tests).</summary>
    private static string XvfbRun()
    {
        var xvfbRun = Find("xvfb-run");
        Assert.False(xvfbRun is null && Environment.GetEnvironmentVariable("CI") == "true", "xvfb-run is missing in CI: .ci/run should have installed it.");
        Skip.If(xvfbRun is null, "xvfb-run is not installed (.ci/run installs it: apt-get install xvfb xauth).");
        return xvfbRun!;
    }

    // The authority file lives in the test's own folder: left to itself, xvfb-run makes a temporary folder
    // and fails the run (exit 5) when it cannot remove it afterwards, which happened under heavy load.
    private string[] XvfbArguments() => ["-a", "-f", Path.Combine(_scratch, "Xauthority"), "-s", "-screen 0 1280x720x24"];

    private string LogFileText() =>
        string.Concat(Directory.EnumerateFiles(Path.Combine(_scratch, "data", "logs")).Select(File.ReadAllText));

    private (int Code, string Log) RunGame(string program, string[] args, bool withDisplay = true, string? content = null) =>
        GameProcess.Run(program, args, _scratch, output, withDisplay, content);

    private static (int R, int G, int B) Channels(uint rgb) => ((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);

    private static string? Find(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
