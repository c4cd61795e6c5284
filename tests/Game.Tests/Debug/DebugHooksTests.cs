/*
 * Drives the cheat console, the debug console button and the test components inside an open level,
 * and checks their effect on the state machine, the database, the saved values and the log. Level
 * opens the scene and steps once; Place adds a component and steps again, so it has had a frame
 * before a test presses keys or calls its methods. Outside a development run the cheats and test
 * components must leave the game untouched and log a warning, while the console button still
 * works.
 */
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Interface;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;
using Vantor.UI;
using Vantor.Utilities;
using Vantor.Utils;

namespace Game.Tests.Debug;

/// <summary>The cheat console, the debug console button and the test components, in a level of a small build.</summary>
public sealed class DebugHooksTests : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        // The launch before its content folder: the engine may still hold files of it.
        for (int i = _owned.Count - 1; i >= 0; i--)
            _owned[i].Dispose();
    }

    /// <summary>
    /// Looks up the current machine at each use, so after a reload it returns the new level's one;
    /// a test that needs the old machine must keep its own reference.
    /// </summary>
    private static GameStateMachine Machine => CommonLazyFacade._stateMachine!;

    private static string[] States => StatesOf(Machine);

    /// <summary>
    /// Keeps the order of StatesForEditor, which the tests rely on to tell a win before a reload
    /// from the reverse.
    /// </summary>
    private static string[] StatesOf(GameStateMachine machine) => [.. machine.StatesForEditor.Select(s => s.GetType().Name)];

    /// <summary>Level_1 of a two-level build, open and past its first frame.</summary>
    private GameHost Level(bool development = true)
    {
        var content = new LevelContent(2);
        _owned.Add(content);
        var host = GameHost.Start(contentRoot: content.Root, development: development);
        _owned.Add(host);
        host.LoadScene("Level_1");
        host.Step();
        return host;
    }

    /// <summary>
    /// The configure callback runs after the component is added but before the step, so the fields
    /// it sets are in place for the first frame.
    /// </summary>
    private static T Place<T>(GameHost host, Action<T>? configure = null) where T : Component, new()
    {
        var component = host.Add<T>(typeof(T).Name);
        configure?.Invoke(component);
        host.Step();
        return component;
    }

    /// <summary>
    /// All keys go down before the single step and so count as pressed in the same frame. They are
    /// released after it without another step, so a test must step again before the release can be
    /// noticed.
    /// </summary>
    private static void Press(GameHost host, params KeyCode[] keys)
    {
        foreach (var key in keys)
            host.Input.KeyDown(key);
        host.Step();
        foreach (var key in keys)
            host.Input.KeyUp(key);
    }

    /// <summary>
    /// The combined row presses R first yet expects the win first, so the order comes from the
    /// console and not from the keys. W stands for a key without a cheat.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Space }, new[] { "WinState" })]
    [InlineData(new[] { KeyCode.R }, new[] { "SceneLoading" })]
    [InlineData(new[] { KeyCode.R, KeyCode.Space }, new[] { "WinState", "SceneLoading" })]
    [InlineData(new[] { KeyCode.W }, new string[0])]
    public void Space_wins_and_R_reloads_the_win_first_when_both_go_down_together(KeyCode[] keys, string[] states)
    {
        var host = Level();
        Place<CheatConsole>(host);
        // The level's own machine: a reload replaces it by the end of the frame.
        var machine = Machine;

        Press(host, keys);

        Assert.Equal(states, StatesOf(machine));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void R_brings_the_same_level_back_fresh()
    {
        var host = Level();
        Place<CheatConsole>(host);
        var before = Machine;

        Press(host, KeyCode.R);
        host.Step();

        Assert.Equal("Level_1", host.ActiveSceneName);
        // The old machine must be gone and the new one empty: the SceneLoading pushed for the
        // reload does not carry over.
        Assert.False(before.Exists());
        Assert.True(Machine.IsEmpty);
    }

    [Fact]
    public void Space_after_a_loss_is_refused_by_the_machine_in_the_log_and_changes_nothing()
    {
        var host = Level();
        var cheats = Place<CheatConsole>(host);
        cheats.PushLose();

        Press(host, KeyCode.Space);

        Assert.Equal(["LoseState"], States);
        // The refused state fills the first place of the format and the standing one the second;
        // comparing the whole list also rules out further errors.
        Assert.Equal([string.Format(GameStateMachine.RefusedFormat, new WinState(), Machine.Last)], host.Log.Errors);
    }

    [Theory]
    [InlineData(250f, "250$")]
    [InlineData(0f, "0$")]
    public void Set_money_updates_the_money_label_through_the_change_event_and_writes_the_store(float money, string shown)
    {
        var host = Level();
        var db = CommonLazyFacade._db!;
        // Starting from 7 makes both rows real changes. From a fresh 0, writing 0 would change
        // nothing and raise no event.
        db.Money.Value = 7f;
        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var labelObject = new SceneObject("Money", typeof(RectTransform));
        labelObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var text = labelObject.AddComponent<Text>();
        // Added before Place steps, so the label has had a frame of its own by the time SetMoney
        // runs.
        labelObject.AddComponent<MoneyLabel>()._label = text;
        var cheats = Place<CheatConsole>(host, c => c._money = money);
        var changes = new List<double>();
        // Subscribed after the 7 was written, so the list records only what SetMoney does.
        db.Money.Changed += changes.Add;

        cheats.SetMoney();

        Assert.Equal([money], changes);
        // The default of -1 tells a missing entry from a stored 0, which the second row needs.
        Assert.Equal((shown, money), (text.text, (float)Prefs.GetInt(GameProgressionDatabase.MoneyKey, -1)));
    }

    [Fact]
    public void Levels_passed_are_set_and_saved_at_once()
    {
        var host = Level();
        var cheats = Place<CheatConsole>(host, c => c._levelsPassed = 12);

        cheats.LevelsPassed();

        // Read back without a step in between, so the save must have happened inside the call
        // itself.
        Assert.Equal((12, 12), (CommonLazyFacade._db!.PassedLevels.Value, SaveSystem.Load(GameProgressionDatabase.PassedLevelsKey, -1)));
    }

    [Fact]
    public void Outside_a_development_run_the_cheats_do_nothing_and_say_why()
    {
        var host = Level(development: false);
        var cheats = Place<CheatConsole>(host, c => (c._money, c._levelsPassed) = (500f, 9));

        // The keys and the direct methods are both tried, since each is a separate way into the
        // cheats.
        Press(host, KeyCode.Space, KeyCode.R);
        cheats.SetMoney();
        cheats.LevelsPassed();
        cheats.PushLose();

        Assert.Empty(States);
        // The configured 500 and 9 must not have reached the database.
        Assert.Equal((0f, 0), (CommonLazyFacade._db!.Money.Value, CommonLazyFacade._db!.PassedLevels.Value));
        Assert.Contains(host.Log.Warnings, w => w.Contains("--dev", StringComparison.Ordinal));
        Assert.False(cheats.Enabled);
    }

    [Theory]
    [InlineData(typeof(Testing_PushWin))]
    // Named in full here and below: the namespace Game.Tests.Samples (the sample scenarios' tests) is nearer.
    [InlineData(typeof(Vantor.Utilities.Samples))]
    public void Outside_a_development_run_the_test_components_win_nothing(Type hook)
    {
        var host = Level(development: false);
        new SceneObject(hook.Name).AddComponent(hook);

        // Runs past the one second after which Testing_PushWin would win in a development run, so
        // an empty machine means a refusal and not a win still to come.
        host.StepSeconds(1.5f);

        Assert.Empty(States);
        Assert.Contains(host.Log.Warnings, w => w.StartsWith(hook.Name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Place has already spent a frame of the second, so the rows keep 0.05 s away from the limit
    /// instead of testing 1 exactly.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(1.05f, true)]
    public void The_win_test_pushes_a_win_one_second_of_game_time_after_it_starts(float seconds, bool won)
    {
        var host = Level();
        Place<Testing_PushWin>(host);

        host.StepSeconds(seconds);

        Assert.Equal(won, Machine.WasWin);
    }

    [Fact]
    public void The_win_test_does_not_win_the_level_that_follows_when_its_own_is_left_within_the_second()
    {
        var host = Level();
        Place<Testing_PushWin>(host);
        // The reload falls inside the second, so the waiting win belongs to a level that is gone.
        CommonLazyFacade._sceneLoader!.ReloadCurrentScene();
        host.Step();

        host.StepSeconds(1.5f);

        Assert.Equal("Level_1", host.ActiveSceneName);
        // Machine is read after the reload and so is the new level's; the 1.5 s above would have
        // let a surviving win reach it.
        Assert.False(Machine.WasWin);
    }

    [Fact]
    public void The_win_subscriber_logs_its_object_and_rises_five_units_over_a_second()
    {
        var host = Level();
        var probe = Place<Testing_SubToWinAndDie>(host);
        // A start away from the origin shows that the rise is relative: Y goes from 2 to 7 while X
        // and Z stay.
        probe.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);

        Machine.Push(new WinState());
        host.StepSeconds(0.5f);
        float halfway = probe.Transform.Position.Y;
        host.StepSeconds(0.6f);

        Assert.Contains(probe.SceneObject.ToString(), host.Log.Infos);
        // A linear rise would be near 4.5 here; the wide band only demands that the move is under
        // way, whatever its easing.
        Assert.InRange(halfway, 2.5f, 6.5f);
        Assert.Equal(new System.Numerics.Vector3(1f, 7f, 3f), probe.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sample_wins_at_once_and_reports_a_missing_rigid_body(bool withBody)
    {
        var host = Level();
        var obj = new SceneObject("Sample");
        if (withBody)
            obj.AddComponent<Rigidbody>();
        obj.AddComponent<Vantor.Utilities.Samples>();

        host.Step();

        Assert.Equal(["WinState"], States);
        // The missing body costs one error but not the win, which both rows expect.
        string[] errors = withBody ? [] : [typeof(Rigidbody).FullName + " not found for Sample!"];
        Assert.Equal(errors, host.Log.Errors);
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData("4321", false, true)]
    public void The_console_button_opens_the_panel_or_asks_for_the_entry_code_of_the_settings(string? code, bool visible, bool asking)
    {
        var host = Level(development: false);
        // A null code registers no settings at all, so that row covers a build without the asset.
        if (code is not null)
        {
            var settings = Asset.CreateInstance<DebugConsoleSettings>();
            settings.entryCode = code;
            // Registered under the type's name before the button component exists, so the settings
            // can be found whenever it looks for them.
            Resources.Add(nameof(DebugConsoleSettings), settings);
        }
        var console = Engine.Current!.DebugConsole;
        var obj = new SceneObject("Console Button");
        var button = obj.AddComponent<DButton>();
        obj.AddComponent<ShowDebugConsoleOnClick>();
        host.Step();

        button.Clicked.Invoke();
        // Captured before the code is submitted, because a correct code opens the panel and would
        // hide the difference between the rows.
        var afterClick = (console.IsVisible, console.IsAskingForCode);
        console.SubmitCode("4321");

        Assert.Equal((visible, asking), afterClick);
        Assert.True(console.IsVisible);
    }
}
