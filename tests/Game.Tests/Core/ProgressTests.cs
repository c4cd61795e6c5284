/*
 * Checks how the progress database and the wallet keep money, passed levels and the last scene
 * number in step with their stores. Money lives in Prefs as a whole number, the other values in
 * SaveSystem. Tests usually fill a store first, then add the database, act through it or the
 * wallet, and compare the value in memory with the stored one. Run spreads a test over several
 * launches, so what a later launch reads must have come through the stores.
 */
using Game.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Game.Tests.Core;

/// <summary>The progress database and the wallet. Tests that relaunch need stores that really keep values across launches.</summary>
public sealed class ProgressTests
{
    private const string Money = "Money";

    /// <summary>
    /// The fallback of -1 tells a missing entry from a stored 0.
    /// </summary>
    private static int StoredMoney => Prefs.GetInt(Money, -1);

    /// <summary>
    /// Runs the launches in order, each on the host that the one before it was relaunched into. The
    /// variable is replaced along the way, so the finally block disposes the latest host even when
    /// an assertion in a launch throws.
    /// </summary>
    private static void Run(Action<GameHost> firstLaunch, params Action<GameHost>[] laterLaunches)
    {
        var host = GameHost.Start();
        try
        {
            firstLaunch(host);
            foreach (var launch in laterLaunches)
            {
                host = host.Relaunch();
                launch(host);
            }
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void Money_added_before_anything_read_it_keeps_the_stored_amount_and_survives_a_relaunch()
    {
        Run(
            first => first.Add<GameProgressionDatabase>().Money.Value = 40,
            second =>
            {
                var db = second.Add<GameProgressionDatabase>();
                // Paid before anything reads db.Money; a read placed ahead of this would load the
                // 40 and hide the case under test. The result must be 40 + 5 = 45, not 5.
                Singleton<PlayerWallet>.Instance.AddMoney(5);
                Assert.Equal(45, db.Money.Value);
                Assert.Equal(45, StoredMoney);
            },
            third => Assert.Equal(45, third.Add<GameProgressionDatabase>().Money.Value));
    }

    [Fact]
    public void Money_written_before_it_was_read_in_a_scene_is_kept_in_memory_and_in_the_store()
    {
        using var host = GameHost.Start();
        Prefs.SetInt(Money, 40);
        var db = host.Add<GameProgressionDatabase>();
        var changes = new List<double>();
        db.Money.Changed += changes.Add;

        db.Money.Value = 7;

        Assert.Equal(7, db.Money.Value);
        Assert.Equal(7, StoredMoney);
        // One change is reported, with the new value; the stored 40 it replaced is not announced
        // on the way.
        Assert.Equal([7.0], changes);
    }

    /// <summary>
    /// A tie goes to the even neighbour: 2.5 becomes 2 but 3.5 becomes 4, and 0.5 becomes 0. Other
    /// fractions go to the nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.5f, 0)]
    [InlineData(2.51f, 3)]
    [InlineData(3.49f, 3)]
    public void Money_is_stored_rounded_half_to_even(float money, int stored)
    {
        using var host = GameHost.Start();
        var db = host.Add<GameProgressionDatabase>();

        db.Money.Value = money;

        Assert.Equal(stored, StoredMoney);
        // Rounding touches the stored copy alone; the value in memory keeps its fraction.
        Assert.Equal(money, db.Money.Value);
    }

    // 2^24 + 1 is the first whole number a float cannot hold; 2^31 - 1 the most the stored int can.
    [Theory]
    [InlineData(16_777_217, 9, 16_777_226)]
    [InlineData(16_777_216, 1, 16_777_217)]
    [InlineData(2_147_483_646, 1, 2_147_483_647)]
    [InlineData(2_147_483_647, 5, 2_147_483_647)]
    public void Money_keeps_every_coin_up_to_the_largest_stored_amount_and_never_wraps(int stored, int paid, int expected)
    {
        // In float arithmetic 16777216 + 1 would fall back to 16777216 and lose the coin. At the
        // top, 2147483647 + 5 stays at 2147483647 where a wrapping int would turn negative. The
        // second launch shows that the stored amount also loads back without loss.
        Run(
            first =>
            {
                Prefs.SetInt(Money, stored);
                first.Add<GameProgressionDatabase>();
                Singleton<PlayerWallet>.Instance.AddMoney(paid);
                Assert.Equal(expected, StoredMoney);
            },
            second => Assert.Equal(expected, second.Add<GameProgressionDatabase>().Money.Value));
    }

    [Fact]
    public void Quitting_writes_the_money_once_more()
    {
        Run(
            first =>
            {
                Prefs.SetInt(Money, 40);
                Assert.Equal(40, first.Add<GameProgressionDatabase>().Money.Value);
                // Changes the store behind the database, which has already loaded 40. Quitting
                // writes the value in memory over the 999, so the next launch finds 40.
                Prefs.SetInt(Money, 999);
            },
            second => Assert.Equal(40, StoredMoney));
    }

    [Fact]
    public void A_win_counts_a_passed_level_and_a_level_of_this_session_in_the_save_store()
    {
        Run(
            first =>
            {
                // Saved before the database is added, so the win counts on from 4 to 5, while the
                // session counter has no stored value and goes to 1.
                SaveSystem.Save(GameProgressionDatabase.PassedLevelsKey, 4);
                var db = first.Add<GameProgressionDatabase>();
                CommonLazyFacade._stateMachine!.Push(new WinState());
                Assert.Equal(5, db.PassedLevels.Value);
                Assert.Equal(1, db.CompletedLevelsPerSession.Value);
            },
            second =>
            {
                Assert.Equal(5, SaveSystem.Load(GameProgressionDatabase.PassedLevelsKey, 0));
                Assert.Equal(1, SaveSystem.Load(GameProgressionDatabase.CompletedLevelsPerSessionKey, 0));
            });
    }

    [Fact]
    public void Clear_writes_the_defaults_to_the_stores_and_leaves_the_scene_alone()
    {
        using var host = GameHost.Start();
        Prefs.SetInt(Money, 40);
        // 7 is the default of none of these keys, so a key that Clear left out would show up
        // below.
        foreach (var key in new[] { "ReloadsCount", "CompletedLevelsPerSession", "PassedLevels", "LastSceneNumber" })
            SaveSystem.Save(key, 7);
        var db = host.Add<GameProgressionDatabase>();
        Assert.Equal(40, db.Money.Value);

        GameProgressionDatabase.Clear();

        Assert.Equal(0, StoredMoney);
        // Loading with -1 as the fallback proves that a default was written and the key not merely
        // removed. The last scene number goes back to 1, the counters to 0.
        Assert.Equal(0, SaveSystem.Load("ReloadsCount", -1));
        Assert.Equal(0, SaveSystem.Load("CompletedLevelsPerSession", -1));
        Assert.Equal(0, SaveSystem.Load("PassedLevels", -1));
        Assert.Equal(1, SaveSystem.Load("LastSceneNumber", -1));
        // Clear works on the stores, so the database already in the scene goes on showing the
        // money it loaded.
        Assert.Equal(40, db.Money.Value);
    }

    [Fact]
    public void ResetLevelsPerSession_zeroes_the_stored_session_counter()
    {
        using var host = GameHost.Start();
        SaveSystem.Save("CompletedLevelsPerSession", 3);

        // No database is added here: the static call has to work on the store by itself.
        GameProgressionDatabase.ResetLevelsPerSession();

        Assert.Equal(0, SaveSystem.Load("CompletedLevelsPerSession", -1));
    }

    /// <summary>
    /// The amount is checked before the database is looked for: without one, a negative amount
    /// still throws, where a valid amount is quietly turned down.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wallet_refuses_negative_amounts_with_or_without_a_database(bool withDatabase)
    {
        using var host = GameHost.Start();
        if (withDatabase)
            host.Add<GameProgressionDatabase>();
        var wallet = Singleton<PlayerWallet>.Instance;

        Assert.Equal("amount", Assert.Throws<ArgumentException>(() => wallet.AddMoney(-1)).Message);
        Assert.Equal("amount", Assert.Throws<ArgumentException>(() => wallet.TrySpendMoney(-1)).Message);
    }

    /// <summary>
    /// The whole balance may be spent, one coin more is refused and leaves everything as it was.
    /// Spending 0 succeeds even on an empty balance, and raises no change.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0, 1)]
    [InlineData(10, 11, false, 10, 0)]
    [InlineData(10, 0, true, 10, 0)]
    [InlineData(0, 0, true, 0, 0)]
    public void Spending_needs_the_balance_to_cover_the_amount(int balance, int amount, bool spent, int left, int changes)
    {
        using var host = GameHost.Start();
        Prefs.SetInt(Money, balance);
        var db = host.Add<GameProgressionDatabase>();
        var raised = 0;
        db.Money.Changed += _ => raised++;

        Assert.Equal(spent, Singleton<PlayerWallet>.Instance.TrySpendMoney(amount));

        Assert.Equal(left, db.Money.Value);
        Assert.Equal(left, StoredMoney);
        Assert.Equal(changes, raised);
    }

    [Fact]
    public void Without_a_database_the_wallet_neither_pays_nor_spends_nor_creates_one()
    {
        using var host = GameHost.Start();
        var wallet = Singleton<PlayerWallet>.Instance;

        wallet.AddMoney(5);

        // Even 0, which succeeds with a database, is refused without one. The checks below show
        // that neither call stored money or brought a database into being.
        Assert.False(wallet.TrySpendMoney(0));
        Assert.False(Prefs.HasKey(Money));
        Assert.Empty(EngineObject.FindObjectsByType<GameProgressionDatabase>());
    }

    // A level left at -1 is saved as it is; the boot loader falls back to level 1 when it reads it.
    [Theory]
    [InlineData(4, 4)]
    [InlineData(-1, -1)]
    [InlineData(null, 7)]
    public void Starting_in_a_level_saves_its_number_as_the_level_to_come_back_to(int? sceneNumber, int saved)
    {
        using var host = GameHost.Start();
        // Differs from the numbers the other rows save, so the null row, which has no level in the
        // scene, shows that the old entry is left alone.
        SaveSystem.Save(GameProgressionDatabase.LastSceneNumberKey, 7);
        host.Add<GameProgressionDatabase>("Db");
        if (sceneNumber is { } number)
            host.Add<Level>("Level").SetSceneNumber(number);

        // The number is set before this frame, because the save under test happens as the scene
        // starts running.
        host.Step();

        Assert.Equal(saved, SaveSystem.Load(GameProgressionDatabase.LastSceneNumberKey, 0));
    }
}
