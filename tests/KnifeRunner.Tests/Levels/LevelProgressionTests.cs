using KnifeRunner.Bot;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Platform;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.Utils;

namespace KnifeRunner.Tests.Levels;

/// <summary>
/// The game played on from the boot scene by a bot that claims every reward: each win opens the next level, with
/// a layout of its own, and after the last level the next one comes from the loop range.
/// </summary>
public sealed class LevelProgressionTests : IDisposable
{
    private readonly TestHost _host;
    private readonly KnifeBot _bot;

    public LevelProgressionTests()
    {
        _host = ShippedLevel.StartHost(seed: 3);
        _bot = new KnifeBot(_host.Input, BotProfile.Careful with { PlaysOn = true });
    }

    public void Dispose() => _host.Dispose();

    private string ActiveScene => _host.Engine.Scenes.ActiveScene!.Name;

    /// <summary>The number of the open level, as its own <see cref="Level"/> says.</summary>
    private static int ActiveLevel => EngineObject.FindFirstObjectByType<Level>()!.SceneNumber;

    private static double Money => Singleton<GameProgressionDatabase>.Instance.Money.Value;

    /// <summary>Lets the bot play until another scene than <paramref name="scene"/> is open; the frames are a budget.</summary>
    private void PlayOn(string scene, int frames = 60 * 70)
    {
        for (int i = 0; i < frames && ActiveScene == scene; i++)
        {
            _bot.Think();
            _host.Step();
        }
        Assert.NotEqual(scene, ActiveScene);
        // The new level saves its number as it starts.
        _host.Step(2);
    }

    /// <summary>Where a level's obstacles stand, and which kinds they are.</summary>
    private static string Layout()
    {
        var obstacles = SceneObject.Find(BotPlay.ObstaclesObject)!.Transform;
        return string.Join(" ", Enumerable.Range(0, obstacles.ChildCount).Select(i => obstacles.GetChild(i))
            .Select(o => $"{o.SceneObject.Name}@{o.Position.Z:0.#},{o.Position.Y:0.##}"));
    }

    [Fact]
    public void Booting_then_winning_and_claiming_opens_the_next_level_each_time_with_its_own_layout()
    {
        _host.LoadScene("Boot");
        _host.Step(2);
        var layouts = new List<string>();

        foreach (int level in new[] { 1, 2, 3 })
        {
            Assert.Equal($"Level_{level}", ActiveScene);
            Assert.Equal(level - 1, SaveSystem.Load(GameProgressionDatabase.PassedLevelsKey, 0));
            layouts.Add(Layout());
            double money = Money;

            PlayOn($"Level_{level}");

            Assert.True(Money > money, $"level {level} paid nothing: {money} then {Money}");
        }

        Assert.Equal("Level_4", ActiveScene);
        Assert.Equal(4, SaveSystem.Load(GameProgressionDatabase.LastSceneNumberKey, 0));
        Assert.Equal(3, layouts.Distinct().Count());
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void After_a_win_on_the_last_level_the_next_one_comes_from_the_loop_range()
    {
        int last = SceneLoader.CountOfLevelsInGame;
        var loop = SettingsFacade._coreData!.loopRangeLevel;
        SaveSystem.Save(GameProgressionDatabase.LastSceneNumberKey, last);
        _host.LoadScene("Boot");
        _host.Step(2);
        Assert.Equal($"Level_{last}", ActiveScene);

        PlayOn($"Level_{last}");

        int next = ActiveLevel;
        Assert.InRange(next, (int)loop.X, (int)loop.Y);
        Assert.Equal(next, SaveSystem.Load(GameProgressionDatabase.LastSceneNumberKey, 0));
        Assert.Equal(1, SaveSystem.Load(GameProgressionDatabase.PassedLevelsKey, 0));

        // And the levels after the drawn one follow in order again.
        PlayOn($"Level_{next}");
        Assert.Equal(next == last ? (int)loop.X : next + 1, ActiveLevel);
        Assert.Empty(_host.Log.Errors);
    }
}
