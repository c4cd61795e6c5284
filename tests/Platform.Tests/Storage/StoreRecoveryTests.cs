/*
 * Each test is written once against MoneyStore, a set of delegates that Open builds over either
 * PreferencesStore or SaveStore. WriteMoney runs a whole open, set, flush and wait cycle, so
 * calling it twice leaves the newer amount in the main file and the older one in .bak. A test then
 * damages, removes or blocks a file, opens the store again and checks the amount, the log and what
 * is left in the folder. The stores read their files when constructed, so the damage must be done
 * before Open.
 */
using System.Runtime.Versioning;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Both stores over the same bad, misplaced or unreadable files: each must name the file, keep it and carry on.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    /// <summary>
    /// These names select the store in Open and are also the base of its default file name, as in
    /// prefs.json, so they must match what the stores use.
    /// </summary>
    private const string Prefs = "prefs";
    private const string Save = "save";

    private readonly TempDirectory _temp = new();

    /// <summary>
    /// Two stores, four kinds of damage, with and without a backup: 16 rows.
    /// </summary>
    public static TheoryData<string, string, bool> BadFiles()
    {
        var rows = new TheoryData<string, string, bool>();
        foreach (var store in new[] { Prefs, Save })
        {
            foreach (var damage in new[] { "truncated", "garbled", "wrong shape", "empty" })
            {
                rows.Add(store, damage, true);
                rows.Add(store, damage, false);
            }
        }

        return rows;
    }

    /// <summary>
    /// The suffixes cover the main file, its backup and the temporary file, for two stores: 6 rows.
    /// </summary>
    public static TheoryData<string, string> MisplacedDirectories()
    {
        var rows = new TheoryData<string, string>();
        foreach (var store in new[] { Prefs, Save })
        {
            foreach (var suffix in new[] { "", ".bak", ".tmp" })
                rows.Add(store, suffix);
        }

        return rows;
    }

    /// <summary>
    /// The flag has no fixed meaning here: one theory takes it as a link that loops, the other as
    /// the presence of a backup.
    /// </summary>
    public static TheoryData<string, bool> Stores()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var store in new[] { Prefs, Save })
        {
            rows.Add(store, true);
            rows.Add(store, false);
        }

        return rows;
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_and_set_aside_and_the_store_carries_on_from_the_backup_or_defaults(
        string store, string damage, bool hasBackup)
    {
        // The amount 1 reaches .bak only when the next write replaces the main file; without this
        // call no backup exists.
        if (hasBackup)
            WriteMoney(store, 1);
        WriteMoney(store, 2);
        var path = _temp.File(store + ".json");
        var bad = Damage(store, damage, File.ReadAllBytes(path));
        File.WriteAllBytes(path, bad);
        using var capture = new LogCapture();

        var money = Open(store);

        Assert.Contains(path + " ", Assert.Single(capture.Messages(LogLevel.Error)));
        // The file set aside must match the bad bytes exactly, so nothing is lost for a later
        // rescue by hand.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_temp.Path, store + ".json.corrupt-*"))));
        Assert.Equal(hasBackup ? 1 : 0, money.Get());
        // Data taken from the backup still has to be written to the main file, so the store starts
        // dirty; plain defaults leave nothing to write.
        Assert.Equal(hasBackup, money.IsDirty());
    }

    [Theory]
    [InlineData(Prefs)]
    [InlineData(Save)]
    public void A_store_recovered_from_its_backup_writes_the_file_back_on_flush(string store)
    {
        WriteMoney(store, 1);
        WriteMoney(store, 2);
        // Only the main file goes, so the amount 1 in .bak is the one left to find.
        File.Delete(_temp.File(store + ".json"));
        using var capture = new LogCapture();

        var recovered = Open(store);
        Assert.Equal((1, true), (recovered.Get(), recovered.IsDirty()));
        recovered.FlushAndWait();
        // A missing main file with a usable backup is a warning, whereas a damaged one is an
        // error.
        Assert.Contains(_temp.File(store + ".json"), Assert.Single(capture.Messages(LogLevel.Warning)));

        var again = Open(store);
        Assert.Equal((1, false), (again.Get(), again.IsDirty()));
        // Still one entry: opening the restored file logs nothing more.
        Assert.Single(capture.Entries);
    }

    [Theory]
    [MemberData(nameof(MisplacedDirectories))]
    public void A_directory_where_a_store_file_goes_is_set_aside_with_an_error_and_the_next_writes_land(string store, string suffix)
    {
        WriteMoney(store, 1);
        WriteMoney(store, 2);
        var misplaced = _temp.File(store + ".json" + suffix);
        // After two writes the main file and .bak exist and must make way for a directory of the
        // same name; .tmp does not.
        if (File.Exists(misplaced))
            File.Delete(misplaced);
        Directory.CreateDirectory(misplaced);
        // The content makes the directory non-empty and lets the test prove that it was moved, not
        // emptied or recreated.
        File.WriteAllText(Path.Combine(misplaced, "inside.txt"), "kept");
        using var capture = new LogCapture();

        var money = Open(store);
        // Two writes are needed to use every path: the first puts 3 in the main file, the second
        // moves it to .bak and puts 4 in its place.
        money.Set(3);
        money.FlushAndWait();
        money.Set(4);
        money.FlushAndWait();

        Assert.Contains(misplaced + " ", Assert.Single(capture.Errors));
        var aside = Assert.Single(Directory.GetDirectories(_temp.Path, Path.GetFileName(misplaced) + ".corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Equal(4, Open(store).Get());
        Assert.Equal(3, Open(store, _temp.File(store + ".json.bak")).Get());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_link_that_leads_to_no_file_is_no_file_the_backup_is_used_and_a_write_replaces_the_link(string store, bool loops)
    {
        WriteMoney(store, 1);
        WriteMoney(store, 2);
        var path = _temp.File(store + ".json");
        File.Delete(path);
        // A link to itself can never be resolved, while the other points to a name that does not
        // exist.
        File.CreateSymbolicLink(path, loops ? path : path + ".nowhere");
        using var capture = new LogCapture();

        var money = Open(store);
        Assert.Equal(1, money.Get());
        money.Set(3);
        money.FlushAndWait();

        Assert.Empty(capture.Errors);
        // LinkTarget is null for an ordinary file, so the write replaced the link instead of
        // following it.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(3, Open(store).Get());
        // The link had no content to keep, so the write of 3 must leave the good backup at 1.
        Assert.Equal(1, Open(store, path + ".bak").Get());
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    [UnsupportedOSPlatform("windows")]
    public void An_unreadable_file_is_left_alone_said_once_and_never_written_over(string store, bool hasBackup)
    {
        // Root reads a file of mode 000 all the same; GameProcessStoreTests runs the game as an unprivileged user.
        Skip.If(Environment.IsPrivilegedProcess, "root ignores file permissions");
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        if (hasBackup)
            WriteMoney(store, 100);
        WriteMoney(store, 120);
        var path = _temp.File(store + ".json");
        // Taken while the file can still be read, because Snapshot reads every file.
        var before = Snapshot();
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            using var capture = new LogCapture();

            var money = Open(store);
            Assert.Equal(hasBackup ? 100 : 0, money.Get());
            // Both writes must be held back, and the Single below allows one error for the opening
            // and the two attempts together.
            money.Set(150);
            money.FlushAndWait();
            money.Set(160);
            money.FlushAndWait();

            Assert.Contains(path + " ", Assert.Single(capture.Errors));
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(path));
        }
        finally
        {
            // Restored even when an assertion fails; Snapshot and the last Open need to read the
            // file again.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // Names and bytes both count, so a leftover .tmp, a file set aside or a changed backup
        // would fail here too.
        Assert.Equal(before, Snapshot());
        Assert.Equal(120, Open(store).Get());
    }

    /// <summary>
    /// Truncation keeps the first half, which cuts off the closing brace of the JSON object. The
    /// last arm serves "empty" and would also take a misspelled name, giving a file of no bytes.
    /// </summary>
    private static byte[] Damage(string store, string damage, byte[] good) => damage switch
    {
        "truncated" => good[..(good.Length / 2)],
        "garbled" => [(byte)'{', 0xFF, 0xFE, 0x00, 0xC3, (byte)'(', (byte)'}'],
        // Each is valid JSON the store cannot take; for the preferences, the layout of a flat store.
        "wrong shape" => store == Prefs ? """{"Money": 2}"""u8.ToArray() : "[1, 2, 3]"u8.ToArray(),
        _ => [],
    };

    /// <summary>Every file in the folder with its bytes.</summary>
    private string Snapshot() =>
        string.Join("\n", Directory.GetFileSystemEntries(_temp.Path).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)}: {Convert.ToHexString(File.ReadAllBytes(f))}"));

    /// <summary>
    /// Opens a new store each time, so the amount has to pass through the file before the next step
    /// sees it.
    /// </summary>
    private void WriteMoney(string store, int money)
    {
        var opened = Open(store);
        opened.Set(money);
        opened.FlushAndWait();
    }

    /// <summary>The store's money, over its file in the folder (or over <paramref name="file"/>, read as that store's file).</summary>
    private MoneyStore Open(string store, string? file = null)
    {
        // A given file is split into folder and name, which lets a test read a .bak as if it were
        // the main file.
        var directory = file is null ? _temp.Path : Path.GetDirectoryName(file)!;
        if (store == Prefs)
        {
            var prefs = file is null ? new PreferencesStore(directory) : new PreferencesStore(directory, Path.GetFileName(file));
            // The delegates share one captured store, so Get and IsDirty see what Set changed
            // before it reaches the disk.
            return new MoneyStore(() => prefs.GetInt("Money"), m => prefs.SetInt("Money", m), () => { prefs.Flush(); prefs.WaitForWrites(); }, () => prefs.IsDirty);
        }

        var save = file is null ? new SaveStore(directory) : new SaveStore(directory, Path.GetFileName(file));
        return new MoneyStore(() => save.Load("Money", 0), m => save.Save("Money", m), () => { save.Flush(); save.WaitForWrites(); }, () => save.IsDirty);
    }

    private sealed record MoneyStore(Func<int> Get, Action<int> Set, Action FlushAndWait, Func<bool> IsDirty);
}
