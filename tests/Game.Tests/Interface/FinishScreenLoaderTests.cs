/*
 * Drives a finish-screen loader and the level-changing button listeners with simulated input and
 * stepped frames. The loader tests put a CountingLoader on an InterfaceRig, step a frame, send
 * releases and read its Loads count, so no scene is really left. The level test starts its own
 * host over generated level content, calls OnClick directly and checks which scene became active.
 * Rigs, hosts and content go into _owned as they are made, and Dispose releases them after the
 * test.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Interface;
using Platform.Storage;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.UI;

namespace Game.Tests.Interface;

/// <summary>The end screens' buttons: one load per screen, the swallowed claim release, and the level each one leaves for.</summary>
public sealed class FinishScreenLoaderTests : IDisposable
{
    /// <summary>
    /// The loader's element is 200 x 100 at the canvas centre (640, 360), so it covers x 540 to 740
    /// and y 310 to 410; this point lies well outside it.
    /// </summary>
    private static readonly Vector2 _elsewhere = new(100, 100);
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        // Newest first: the level test adds its content before the host that uses it, so the host
        // has to go before the content does.
        for (int i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
    }

    private InterfaceRig Rig()
    {
        var rig = new InterfaceRig();
        _owned.Add(rig);
        return rig;
    }

    private static CountingLoader Loader(InterfaceRig rig, bool isButton) =>
        rig.Make<CountingLoader>(l =>
        {
            // Make runs this while the element is still inactive, so the flag, the image and the
            // button are in place before the loader wakes.
            l._isButton = isButton;
            l.SceneObject.AddComponent<Image>();
            l.SceneObject.AddComponent<DButton>();
        }, "Next");

    private static void Release(InterfaceRig rig, Vector2 at)
    {
        // Press and release get a frame each, so the host handles them as two separate changes of
        // the pointer.
        rig.Host.Input.PointerDown(at);
        rig.Host.Step();
        rig.Host.Input.PointerUp();
        rig.Host.Step();
    }

    [Fact]
    public void Two_quick_taps_anywhere_start_one_load()
    {
        var rig = Rig();
        var loader = Loader(rig, isButton: false);
        rig.Host.Step();

        // With _isButton false a click outside the element still counts. The first one starts the
        // load, and the second has to leave the count at 1.
        rig.Host.Input.Click(_elsewhere);
        rig.Host.Step();
        rig.Host.Input.Click(_elsewhere);
        rig.Host.Step();

        Assert.Equal(1, loader.Loads);
        Assert.True(loader.Was);
    }

    [Fact]
    public void A_button_only_loader_ignores_releases_elsewhere_and_loads_on_a_click_of_its_button()
    {
        var rig = Rig();
        var loader = Loader(rig, isButton: true);
        rig.Host.Step();

        Release(rig, _elsewhere);
        Assert.Equal(0, loader.Loads);

        Release(rig, InterfaceRig.Centre((RectTransform)loader.Transform));
        Assert.Equal(1, loader.Loads);
    }

    /// <summary>
    /// Null puts no claim in the scene at all, false puts in one not yet claimed; in both cases the
    /// first release loads. With a claimed one the counts run 0, then 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 1)]
    public void The_first_release_seen_with_the_reward_claimed_is_swallowed_and_the_next_one_loads(bool? claimed, int afterFirst, int afterSecond)
    {
        var rig = Rig();
        if (claimed is { } isClaimed)
            rig.Make<FakeClaim>(c => c.IsClaimed = isClaimed, "Claim");
        var loader = Loader(rig, isButton: false);
        rig.Host.Step();

        Release(rig, _elsewhere);
        Assert.Equal(afterFirst, loader.Loads);
        Release(rig, _elsewhere);
        Assert.Equal(afterSecond, loader.Loads);
        // A third release shows that the count stays at 1 in the swallowed case too.
        Release(rig, _elsewhere);
        Assert.Equal(1, loader.Loads);
    }

    [Fact]
    public void A_claim_on_a_hidden_object_does_not_hold_the_load_back()
    {
        var rig = Rig();
        // The flag is set but the object stays inactive, so the first release loads as if there
        // were no claim.
        rig.Make<FakeClaim>(c => c.IsClaimed = true, "Claim", activate: false);
        var loader = Loader(rig, isButton: false);
        rig.Host.Step();

        Release(rig, _elsewhere);

        Assert.Equal(1, loader.Loads);
    }

    [Theory]
    [InlineData("Level_1", "next", "Level_2")]
    [InlineData("Level_3", "next", "Level_2")]
    [InlineData("Level_2", "reload", "Level_2")]
    [InlineData("Level_1", "fixed", "Level_3")]
    [InlineData("Boot", "recent", "Level_2")]
    public void Each_button_leaves_for_its_level(string from, string kind, string expected)
    {
        var content = new LevelContent(3);
        _owned.Add(content);
        // A zero delay lets the load finish within the two frames stepped below. The loop range
        // (2, 2) leaves level 2 as the one level to loop to, which is why "next" from Level_3
        // expects Level_2.
        var host = GameHost.Start(core => (core.nextLevelLoadDelay, core.loopRangeLevel) = (0f, new Vector2(2, 2)), contentRoot: content.Root);
        _owned.Add(host);
        // This saved number is what the "recent" row returns to when it starts from Boot.
        SaveSystem.Save(GameProgressionDatabase.LastSceneNumberKey, 2);
        host.LoadScene(from);
        host.Step();
        var oldLevel = EngineObject.FindFirstObjectByType<Level>();
        var button = new SceneObject("Button");
        DButtonListener listener = kind switch
        {
            "next" => button.AddComponent<GoNextLevelOnClick>(),
            "reload" => button.AddComponent<ReloadCurrentLevelOnClick>(),
            "fixed" => button.AddComponent<LoadLevelOnClick>(),
            _ => button.AddComponent<GoRecentLevelOnClick>(),
        };
        if (listener is LoadLevelOnClick fixedLevel)
            fixedLevel.levelNumber = 3;

        listener.OnClick();
        host.Step(2);

        Assert.Equal(expected, host.ActiveSceneName);
        var level = EngineObject.FindFirstObjectByType<Level>()!;
        // The reload row starts and ends in Level_2, so the scene name alone proves nothing there;
        // a different Level object shows that the scene was loaded anew.
        Assert.NotSame(oldLevel, level);
        Assert.Equal(expected, "Level_" + level.SceneNumber);
        Assert.Empty(host.Log.Errors);
    }
}

/// <summary>A finish-screen loader that counts the loads it starts instead of leaving the scene.</summary>
internal sealed class CountingLoader : FinishScreenSceneLoader
{
    public int Loads { get; private set; }

    /// <summary>
    /// Replacing the load keeps the scene and the loader alive, so later releases still reach it
    /// and would be counted.
    /// </summary>
    protected override void LoadScene() => Loads++;
}

/// <summary>A reward claim whose claimed flag the test sets.</summary>
internal sealed class FakeClaim : Behaviour, IRewardClaim
{
    public bool IsClaimed { get; set; }
}
