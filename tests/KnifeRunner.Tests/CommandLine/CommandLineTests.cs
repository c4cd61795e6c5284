/*
 * Runs the whole command line in-process and checks exit codes, messages and the files it leaves
 * behind. The Run helper puts a data folder of the test's own before the given arguments and
 * captures both output streams. Two tests call the command line directly because the data folder
 * itself is what they examine. Dispose deletes the data folder and whatever a test added to the
 * scratch list, even when an assertion failed.
 */
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;

namespace KnifeRunner.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _data = ContentFolder.NewDataDirectory();
    /// <summary>
    /// A test adds a folder here as soon as it has it, before anything can fail, so that Dispose
    /// finds it.
    /// </summary>
    private readonly List<string> _scratch = [];

    public void Dispose()
    {
        ContentFolder.Delete(_data);
        foreach (var dir in _scratch)
            ContentFolder.Delete(dir);
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The Hosting prefix is needed: inside this namespace the bare name CommandLine means the
        // namespace KnifeRunner.Tests.CommandLine, not the class.
        int code = Hosting.CommandLine.Run(["--data-dir", _data, .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_headless_run_of_a_shipped_scene_exits_zero()
    {
        var (code, output, error) = Run("--headless", "--scene", "SpineTest", "--frames", "30");
        // Passes the captured error text as the assertion's message, so a failing run says why.
        Assert.True(code == ExitCodes.Success, error);
        Assert.Contains("Stopped after 30 frames", output);
    }

    /// <summary>
    /// The rows cover bad values, a headless run without a frame count, --level together with
    /// --scene, --end-state without --headless, and an end-state path in a folder that does not
    /// exist. An unknown scene is well-formed usage and so has an exit code of its own.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.BadUsage, "--headless", "--frames", "-1")]
    [InlineData(ExitCodes.BadUsage, "--headless")]
    [InlineData(ExitCodes.BadUsage, "--bogus")]
    [InlineData(ExitCodes.BadUsage, "--size", "12x7", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.BadUsage, "--level", "0", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.BadUsage, "--level", "2", "--scene", "SpineTest", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.BadUsage, "--scene", "SpineTest", "--end-state", "end.txt")]
    [InlineData(ExitCodes.BadUsage, "--headless", "--scene", "SpineTest", "--frames", "1", "--end-state", "/no/such/folder/end.txt")]
    [InlineData(ExitCodes.MissingScene, "--headless", "--scene", "NoSuchScene", "--frames", "1")]
    public void Bad_options_and_missing_scenes_exit_non_zero_with_a_message(int expected, params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(expected, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// 99999999999 is above 2147483647, the largest int, and has to be answered with the allowed
    /// range like any other bad number. 319 is one below the smallest width.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames takes a whole number")]
    [InlineData("--frames 99999999999", "--frames takes a whole number from 0 to 2147483647; '99999999999' is not.")]
    [InlineData("--frames", "--frames")]
    [InlineData("--level 99999999999", "--level takes a whole number from 1")]
    [InlineData("--level 1/../../x", "'1/../../x' is not.")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--size 319x240", "width 320 to 16384 and height 240 to 16384")]
    [InlineData("--size 1280x720x3", "--size takes WIDTHxHEIGHT")]
    [InlineData("--bogus", "--bogus")]
    public void An_option_error_is_its_message_and_a_one_line_hint(string options, string message)
    {
        // The row's text is split at spaces, so no value in it can contain one. A lone "--frames"
        // ends up as the last argument, with no value after it.
        var (code, output, error) = Run(["--headless", "--scene", "SpineTest", .. options.Split(' ')]);

        Assert.Equal(ExitCodes.BadUsage, code);
        // Empty entries are dropped so that the final line break does not count as a third line;
        // the '\r' trimmed below is left over from Windows line ends.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(message, lines[0]);
        Assert.Equal(Hosting.CommandLine.Hint, lines[1].TrimEnd('\r'));
        // Errors belong on the error stream alone, so a script reading the normal output sees
        // nothing.
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_data_directory_is_an_option_error_not_the_default_folder(string dataDir)
    {
        var error = new StringWriter();

        // Does not use the Run helper, which would add a valid --data-dir in front of the one
        // under test.
        var code = Hosting.CommandLine.Run(["--headless", "--scene", "SpineTest", "--frames", "1", "--data-dir", dataDir], new StringWriter(), error);

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.StartsWith("--data-dir takes a folder, not an empty name", error.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(ExitCodes.Success, code);
        Assert.Contains("--input-script", output);
        Assert.Contains("--record", output);
        Assert.Contains("--autoplay", output);
        Assert.Contains("width 320 to 16384 and height 240 to 16384", output);
    }

    public static TheoryData<string, string> InputsThatAreNoScript => new()
    {
        // What each file holds is written by MakeInput; the message says why it is refused.
        { "folder", "is a folder" },
        { "binary", "is not a text file" },
        { "control", "is not a text file" },
        { "huge", "is larger than 4 MiB" },
        { "bad-utf8", "invalid UTF-8 at byte 9" },
    };

    [Theory]
    [MemberData(nameof(InputsThatAreNoScript))]
    public void An_input_script_that_is_not_a_small_text_file_is_refused_without_quoting_it(string kind, string reason)
    {
        var path = Path.Combine(_data, "input-" + kind);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "binary":
                // Begins as a believable script line, so it is the zero byte and its neighbours
                // that must give the file away.
                File.WriteAllBytes(path, [.. "1 down SECRET"u8, 0, 1, 2, 0xFF]);
                break;
            case "control":
                // Valid UTF-8 without a zero byte; the control character U+0007 is what makes it
                // count as no text.
                File.WriteAllText(path, "1 down SECRET \u0007 10\n");
                break;
            case "huge":
                // Each '#' is one byte, so the filler alone reaches the limit and "SECRET\n" takes
                // the file 7 bytes over it.
                File.WriteAllText(path, new string('#', Platform.Hosting.InputScript.MaxBytes) + "SECRET\n");
                break;
            default:
                // "1 SECRET " fills bytes 0 to 8, so 0xC3 is byte 9, counted from zero. It opens a
                // two-byte character, but 0x28 cannot continue one.
                File.WriteAllBytes(path, [.. "1 SECRET "u8, 0xC3, 0x28, (byte)'\n']);
                break;
        }

        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1", "--input-script", path);

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains(reason, error);
        Assert.Contains(path, error);
        // Each file written above contains this word, so any echo of the content in the message
        // would be caught.
        Assert.DoesNotContain("SECRET", error);
    }

    [Fact]
    public void A_device_as_input_script_is_refused_at_its_first_zero_byte()
    {
        // Where the device does not exist the test ends here and counts as passed.
        if (!File.Exists("/dev/zero"))
            return;
        // The device never reaches an end, so the reader has to give up at the first zero byte;
        // waiting for the end of the file would never finish.
        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1", "--input-script", "/dev/zero");

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("/dev/zero is not a text file", error);
    }

    [Fact]
    public void A_bad_input_script_exits_with_its_file_and_line()
    {
        var script = Path.Combine(_data, "input.txt");
        File.WriteAllText(script, "1 down 10 10\n2 fly\n");
        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1", "--input-script", script);
        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("input.txt:2", error);
    }

    [Fact]
    public void A_broken_scene_file_exits_with_its_file_and_json_path()
    {
        // Works on a copy because the next step overwrites a scene file.
        var content = ContentFolder.CopyOfShipped();
        _scratch.Add(content);
        // The JSON itself is well-formed; only the value of _startState is wrong, so the error has
        // to point at that field rather than at a syntax position.
        File.WriteAllText(Path.Combine(content, "Scenes", "SpineTest.json"),
            """{ "objects": [ { "name": "x", "components": [ { "type": "GameStateMachine", "_startState": "Sprinting" } ] } ] }""");

        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1", "--content", content);

        Assert.Equal(ExitCodes.BrokenContent, code);
        Assert.Contains("Scenes/SpineTest.json", error);
        Assert.Contains("$.objects[0].components[0]._startState", error);
    }

    [Fact]
    public void A_run_logs_to_a_knife_runner_file_in_the_logs_folder_of_its_data_directory()
    {
        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1");

        Assert.True(code == ExitCodes.Success, error);
        // The data folder is new for this test, so the run's own log must be the one file in it.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(_data, "logs")));
        Assert.Matches(@"^knife-runner-\d{8}-\d{6}\.log$", Path.GetFileName(log));
    }

    /// <summary>Saved progress of earlier versions is found only if the folder keeps its name.</summary>
    [LinuxFact]
    public void Without_a_data_directory_a_run_keeps_the_knife_runner_folder_of_the_XDG_data_home()
    {
        var xdg = ContentFolder.NewDataDirectory();
        _scratch.Add(xdg);
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process, so another test running at the same time
        // would see it too. The finally block restores it even if the run throws; if it was unset
        // before, the null removes it again.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        int code;
        var error = new StringWriter();
        try
        {
            code = Hosting.CommandLine.Run(["--headless", "--scene", "SpineTest", "--frames", "1"], new StringWriter(), error);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }

        Assert.True(code == ExitCodes.Success, error.ToString());
        // Compares the full list, so a second folder beside the expected one fails as well as a
        // renamed one.
        Assert.Equal(["knife-runner"], Directory.GetDirectories(xdg).Select(Path.GetFileName));
        Assert.Single(Directory.GetFiles(Path.Combine(xdg, "knife-runner", "logs"), "knife-runner-*.log"));
    }

    /// <summary>The XDG variables decide the data folder on Linux only; elsewhere the test would write to the user's real folder.</summary>
    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            // A Skip text set in the constructor makes xUnit report the test as skipped, with the
            // reason, instead of passing it unrun.
            if (!OperatingSystem.IsLinux())
                Skip = "The XDG data folder is the convention on Linux only.";
        }
    }
}
