/*
 * Checks how a level number becomes a scene load and what happens between the request and the new
 * scene. Each test builds level content, starts a host on it, opens a scene and only then calls
 * the loader. A load request leaves a pending load that a later step carries out, so assertions
 * stand on both sides of a step. Leaving the boot scene loads at once, while leaving a level goes
 * through a SceneLoading state, an optional delay and an optional clearing of tweens.
 */
using Game.Tests.Support;
using Platform;
using Platform.Tweening;
using Vantor.Core;
using Vantor.Utilities;
using Vantor.Utils;

namespace Game.Tests.Core;

/// <summary>Level numbers to scene loads, and the sequence that leaves a scene, on a small build of real scene files.</summary>
public sealed class SceneLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list holds just that test's
    /// content and host.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        // The launch before its content folder: the engine may still hold files of it.
        for (int i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
    }

    private GameHost Start(int levels, Action<CoreSettings>? configure = null)
    {
        var content = new LevelContent(levels);
        // Listed before the host starts, so the folder is still disposed if the start throws.
        _owned.Add(content);
        var host = GameHost.Start(configure, contentRoot: content.Root);
        _owned.Add(host);
        return host;
    }

    /// <summary>
    /// Reads the field anew at each use; the exclamation mark only quiets the compiler and checks
    /// nothing, so a host must be started first.
    /// </summary>
    private static SceneLoader Loader => CommonLazyFacade._sceneLoader!;

    /// <summary>A tween on a plain object that outlives any scene unless the tweens are cleared.</summary>
    private static object LongTween()
    {
        var target = new object();
        // The getter and setter do no work, because the tests only ask whether the target is still
        // tweening.
        Tweens.To(target, static _ => 0f, static (_, _) => { }, 1f, 100f);
        return target;
    }

    /// <summary>
    /// With three levels, 0 is below the range and 4 beyond it, and both fall back to Level_1. The
    /// upper limit follows the build: 2 loads Level_2 in a build of three but is out of range in a
    /// build of one.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "Level_2", false, false)]
    [InlineData(3, 3, "Level_3", false, false)]
    [InlineData(3, 0, "Level_1", true, false)]
    [InlineData(3, 4, "Level_1", false, true)]
    [InlineData(1, -5, "Level_1", true, false)]
    [InlineData(1, 2, "Level_1", false, true)]
    public void A_level_number_out_of_range_logs_its_error_and_loads_level_1(int levels, int asked, string loaded, bool belowError, bool beyondError)
    {
        var host = Start(levels);
        host.LoadScene("Boot");

        Loader.LoadLevel(asked);
        host.Step();

        Assert.Equal(loaded, host.ActiveSceneName);
        // Each flag adds one message or none, and the whole list is compared, so an unexpected
        // extra error fails the row too.
        string[] expected = [.. belowError ? [SceneLoader.BelowFirstLevelError] : Array.Empty<string>(),
            .. beyondError ? [SceneLoader.BeyondLastLevelError] : Array.Empty<string>()];
        Assert.Equal(expected, host.Log.Errors);
    }

    [Fact]
    public void Levels_are_the_build_scenes_after_the_boot_scene()
    {
        var host = Start(3);
        host.LoadScene("Level_2");

        Assert.Equal((3, "Level_2"), (SceneLoader.CountOfLevelsInGame, SceneLoader.CurrentSceneName));
    }

    [Fact]
    public void Leaving_the_boot_scene_loads_in_the_same_frame_without_scene_loading_or_tween_clean_up()
    {
        // Delay and clearing are both switched on, so an immediate load and a surviving tween can
        // only mean that the boot scene skips them.
        var host = Start(2, core => (core.nextLevelLoadDelay, core.clearTweensOnSceneExit) = (0.5f, true));
        host.LoadScene("Boot");
        var tween = LongTween();

        Loader.LoadLevel(2);

        // Checked before any step: the request is already pending, although the scene itself
        // changes in the step below.
        Assert.Equal("Level_2", host.Host.Engine.Scenes.PendingLoad);
        Assert.Empty(EngineObject.FindObjectsByType<GameStateMachine>());
        host.Step();
        Assert.Equal("Level_2", host.ActiveSceneName);
        Assert.True(Tweens.IsTweening(tween));
    }

    [Fact]
    public void Leaving_a_level_pushes_scene_loading_then_waits_the_delay_in_game_time_before_clearing_tweens_and_loading()
    {
        var host = Start(3, core => (core.nextLevelLoadDelay, core.clearTweensOnSceneExit) = (0.5f, true));
        host.LoadScene("Level_1");
        host.Step();
        var machine = CommonLazyFacade._stateMachine!;
        var tween = LongTween();
        // At half speed, 0.5 s of game time takes 1 s of stepping: after 0.9 s only 0.45 s has
        // passed, after 1.1 s it is 0.55 s and the load has gone through.
        DTime.TimeScale = 0.5f;

        Loader.LoadLevel(2);
        // A second request during the first is ignored: a single state is on the machine and
        // Level_2 opens in the end, not Level_3.
        Loader.LoadLevel(3);

        Assert.IsType<SceneLoading>(machine.Last);
        Assert.Single(machine.StatesForEditor);
        host.StepSeconds(0.9f);
        Assert.Equal(("Level_1", true), (host.ActiveSceneName, Tweens.IsTweening(tween)));
        Assert.True(Loader.IsSceneLoading);
        host.StepSeconds(0.2f);
        Assert.Equal(("Level_2", false), (host.ActiveSceneName, Tweens.IsTweening(tween)));
        Assert.Empty(host.Log.Errors);
    }

    // Without a delay the clean-up comes before the fade-out's delayed call can fire.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_delay_a_level_is_left_in_the_same_frame_and_cleared_tweens_keep_the_fade_out_hidden(bool clearTweens, bool fadeOutShown)
    {
        var host = Start(2, core => (core.nextLevelLoadDelay, core.clearTweensOnSceneExit) = (0f, clearTweens));
        host.LoadScene("Level_1");
        host.Step();
        var tween = LongTween();

        Loader.LoadLevel(2);

        Assert.Equal("Level_2", host.Host.Engine.Scenes.PendingLoad);
        host.Step();
        Assert.Equal("Level_2", host.ActiveSceneName);
        Assert.Equal(!clearTweens, Tweens.IsTweening(tween));
        Assert.Equal(fadeOutShown, host.Log.Infos.Contains(LevelContent.FadeOutShown));
    }

    [Fact]
    public void A_failure_while_leaving_is_logged_and_the_level_stays()
    {
        // In optimized mode a subscriber's error travels to the pusher: here, the loader's sequence.
        var host = Start(2, core => core.stateMachineOptimizedMode = true);
        host.LoadScene("Level_1");
        host.Step();
        // The push of SceneLoading comes before the load in the sequence, so an exception here
        // ends it while Level_1 is still open.
        CommonLazyFacade._stateMachine!.On<SceneLoading>(static () => throw new InvalidOperationException("broken subscriber"), null);

        Loader.LoadLevel(2);
        host.Step(2);

        Assert.Equal("Level_1", host.ActiveSceneName);
        Assert.Contains(host.Log.Errors, e => e.Contains("broken subscriber"));
    }
}
