/*
 * Checks how a level finds its number, its successor and its reward. Tests start a GameHost, with
 * a temporary set of level content where the number of levels matters, and AddLevel gives them a
 * Level with a chosen number. The reward is tested twice: as a bare table built by Table, and
 * through a Level that reads the saved count of passed levels.
 */
using Game.Tests.Support;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.Utilities;
using static Vantor.Utils.CoreSettings.WinReward;

namespace Game.Tests.Core;

/// <summary>The level record (its number, the level after it, its reward) and the reward formula.</summary>
public sealed class LevelTests
{
    private static Level AddLevel(GameHost host, int sceneNumber)
    {
        var level = host.Add<Level>("Level");
        level.SetSceneNumber(sceneNumber);
        return level;
    }

    [Theory]
    [InlineData("Level_7", 7)]
    [InlineData("Level_ 12 ", 12)]
    [InlineData("Level_-3", -3)]
    [InlineData("Forest_Level_2", 2)]
    [InlineData("42", 42)]
    [InlineData("Level_7_b", -1)]
    [InlineData("Level_", -1)]
    [InlineData("Boot", -1)]
    public void The_active_scene_number_is_the_last_piece_of_its_name(string sceneName, int number)
    {
        using var host = GameHost.Start();
        host.Host.CreateScene(sceneName);

        // The level's own number is 1, which no row expects, so a right answer has to come from
        // the scene name.
        Assert.Equal(number, AddLevel(host, 1).ActiveSceneNumber);
    }

    // A scene made in code, named neither after the prefix nor the number: only the number decides.
    [Theory]
    [InlineData(1, false, 2)]
    [InlineData(2, false, 3)]
    [InlineData(-1, false, 0)]
    public void A_level_before_the_last_is_followed_by_the_next_number(int sceneNumber, bool isLast, int next)
    {
        // Declared before the host because the host starts on its root; using declarations are
        // disposed in reverse, so the content outlives the host.
        using var content = new LevelContent(3);
        using var host = GameHost.Start(contentRoot: content.Root);
        var level = AddLevel(host, sceneNumber);

        Assert.Equal((isLast, next), (level.IsLast, level.GetNextSceneNumber()));
    }

    [Fact]
    public void After_the_last_level_the_next_is_drawn_from_the_loop_range_with_its_ends_half_as_likely()
    {
        using var content = new LevelContent(3);
        using var host = GameHost.Start(core => core.loopRangeLevel = new(1.9f, 3.7f), contentRoot: content.Root);
        var level = AddLevel(host, 3);
        Assert.True(level.IsLast);

        // Slots 0 and 4 catch a draw just outside the range; one further out would throw on the
        // index.
        var counts = new int[5];
        const int Draws = 4000;
        for (int i = 0; i < Draws; i++)
            counts[level.GetNextSceneNumber()]++;

        // (1.9, 3.7) is truncated to (1, 3): 1 and 3 come a quarter of the time each, 2 half of it.
        Assert.Equal((0, 0), (counts[0], counts[4]));
        // Of 4000 draws 2000 are expected here and 1000 at each end. The margins of 150 and 120
        // are over four standard deviations (about 32 and 27), so chance rarely fails the test.
        Assert.InRange(counts[2], 1850, 2150);
        Assert.InRange(counts[1], 880, 1120);
        Assert.InRange(counts[3], 880, 1120);
    }

    public static TheoryData<int[], int, float> RewardTables => new()
    {
        // Chunks as (increase, from level) pairs; the start offset is 50.
        { [10, 1, 20, 5], 0, 50f },
        { [10, 1, 20, 5], 3, 80f },
        { [10, 1, 20, 5], 6, 130f },
        { [20, 5, 10, 1], 6, 110f },
        { [10, 3], 4, 70f },
        { [7, 0], 2, 64f },
        { [7, -4], 1, 57f },
        { [10, 1], -2, 50f },
        { [], 9, 50f },
    };

    /// <summary>
    /// With [10, 1, 20, 5] at level 6, levels 1 to 4 add 10 and levels 5 and 6 add 20: 50 + 40 + 40
    /// = 130. Reversed, the chunk from level 1 comes last and wins throughout: 50 + 6 * 10 = 110.
    /// Counting starts at level 1 even when a chunk starts at 0 or below.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardTables))]
    public void The_reward_adds_for_each_level_the_increase_of_the_last_applying_chunk_in_table_order(int[] chunks, int level, float reward)
    {
        using var host = GameHost.Start();
        var table = Table(50f, chunks);

        Assert.Equal(reward, table.GetRewardForCurrentLevel(level));
    }

    [Fact]
    public void The_level_reward_counts_the_saved_passed_levels_with_a_win_included_and_applies_the_multiplier()
    {
        using var host = GameHost.Start(core => core.winReward = Table(50f, [10, 1, 20, 5]));
        SaveSystem.Save(GameProgressionDatabase.PassedLevelsKey, 3);
        host.Add<GameProgressionDatabase>("Db");
        var level = AddLevel(host, 4);
        level.RewardMultiplier.Value = 2f;
        // Three passed levels give (50 + 3 * 10) * 2 = 160, although the level's number is 4; the
        // win makes it four passed, so (50 + 40) * 2 = 180.
        Assert.Equal(160f, level.Reward);

        CommonLazyFacade._stateMachine!.Push(new WinState());

        Assert.Equal(180f, level.Reward);
    }

    /// <summary>
    /// Takes the numbers two at a time, so the array needs an even length; an empty one leaves just
    /// the start offset.
    /// </summary>
    private static Vantor.Utils.CoreSettings.WinReward Table(float startOffset, int[] pairs) =>
        new(startOffset, [.. pairs.Chunk(2).Select(p => new RewardChunk { rewardIncrease = p[0], fromLevelNumber = p[1] })]);
}
