/*
 * Damages one path of a freshly seeded data directory, lets the game run on it, and then judges
 * the result from the files left behind. A row of the table carries the damage and the expected
 * outcome, and Attack takes it through seeding, damage, run and checks on the directory before
 * ReadsBack opens the stores again. Two more attacks go for the data directory itself and compare
 * files only. Checks return null for a pass or a sentence saying what went wrong. Modes taken away
 * for an attack are given back before the files are compared, because a snapshot leaves out what
 * it cannot read.
 */
using System.Text;
using Platform.Storage;

namespace Attack;

/// <summary>
/// Each store file damaged one way, then the game run on it (the StoreStress scene: money paid and a counter saved
/// every frame). Before the damage the preferences hold 120 coins (60 in the backup) and the save store 4 passed
/// levels (3 in the backup). Survived: the run ends well, a bad file is kept aside, an unreadable one is left as it
/// was, and afterwards the store reads back without an error holding what it should have gone on from plus the run.
/// </summary>
internal static class StoreAttacks
{
    private const string Section = "stores";
    /// <summary>
    /// Used twice: as the length of the run and as the amount ReadsBack expects it to add, one coin
    /// a frame, so 120 coins become 180.
    /// </summary>
    private const int Frames = 60;
    private const string MoneyKey = "Money";
    private const string PassedKey = "PassedLevels";
    private const string FramesKey = "StoreStress.Frames";

    /// <summary>What the store should have gone on from: its file, its backup, nothing, or neither (the run writes nothing over it).</summary>
    private enum Outcome
    {
        FromFile,
        FromBackup,
        FromEmpty,
        /// <summary>
        /// Besides unchanged bytes, this expects none of the run's coins or frames in the attacked
        /// store; the other store still gets its share.
        /// </summary>
        LeftAlone,
    }

    /// <summary>
    /// Target is a suffix put after the store's path, such as .bak, and Damage gets that full path
    /// and the store's name. SetAside is checked both ways: true demands a .corrupt-* entry for the
    /// target, false demands that there is none in the directory.
    /// </summary>
    private sealed record Kind(string Name, string Target, Outcome Outcome, bool SetAside, Action<string, string> Damage, bool AsNobody = false);

