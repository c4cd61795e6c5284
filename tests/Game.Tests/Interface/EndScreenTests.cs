/*
 * Tests how a finished run opens its win or lose window, and how the tutorial overlay turns the
 * first steering input into a started run. Both halves work through the shared state machine: the
 * switcher tests push an outcome and wait for a window, while the tutorial tests give input and
 * read which state was pushed. Delays come from a UISettings asset that Settings registers, and
 * the tests that use it do so before making the switcher.
 */
using Platform;
using Platform.Interface;
using Platform.Content;
using Vantor.Core;
using Vantor.UI;
using Vantor.Utilities;

namespace Game.Tests.Interface;

/// <summary>The end screens opened by the switcher after their delays, and the tutorial overlay that starts the run.</summary>
public sealed class EndScreenTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static GameStateMachine Machine => CommonLazyFacade._stateMachine!;

    /// <summary>
    /// Each call makes its own pair of windows, so a test can have several switchers listening to
    /// the same outcome.
    /// </summary>
    private (GameFinishWindowsSwitcher Switcher, SceneObject Win, SceneObject Lose) Switcher()
    {
        var win = _rig.Element("Win").SceneObject;
        var lose = _rig.Element("Lose").SceneObject;
        var switcher = _rig.Make<GameFinishWindowsSwitcher>(s => (s._winWindow, s._loseWindow) = (win, lose), "Switcher");
        return (switcher, win, lose);
    }

    private static void Settings(float win, float lose)
    {
        var settings = Asset.CreateInstance<UISettings>();
        (settings.winWindowOpenDelay, settings.loseWindowOpenDelay) = (win, lose);
        // Registered under the type's name; a test that skips this call gets the built-in delay
        // and a warning.
        Resources.Add(nameof(UISettings), settings);
    }

    /// <summary>
    /// The scales 0.25 and 0 prove the wait ignores scaled time: at 0 a scaled delay would never
    /// finish.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void Enabling_hides_both_screens_and_the_outcome_opens_its_own_one_second_of_real_time_later(bool won, float timeScale)
    {
        Settings(1f, 1f);
        var (_, win, lose) = Switcher();
        Assert.False(win.ActiveSelf || lose.ActiveSelf);
        Machine.Push(new RunningState());
        Time.TimeScale = timeScale;

        Machine.Push(won ? new WinState() : new LoseState());
        // Checks at 0.9375 s and at 1.0625 s put the opening around the one second mark.
        _rig.StepSeconds(0.9375f);
        Assert.False(win.ActiveSelf || lose.ActiveSelf);
        _rig.StepSeconds(0.125f);

        Assert.Equal((won, !won), (win.ActiveSelf, lose.ActiveSelf));
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void Each_screen_waits_its_own_delay_from_the_settings_asset()
    {
        // The delays differ widely so that a mix-up shows: a lose window using the win delay would
        // already be open at the first check, at 1.875 s.
        Settings(win: 0.25f, lose: 2f);
        var (_, win, lose) = Switcher();
        Machine.Push(new RunningState());
        Machine.Push(new LoseState());

        _rig.StepSeconds(1.875f);
        Assert.False(lose.ActiveSelf);
        _rig.StepSeconds(0.25f);
        Assert.True(lose.ActiveSelf);
        Assert.False(win.ActiveSelf);
    }

    [Fact]
    public void Without_a_shipped_asset_the_screens_open_after_the_built_in_second_and_the_gap_is_warned_once()
    {
        var (_, win, _) = Switcher();
        // A second switcher also needs the missing settings, which makes the single expected
        // warning meaningful.
        var (_, secondWin, _) = Switcher();
        Machine.Push(new RunningState());
        Machine.Push(new WinState());

        _rig.StepSeconds(0.9375f);
        Assert.False(win.ActiveSelf);
        _rig.StepSeconds(0.125f);

        Assert.True(win.ActiveSelf && secondWin.ActiveSelf);
        Assert.Equal([UISettings.MissingSettings], _rig.Host.Log.Warnings);
    }

    [Fact]
    public void A_switcher_without_screens_lets_the_outcome_pass_quietly()
    {
        Settings(0.25f, 0.25f);
        // No window is assigned, so both outcomes have nothing to open.
        _rig.Make<GameFinishWindowsSwitcher>(name: "Switcher");
        Machine.Push(new RunningState());
        Machine.Push(new WinState());

        _rig.StepSeconds(0.5f);

        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_screen_destroyed_before_its_delay_is_skipped()
    {
        Settings(0.5f, 0.5f);
        var (_, win, _) = Switcher();
        Machine.Push(new RunningState());
        Machine.Push(new WinState());
        // Destroyed after the outcome is pushed, so the delay is already running when its window
        // goes.
        EngineObject.Destroy(win);

        _rig.StepSeconds(1f);

        Assert.False(win.Exists());
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    public void Input_held_over_from_before_starts_the_run_in_the_tutorials_first_active_frame_and_removes_it(string held)
    {
        if (held == "pointer")
            _rig.Host.Input.PointerDown(new(100, 100));
        else
            _rig.Host.Input.KeyDown(KeyCode.W);
        // Three frames pass with the input down before the tutorial exists, so it has to react to
        // input being held, not to a new press.
        _rig.Host.Step(3);
        var tutorial = _rig.Make<Tutorial>(activate: false, name: "Tutorial");
        // Creating the tutorial inactive must not start the run; only its activation below may.
        Assert.Null(Machine.Last);

        tutorial.SceneObject.SetActive(true);
        _rig.Host.Step();

        Assert.IsType<RunningState>(Machine.Last);
        Assert.False(tutorial.SceneObject.Exists());
        // The input is still held, so a tutorial that lived on would push the running state again.
        _rig.Host.Step(5);
        Assert.Equal(1, Machine.Count<RunningState>());
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_press_on_the_interface_is_the_interfaces_and_the_tutorial_waits_for_one_beside_it()
    {
        var tutorial = _rig.Make<Tutorial>(name: "Tutorial");
        _rig.Element("Gear").SceneObject.AddComponent<Image>();
        _rig.Host.Step();

        // The element sits at the canvas centre.
        _rig.Host.Input.PointerDown(new(640, 360));
        // Held for several frames, because a press that began on the interface must not count
        // later either.
        _rig.Host.Step(3);
        Assert.Null(Machine.Last);
        // Released first so that the next press is a new one, beginning beside the element.
        _rig.Host.Input.PointerUp();
        _rig.Host.Step();

        _rig.Host.Input.PointerDown(new(100, 100));
        _rig.Host.Step();
        Assert.IsType<RunningState>(Machine.Last);
        Assert.False(tutorial.SceneObject.Exists());
    }

    /// <summary>
    /// These keys are held just as W is in the test above, but must leave the tutorial in place.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.P)]
    public void A_key_that_does_not_steer_is_left_to_the_menus(KeyCode key)
    {
        var tutorial = _rig.Make<Tutorial>(name: "Tutorial");
        _rig.Host.Input.KeyDown(key);
        _rig.Host.Step(3);

        Assert.Null(Machine.Last);
        Assert.True(tutorial.SceneObject.Exists());
    }

    [Fact]
    public void Once_the_run_has_started_another_way_the_tutorial_goes_and_starts_nothing()
    {
        var tutorial = _rig.Make<Tutorial>(name: "Tutorial");
        _rig.Host.Step();

        // Stands for a start from elsewhere; one frame later the tutorial should be gone.
        Machine.Push(new RunningState());
        _rig.Host.Step();
        // A press that would normally start the run; the count of one running state shows nobody
        // answered it.
        _rig.Host.Input.PointerDown(new(100, 100));
        _rig.Host.Step(3);

        Assert.False(tutorial.SceneObject.Exists());
        Assert.Equal(1, Machine.Count<RunningState>());
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void The_tutorial_waits_while_nothing_is_held()
    {
        var tutorial = _rig.Make<Tutorial>(name: "Tutorial");
        // Ten idle frames show that time alone does not start the run.
        _rig.Host.Step(10);
        Assert.Null(Machine.Last);

        _rig.Host.Input.PointerDown(new(100, 100));
        _rig.Host.Step();

        Assert.IsType<RunningState>(Machine.Last);
        Assert.False(tutorial.SceneObject.Exists());
    }
}
