using System.Globalization;
using Game.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform.Storage;
using Vantor.Databases;

namespace Game.Tests.Core;

/// <summary>
/// Paying money must not put the disk in the frame: the frame hands the preferences over and a worker writes them.
/// The kernel's own counters of the test thread's write calls show it, with no hook in the stores.
/// </summary>
public sealed class MoneyWriteThreadTests
{
    // Per thread, Linux only: "syscw" counts write system calls, "wchar" the bytes they passed.
    private const string ThreadIo = "/proc/thread-self/io";

    [SkippableFact]
    public void Frames_that_pay_money_make_no_write_call_on_their_thread_and_the_file_still_gets_every_coin()
    {
        Skip.IfNot(File.Exists(ThreadIo), "needs the per-thread I/O counters of Linux");
        var host = GameHost.Start();
        try
        {
            PayAndWatch(host);
            host = host.Relaunch();
            Assert.Equal(3 * (60 + 180), Prefs.GetInt(GameProgressionDatabase.MoneyKey));
        }
        finally
        {
            host.Dispose();
        }
    }

    private static void PayAndWatch(GameHost host)
    {
        var data = host.DataDirectory;
        host.Add<GameProgressionDatabase>();
        var wallet = Singleton<PlayerWallet>.Instance;
        var warm = PayEachFrame(host, wallet, 60);
        host.Host.Engine.Preferences.WaitForWrites();

        var before = WriteCounters();
        var handedOver = PayEachFrame(host, wallet, 180);
        var after = WriteCounters();

        Assert.Equal(before, after);
        Assert.True(handedOver > warm, "the frames handed the money over");
        Assert.True(SpinWait.SpinUntil(() => StoredMoney(data) == handedOver, TimeSpan.FromSeconds(10)),
            $"a worker writes the {handedOver} coins last handed over; the file holds {StoredMoney(data)}");
    }

    /// <summary>Pays 3 coins a frame; the money at the last frame that handed the preferences over.</summary>
    private static int PayEachFrame(GameHost host, PlayerWallet wallet, int frames)
    {
        var preferences = host.Host.Engine.Preferences;
        var handedOver = -1;
        for (var frame = 0; frame < frames; frame++)
        {
            wallet.AddMoney(3);
            host.Host.Step();
            if (!preferences.IsDirty)
                handedOver = preferences.GetInt(GameProgressionDatabase.MoneyKey);
        }

        return handedOver;
    }

    private static int StoredMoney(string data) => new PreferencesStore(data).GetInt(GameProgressionDatabase.MoneyKey, -1);

    private static (long Calls, long Bytes) WriteCounters()
    {
        long calls = -1, bytes = -1;
        foreach (var line in File.ReadLines(ThreadIo))
        {
            var (name, value) = (line[..line.IndexOf(':')], line[(line.IndexOf(':') + 1)..].Trim());
            if (name == "syscw")
                calls = long.Parse(value, CultureInfo.InvariantCulture);
            else if (name == "wchar")
                bytes = long.Parse(value, CultureInfo.InvariantCulture);
        }

        return (calls, bytes);
    }
}