    /// <summary>
    /// Each row runs against both stores, so a damage has to suit either file or look at the store
    /// name, as the wrong value types do. In the bytes that are not UTF-8, 0xC3 opens a two-byte
    /// sequence that 0x28 cannot continue.
    /// </summary>
    private static readonly Kind[] _kinds =
    [
        new("truncated", "", Outcome.FromBackup, true, (path, _) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..10])),
        new("garbage bytes", "", Outcome.FromBackup, true, (path, _) => File.WriteAllBytes(path, Garbage(300))),
        new("not UTF-8", "", Outcome.FromBackup, true, (path, _) => File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}'])),
        new("NUL bytes", "", Outcome.FromBackup, true, (path, _) => File.WriteAllBytes(path, new byte[64])),
        new("empty", "", Outcome.FromBackup, true, (path, _) => File.WriteAllBytes(path, [])),
        new("wrong shape", "", Outcome.FromBackup, true, (path, _) => File.WriteAllText(path, "[1, 2, 3]")),
        new("wrong value types", "", Outcome.FromBackup, true, (path, store) => File.WriteAllText(path,
            store == "prefs" ? """{ "ints": { "Money": "lots" }, "floats": {}, "strings": {} }""" : """{ "PassedLevels": 4, "PassedLevels": 5 }""")),
        new("nested 100,000 deep", "", Outcome.FromBackup, true, (path, _) => File.WriteAllText(path, new string('[', 100_000))),
        new("huge (70 MB)", "", Outcome.FromBackup, true, (path, _) => File.WriteAllBytes(path, Encoding.ASCII.GetBytes(new string(' ', 70_000_000) + "{}"))),
        new("a directory in place of the file", "", Outcome.FromBackup, true, (path, _) => { File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inside")); }),
        new("a directory in place of the backup", ".bak", Outcome.FromFile, true, (path, _) => { File.Delete(path); Directory.CreateDirectory(path); }),
        new("a directory in place of the temporary file", ".tmp", Outcome.FromFile, true, (path, _) => Directory.CreateDirectory(path)),
        new("a stale temporary file", ".tmp", Outcome.FromFile, false, (path, _) => File.WriteAllBytes(path, Garbage(50))),
        new("a dangling link", "", Outcome.FromBackup, false, (path, _) => { File.Delete(path); File.CreateSymbolicLink(path, path + ".nowhere"); }),
        new("a link to itself", "", Outcome.FromBackup, false, (path, _) => { File.Delete(path); File.CreateSymbolicLink(path, path); }),
        new("a link to a directory", "", Outcome.FromBackup, true, (path, _) => { File.Delete(path); Directory.CreateDirectory(path + ".dir"); Directory.CreateSymbolicLink(path, path + ".dir"); }),
        new("missing, the backup left", "", Outcome.FromBackup, false, (path, _) => File.Delete(path)),
        new("bad, and its backup bad too", "", Outcome.FromEmpty, true, (path, _) => { File.WriteAllText(path, "{"); File.WriteAllText(path + ".bak", "}"); }),
        new("unreadable (mode 000)", "", Outcome.LeftAlone, false, (path, _) => SetMode(path, UnixFileMode.None), AsNobody: true),
        new("the backup unreadable, the file good", ".bak", Outcome.FromFile, false, (path, _) => SetMode(path, UnixFileMode.None), AsNobody: true),
    ];

    public static void Run(AttackTable table)
    {
        foreach (var kind in _kinds)
        {
            foreach (var store in new[] { "prefs", "save" })
            {
                // Where the game cannot be run as nobody, the rows that rest on file modes return
                // null without a run, the same result as a pass.
                table.Try(Section, $"{store}.json: {kind.Name}", () =>
                    kind.AsNobody && !GameRun.CanRunAsNobody ? null : Attack(store, kind));
            }
        }

        table.Try(Section, "a file in place of the data directory", FileInPlaceOfTheDataDirectory);
        table.Try(Section, "the data directory read-only", () => GameRun.CanRunAsNobody ? ReadOnlyDataDirectory() : null);
    }

    /// <summary>
    /// Runs one row against one store and returns the first check that fails. The exit code comes
    /// first, then the files, and the values last.
    /// </summary>
    private static string? Attack(string store, Kind kind)
    {
        var folder = Scratch.NewFolder();
        var data = Path.Combine(folder, "data");
        Seed(data);
        var path = Path.Combine(data, store + ".json");
        var target = path + kind.Target;
        // Taken before the damage: the only store left alone is one whose mode changed, not its bytes.
        var before = Snapshot(data);
        kind.Damage(target, store);
        // A privileged process ignores mode bits, so the game runs as nobody here. It has to own
        // the folder, or it could not write beside the damaged file. This follows the damage so
        // that the change of owner covers whatever the damage made.
        if (kind.AsNobody && Environment.IsPrivilegedProcess)
            GiveToNobody(folder);

        var run = GameRun.Run(data, GameRun.ShippedContent, ["--scene", "StoreStress", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], kind.AsNobody);
        if (run.Expect(0) is { } failure)
            return failure;

        // Has to come before the next snapshot: a file still at mode 000 would be missing from it
        // and be taken for a changed one.
        RestoreModes(data);
        if (kind.Outcome == Outcome.LeftAlone && Snapshot(data).GetValueOrDefault(store + ".json") != before.GetValueOrDefault(store + ".json"))
            return $"{store}.json was written over";
        // Looks at entries rather than files, since a directory put in the file's place is set
        // aside too. The name includes the suffix, as in prefs.json.bak.corrupt-*.
        if (kind.SetAside && !Directory.EnumerateFileSystemEntries(data, Path.GetFileName(target) + ".corrupt-*").Any())
            return $"nothing was set aside as {Path.GetFileName(target)}.corrupt-*";
        if (!kind.SetAside && Directory.EnumerateFileSystemEntries(data, "*.corrupt-*").Any())
            return "a file was set aside that was not bad";
        return ReadsBack(data, store, kind.Outcome);
    }

    /// <summary>
    /// Null when both stores read back without an error and hold what they should: the attacked store what it went on
    /// from (plus the run's writes unless it was left alone), the other its file plus the run's writes.
    /// </summary>
    private static string? ReadsBack(string data, string store, Outcome outcome)
    {
        // Opened before the two stores, so that errors from their loading are there when First is
        // read.
        using var errors = new ErrorLog();
        var prefs = new PreferencesStore(data);
        var save = new SaveStore(data);
        if (errors.First is { } error)
            return $"the stores do not read back cleanly: {error}";

        // What the attacked store starts the run with. The -1 is the default passed to Load below,
        // so it means the key is absent; money starts at 0 instead because the run pays into it.
        var (money, passed) = outcome switch
        {
            Outcome.FromBackup => (60, 3),
            Outcome.FromEmpty => (0, -1),
            _ => (120, 4),
        };
        var prefsWritten = !(store == "prefs" && outcome == Outcome.LeftAlone);
        var saveWritten = !(store == "save" && outcome == Outcome.LeftAlone);
        // For prefs gone on from the backup this is 60 + 60 = 120, from nothing 0 + 60 = 60, and
        // left alone 120 + 0 = 120.
        var expectedMoney = (store == "prefs" ? money : 120) + (prefsWritten ? Frames : 0);
        var expectedPassed = store == "save" ? passed : 4;
        // Seed never writes this counter, so it starts from nothing whichever file the save store
        // went on from, and ends at 60 or stays absent.
        var expectedFrames = saveWritten ? Frames : -1;
        var actual = (Money: prefs.GetInt(MoneyKey, -1), Passed: save.Load(PassedKey, -1), Frames: save.Load(FramesKey, -1));
        if (actual != (expectedMoney, expectedPassed, expectedFrames))
            return $"the stores hold {actual.Money} coins, {actual.Passed} passed levels and {actual.Frames} frames, not {expectedMoney}, {expectedPassed} and {expectedFrames}";
        // GetFiles passes over directories, so only real backup files are measured.
        foreach (var backup in Directory.GetFiles(data, "*.bak"))
        {
            if (new FileInfo(backup).Length == 0)
                return $"{Path.GetFileName(backup)} is empty";
        }

        return null;
    }

    private static string? ReadOnlyDataDirectory()
    {
        var folder = Scratch.NewFolder();
        var data = Path.Combine(folder, "data");
        Seed(data);
        var before = Snapshot(data);
        if (Environment.IsPrivilegedProcess)
            GiveToNobody(folder);
        // Read and execute let the game list and open the files but not create, rename or delete
        // any. The files keep their own modes, so a write in place is still possible, and
        // comparing the bytes catches it.
        SetMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var run = GameRun.Run(data, GameRun.ShippedContent, ["--scene", "StoreStress", "--frames", "30"], asNobody: true);

        RestoreModes(data);
        return run.Expect(0) ?? (SameFiles(before, Snapshot(data)) ? null : "a file changed in a folder that refuses writes");
    }

    /// <summary>
    /// With equal counts, finding each pair of one in the other proves both the same, so an added,
    /// removed or altered file gives false.
    /// </summary>
    private static bool SameFiles(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out var other) && other == pair.Value);

    /// <summary>
    /// There are no stores to read back here: the run must exit with 0 and the file must keep its
    /// text.
    /// </summary>
    private static string? FileInPlaceOfTheDataDirectory()
    {
        var folder = Scratch.NewFolder();
        var data = Path.Combine(folder, "data");
        File.WriteAllText(data, "not a folder");

        var run = GameRun.Run(data, GameRun.ShippedContent, ["--scene", "StoreStress", "--frames", "30"]);

        return run.Expect(0) ?? (File.ReadAllText(data) == "not a folder" ? null : "the file in the way was changed");
    }

    /// <summary>Writes the stores twice through the platform, so each has a file and a backup.</summary>
    private static void Seed(string data)
    {
        // The second round saves over the first, which leaves 120 and 4 in the files and 60 and 3
        // in the backups, the numbers ReadsBack counts on. Waiting for the writes keeps the rounds
        // in order and the files complete before they are damaged.
        foreach (var (money, passed) in new[] { (60, 3), (120, 4) })
        {
            var prefs = new PreferencesStore(data);
            prefs.SetInt(MoneyKey, money);
            prefs.Flush();
            prefs.WaitForWrites();
            var save = new SaveStore(data);
            save.Save(PassedKey, passed);
            save.Flush();
            save.WaitForWrites();
        }
    }

    /// <summary>The regular files of the folder with their bytes (links and what cannot be read left out).</summary>
    private static Dictionary<string, string> Snapshot(string data)
    {
        // Bytes are kept as hex text because strings compare by content, while two arrays with the
        // same bytes would count as different.
        var files = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(data))
        {
            try
            {
                // Reading through a link would record its target's bytes under the link's name.
                if ((File.GetAttributes(file) & FileAttributes.ReparsePoint) == 0)
                    files[Path.GetFileName(file)] = Convert.ToHexString(File.ReadAllBytes(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return files;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // Seeded with the length, so a given length yields the same bytes on each run and a
        // failure can be repeated.
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, mode);
    }

    private static void RestoreModes(string data)
    {
        if (OperatingSystem.IsWindows())
            return;
        // The directory goes first, since its files can be neither listed nor changed without
        // access to it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.EnumerateFiles(data))
        {
            // Setting a mode follows a link to its target, which fails when the link dangles or
            // points to itself.
            if ((File.GetAttributes(file) & FileAttributes.ReparsePoint) == 0)
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static void GiveToNobody(string folder)
    {
        // With -h a link itself changes owner instead of what it points to, which may not exist.
        // The wait matters, as the game must not start before the owner has changed.
        using var chown = System.Diagnostics.Process.Start("chown", ["-R", "-h", "65534:65534", folder])!;
        chown.WaitForExit();
    }
}
