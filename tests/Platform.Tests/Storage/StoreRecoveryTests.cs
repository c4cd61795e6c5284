using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Both stores over the same bad files: each must name the file, keep it and carry on.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private const string Prefs = "prefs";
    private const string Save = "save";

    private readonly TempDirectory _temp = new();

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

    public void Dispose() => _temp.Dispose();

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_and_set_aside_and_the_store_carries_on_from_the_backup_or_defaults(
        string store, string damage, bool hasBackup)
    {
        if (hasBackup)
            WriteMoney(store, 1);
        WriteMoney(store, 2);
        var path = _temp.File(store + ".json");
        var bad = Damage(store, damage, File.ReadAllBytes(path));
        File.WriteAllBytes(path, bad);
        using var capture = new LogCapture();

        var (money, dirty) = ReadMoney(store);

        Assert.Contains(path + " ", Assert.Single(capture.Messages(LogLevel.Error)));
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_temp.Path, store + ".json.corrupt-*"))));
        Assert.Equal(hasBackup ? 1 : 0, money);
        Assert.Equal(hasBackup, dirty);
    }

    [Theory]
    [InlineData(Prefs)]
    [InlineData(Save)]
    public void A_store_recovered_from_its_backup_writes_the_file_back_on_flush(string store)
    {
        WriteMoney(store, 1);
        WriteMoney(store, 2);
        File.Delete(_temp.File(store + ".json"));
        using var capture = new LogCapture();

        Assert.Equal((1, true), ReadMoney(store, flush: true));
        Assert.Contains(_temp.File(store + ".json"), Assert.Single(capture.Messages(LogLevel.Warning)));

        Assert.Equal((1, false), ReadMoney(store));
        Assert.Single(capture.Entries);
    }

    private static byte[] Damage(string store, string damage, byte[] good) => damage switch
    {
        "truncated" => good[..(good.Length / 2)],
        "garbled" => [(byte)'{', 0xFF, 0xFE, 0x00, 0xC3, (byte)'(', (byte)'}'],
        // Each is valid JSON the store cannot take; for the preferences, the layout of a flat store.
        "wrong shape" => store == Prefs ? """{"Money": 2}"""u8.ToArray() : "[1, 2, 3]"u8.ToArray(),
        _ => [],
    };

    private void WriteMoney(string store, int money)
    {
        if (store == Prefs)
        {
            var prefs = new PreferencesStore(_temp.Path);
            prefs.SetInt("Money", money);
            prefs.Flush();
        }
        else
        {
            var save = new SaveStore(_temp.Path);
            save.Save("Money", money);
            save.Flush();
        }
    }

    private (int Money, bool Dirty) ReadMoney(string store, bool flush = false)
    {
        if (store == Prefs)
        {
            var prefs = new PreferencesStore(_temp.Path);
            var result = (prefs.GetInt("Money"), prefs.IsDirty);
            if (flush)
                prefs.Flush();
            return result;
        }

        var save = new SaveStore(_temp.Path);
        var saved = (save.Load("Money", 0), save.IsDirty);
        if (flush)
            save.Flush();
        return saved;
    }
}
