/*
 * Runs the built game headless in child processes on a scratch data directory, then opens that
 * directory with the two stores in the test process to judge what was left on disk. One test kills
 * the game ten times over the same data and finishes with a run of known length; the other makes
 * prefs.json unreadable and compares files, log and end state. Launch builds the command line for
 * both ways of starting: Start hands back a live process to kill, Run waits for the exit code. The
 * stores are opened here only while no game process is running.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using KnifeRunner.Diagnostics;
using KnifeRunner.Tests.Support;
using Platform.Storage;
using Vantor.Databases;
using Xunit.Abstractions;

namespace KnifeRunner.Tests.Storage;

/// <summary>
/// The stores of the real game, in its own process on the StoreStress scene (money paid every frame, both stores
/// written all the time): killed at any moment they read back with every coin they last held, and a file the game
/// cannot read is left as it is.
/// </summary>
public sealed class GameProcessStoreTests(ITestOutputHelper output) : IDisposable
{
    private const string Scene = "StoreStress";

    private readonly string _scratch = ContentFolder.NewDataDirectory();

    private string Data => Path.Combine(_scratch, "data");

    public void Dispose() => ContentFolder.Delete(_scratch);

    [Fact]
    public void Killed_at_random_moments_of_its_saves_the_game_leaves_stores_that_read_back_and_never_lose_money()
    {
        // The fixed seed repeats the same ten delays; where each lands in the game's work still
        // depends on the machine.
        var random = new Random(11);
        var money = 0;
        for (var kill = 0; kill < 10; kill++)
        {
            using (var game = Start("--frames", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                // From the start of the process: some kills land in its start-up, most in the middle of a write.
                Thread.Sleep(random.Next(150, 900));
                game.Kill();
                // Kill only asks for the end of the process; without this wait the stores could be
                // read while the game still holds them.
                game.WaitForExit();
            }

            // Opened before the stores, so that errors logged while they read their files are
            // caught.
            using var capture = new LogCapture();
            var prefs = new PreferencesStore(Data);
            var save = new SaveStore(Data);
            var now = prefs.GetInt(GameProcessMoney);
            output.WriteLine($"kill {kill}: {now} coins, {save.Load(MoneyTicker.FramesKey, 0)} frames in the last run");
            Assert.Empty(capture.Errors);
            // Equal is allowed: a kill during start-up may come before any new coin is stored.
            Assert.True(now >= money, $"kill {kill}: the money went back from {money} to {now}");
            Assert.Empty(Directory.GetFileSystemEntries(Data, "*.corrupt-*"));
            foreach (var backup in Directory.GetFiles(Data, "*.bak"))
                Assert.True(new FileInfo(backup).Length > 0, $"{backup} is empty");
            money = now;
        }

        // Without this, ten reads of 0 would satisfy every check in the loop.
        Assert.True(money > 0, "the runs paid money before they were killed");
        var (code, _) = Run("--frames", "60");
        Assert.Equal(0, code);
        // Each frame pays one coin, so 60 frames on top of 1000 must read back as 1060 after a
        // normal exit.
        Assert.Equal(money + 60, new PreferencesStore(Data).GetInt(GameProcessMoney));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void A_preferences_file_the_game_cannot_read_is_left_as_it_is_and_the_run_goes_on_from_its_backup()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        // Root reads a file of mode 000 all the same, so as root the game runs as the unprivileged user "nobody".
        var asNobody = Environment.IsPrivilegedProcess;
        Skip.If(asNobody && !File.Exists(SetPriv), $"running as root needs {SetPriv} to run the game as an unprivileged user");
        // Two writes are needed: the second leaves 120 in prefs.json and the earlier 100 in
        // prefs.json.bak.
        WriteMoney(100);
        WriteMoney(120);
        var prefs = Path.Combine(Data, "prefs.json");
        // Both files are read before the mode changes, since an unprivileged test could not read
        // prefs.json afterwards.
        var held = File.ReadAllBytes(prefs);
        var backup = File.ReadAllBytes(prefs + ".bak");
        File.SetUnixFileMode(prefs, UnixFileMode.None);
        if (asNobody)
            GiveToNobody(_scratch);

        var (code, _) = Run(asNobody, "--frames", "90", "--end-state", Path.Combine(_scratch, "end.txt"));

        Assert.Equal(0, code);
        // 100 from the backup plus 90 frames; starting from the unreadable file's 120 would give
        // 210, from nothing 90.
        Assert.Contains("money 190.000", File.ReadAllLines(Path.Combine(_scratch, "end.txt")));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(prefs));
        // Access comes back only after the mode has been checked, so that the bytes can be
        // compared.
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(held, File.ReadAllBytes(prefs));
        Assert.Equal(backup, File.ReadAllBytes(prefs + ".bak"));
        Assert.Empty(Directory.GetFileSystemEntries(Data, "*.corrupt-*"));
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(Data, "logs"))));
        Assert.Single(log.Split('\n'), line => line.Contains("[ERROR]") && line.Contains(prefs));
        // The unreadable file still wins once it can be read: the 190 of the run was not written
        // over it.
        Assert.Equal(120, new PreferencesStore(Data).GetInt(GameProcessMoney));
    }

    private const string SetPriv = "/usr/bin/setpriv";

    private static string GameProcessMoney => GameProgressionDatabase.MoneyKey;

    private void WriteMoney(int money)
    {
        var prefs = new PreferencesStore(Data);
        prefs.SetInt(GameProcessMoney, money);
        prefs.Flush();
        prefs.WaitForWrites();
    }

    /// <summary>
    /// The caller owns the process. The empty handlers drain both pipes; a full one would block the
    /// game, and the kill would hit a stalled process.
    /// </summary>
    private Process Start(params string[] args)
    {
        var start = Launch(asNobody: false, args);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private (int Code, string Log) Run(params string[] args) => Run(asNobody: false, args);

    private (int Code, string Log) Run(bool asNobody, params string[] args) => GameProcess.Run(Launch(asNobody, args), output);

    private ProcessStartInfo Launch(bool asNobody, string[] args)
    {
        var start = new ProcessStartInfo(asNobody ? SetPriv : GameProcess.Dotnet) { WorkingDirectory = _scratch };
        if (asNobody)
        {
            // setpriv takes its own options first, then the program to run; the game's arguments
            // follow below. The ids must match those in GiveToNobody.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", GameProcess.Dotnet })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = _scratch;
            start.Environment["DOTNET_CLI_HOME"] = _scratch;
        }
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--scene", Scene, "--data-dir", Data, "--content", ContentFolder.Shipped })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Needs root, so it is called only when privileged. The scratch folder must change hands
    /// because the game writes its data, logs and end state there.
    /// </summary>
    private static void GiveToNobody(string folder)
    {
        var chown = Process.Start("chown", ["-R", "65534:65534", folder])!;
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }
}
