/*
 * Launches the game's command line in-process and judges it by exit code, captured text and the
 * files it leaves. Run gives each launch its own data folder under _data, while recordings,
 * scripts and end states go to _folder by way of At. Keeping the two apart lets a test list
 * _folder and see exactly what a session left there. Sessions that should record are compared by
 * replay or file content; names that should be refused are checked for an untouched folder.
 */
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;

namespace KnifeRunner.Tests.CommandLine;

/// <summary>
/// <c>--autoplay</c> lets the bot play; <c>--record</c> writes a session's input as a script that
/// <c>--input-script</c> plays again, to the same end; a name that cannot take a recording is refused before
/// the session, and nothing already there is lost.
/// </summary>
public sealed class RecordAndAutoplayTests : IDisposable
{
    private readonly string _folder = ContentFolder.NewDataDirectory();
    private readonly string _data = ContentFolder.NewDataDirectory();
    /// <summary>
    /// Counts launches within one test, since xUnit builds a new instance of the class for each
    /// test case.
    /// </summary>
    private int _runs;

    public void Dispose()
    {
        ContentFolder.Delete(_folder);
        ContentFolder.Delete(_data);
    }

    private string At(string name) => Path.Combine(_folder, name);

    /// <summary>A run of the game on a data folder of its own, as a new install.</summary>
    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The increment comes first, so the launches of a test use run-1, run-2 and so on. Without
        // separate folders, progress saved by a recorded run could change where its replay starts.
        int code = Hosting.CommandLine.Run(["--data-dir", Path.Combine(_data, $"run-{++_runs}"), .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Single throws when no line or more than one matches, so a session that did not report its
    /// end fails here. Trim drops the '\r' left by splitting Windows line ends at '\n'.
    /// </summary>
    private static string Stopped(string output) => output.Split('\n').Single(line => line.Contains("Stopped after")).Trim();

    [Fact]
    public void A_recorded_bot_run_replays_to_the_same_outcome_money_and_frames()
    {
        // Level 2 has a mace; in 1700 frames the bot wins it, claims and is on level 3.
        string[] level = ["--headless", "--level", "2", "--seed", "7", "--frames", "1700"];
        var played = Run([.. level, "--autoplay", "--record", At("bot.input"), "--end-state", At("played.txt")]);
        Assert.True(played.Code == ExitCodes.Success, played.Error);

        // The same level, seed and frame count are spread into both launches; only the source of
        // input differs, so any difference in the end state comes from the recording.
        var replayed = Run([.. level, "--input-script", At("bot.input"), "--end-state", At("replayed.txt")]);

        Assert.True(replayed.Code == ExitCodes.Success, replayed.Error);
        // The expected end is spelled out before the two runs are compared, because two runs that
        // both went wrong in the same way would still be equal.
        Assert.Equal("Stopped after 1700 frames in 'Level_3'.", Stopped(played.Output));
        Assert.Equal(Stopped(played.Output), Stopped(replayed.Output));
        var end = File.ReadAllText(At("played.txt"));
        // Requires a whole part above zero: "money 12.500" matches, "money 0.500" does not.
        // Comparing two end states without earnings would prove little about money.
        Assert.Matches(@"money [1-9]\d*\.\d{3}", end);
        Assert.Equal(end, File.ReadAllText(At("replayed.txt")));
        var recording = File.ReadAllLines(At("bot.input"));
        Assert.Equal(RecordFile.Marker, recording[0]);
        Assert.Contains("Replay: --input-script FILE --level 2 --seed 7", recording[1]);
        Assert.Contains(recording, line => line.EndsWith(" click 640 88", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bot_plays_on_from_level_to_level()
    {
        var (code, output, error) = Run("--headless", "--level", "1", "--frames", "3600", "--autoplay");

        Assert.True(code == ExitCodes.Success, error);
        // Starting from level 1, the bot must get past at least two levels. The closing quote
        // allows one digit only, so 'Level_10' would not match.
        Assert.Matches(@"Stopped after 3600 frames in 'Level_[3-9]'", Stopped(output));
    }

    [Fact]
    public void A_new_recording_replaces_an_earlier_one_and_leaves_nothing_else_behind()
    {
        var path = At("again.input");
        Assert.Equal(ExitCodes.Success, Run("--headless", "--level", "1", "--frames", "30", "--record", path).Code);
        Assert.Equal(ExitCodes.Success, Run("--headless", "--level", "1", "--frames", "90", "--autoplay", "--record", path).Code);

        // The two sessions differ in length, 30 and 90 frames, so this line can only come from the
        // second one.
        Assert.Contains("# 90 frames.", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_session_that_never_ran_leaves_the_earlier_recording_as_it_was()
    {
        var path = At("kept.input");
        Assert.Equal(ExitCodes.Success, Run("--headless", "--level", "1", "--frames", "30", "--record", path).Code);
        var before = File.ReadAllText(path);

        // The path already holds a valid recording, so the name is accepted and the launch fails
        // on the scene instead, as the exit code below confirms.
        var (code, _, _) = Run("--headless", "--scene", "NoSuchScene", "--frames", "30", "--record", path);

        Assert.Equal(ExitCodes.MissingScene, code);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// The first value serves both as the case in the switch and as the default file name; the
    /// second is a fragment expected in the error's first line.
    /// </summary>
    public static TheoryData<string, string> NamesThatTakeNoRecording => new()
    {
        // What each name is is made by the test; the message says why it is refused.
        { "folder", "is a folder" },
        { "no-folder", "its folder does not exist" },
        { "document", "replaces only an earlier recording" },
        { "script", "replaces only an earlier recording" },
        { "link", "does not write through links" },
    };

    [Theory]
    [MemberData(nameof(NamesThatTakeNoRecording))]
    public void A_name_that_takes_no_recording_is_refused_before_the_session_and_keeps_what_it_holds(string kind, string reason)
    {
        var path = At(kind);
        var document = At("notes.txt");
        // Written for each kind, since two of them lead to this document and its text is checked
        // at the end of all of them.
        File.WriteAllText(document, "my notes\n");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "no-folder":
                path = Path.Combine(_folder, "missing", "run.input");
                break;
            case "document":
                path = document;
                break;
            case "script":
                // Has the form of an input script but lacks the marker line that a recording
                // starts with.
                File.WriteAllText(path, "5 click 640 90\n");
                break;
            default:
                File.CreateSymbolicLink(path, document);
                break;
        }
        // Taken after the setup and before the launch. It includes folders and links, and is
        // sorted because the listing order is not guaranteed.
        var files = Directory.GetFileSystemEntries(_folder).Order().ToArray();

        var (code, output, error) = Run("--headless", "--level", "1", "--frames", "30", "--record", path);

        Assert.Equal(ExitCodes.BadUsage, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(reason, lines[0]);
        Assert.Equal(Hosting.CommandLine.Hint, lines[1].TrimEnd('\r'));
        Assert.DoesNotContain("Running", output);
        Assert.Equal("my notes\n", File.ReadAllText(document));
        Assert.Equal(files, Directory.GetFileSystemEntries(_folder).Order().ToArray());
    }

    [Fact]
    public void A_device_takes_no_recording()
    {
        // On a system without this device the test returns early and counts as passed.
        if (!File.Exists("/dev/null"))
            return;
        var (code, _, error) = Run("--headless", "--level", "1", "--frames", "1", "--record", "/dev/null");

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("'/dev/null' holds something else", error);
    }

    [Fact]
    public void The_bot_and_a_script_cannot_both_be_the_input()
    {
        // The script exists, so the refusal can only be about the two options together.
        File.WriteAllText(At("a.input"), "5 click 640 90\n");

        var (code, _, error) = Run("--headless", "--level", "1", "--frames", "1", "--autoplay", "--input-script", At("a.input"));

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.StartsWith("Give --autoplay or --input-script, not both", error);
    }
}
