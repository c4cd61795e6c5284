/*
 * Drives the pause, the settings panel and the keyboard and stick controls through the real scene,
 * by sending keys, clicks and stick positions to the host and stepping it. Pausing is judged by
 * what stands still (position, tilt, clock and sound) and by the state machine's history. Some of
 * what is checked, such as the time scale and the shadow quality, is static and outlives a scene,
 * so tests look at it after a reload or put it back themselves.
 */
using System.Numerics;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Platform.Cameras;
using Platform.Interface;
using Vantor.Core;
using Vantor.Databases;
using Vantor.UI;
using Vantor.Utils;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The desktop product on the shipped first level: the pause and its panel, the settings panel, and the
/// keyboard's ways to steer and to press the end screen's button, each played through the real scene.
/// </summary>
public sealed class Level1PauseAndSettingsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces it to play a second run; Dispose then ends whichever
    /// level is current.
    /// </summary>
    private ShippedLevel _level = new(seed: 11);

    public void Dispose() => _level.Dispose();

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static SceneObject Named(string name) => SceneObject.Find(name)!;

    private static GameMenus Menus => EngineObject.FindFirstObjectByType<GameMenus>()!;

    private static bool PausePanelShown => Menus.pausePanel!.ActiveSelf;

    private static bool SettingsShown => Menus.settings!.SceneObject.ActiveSelf;

    private static double Money => Singleton<GameProgressionDatabase>.Instance.Money.Value;

    /// <summary>
    /// Holds the key for one frame and lets it go for another, so that the game sees both changes.
    /// A call therefore costs two frames, which matters when two runs are compared.
    /// </summary>
    private void Key(KeyCode key)
    {
        _level.Host.Input.KeyDown(key);
        _level.Host.Step();
        _level.Host.Input.KeyUp(key);
        _level.Host.Step();
    }

    /// <summary>Where a run stands: enough to tell two runs apart.</summary>
    private static string Snapshot() =>
        $"{Pilot.Player.Position} money {Money} {string.Join(",", Machine.StatesForEditor)} frame-time {Time.TimeSinceStart}";

    [Fact]
    public void A_run_paused_for_seconds_and_resumed_ends_exactly_as_the_same_run_without_a_pause()
    {
        // Plays the same inputs with or without a pause and returns the state at the end. Both
        // branches must use up the same number of unpaused frames, or the two runs would drift
        // apart.
        string Play(bool pause)
        {
            _level.Pilot.TapToPlay();
            _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Pilot.Player.Position.Z > 40f);
            if (pause)
            {
                Key(KeyCode.Escape);
                var before = Snapshot();
                Assert.True(PausePanelShown);
                // The snapshot holds the game clock too, so equality after 5 s of stepping means
                // that the clock stood still as well.
                _level.Host.StepSeconds(5f);
                Assert.Equal(before, Snapshot());
                Key(KeyCode.P);
                Assert.False(PausePanelShown);
            }
            else
            {
                // The same two frames of a key with the finger still, as the pause had.
                Key(KeyCode.F12);
            }
            _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Pilot.Player.Position.Z > 110f);
            return Snapshot();
        }

        var withPause = Play(pause: true);
        Assert.Empty(_level.Log.Errors);
        // The first level is ended before the second starts, since the static lookups should find
        // only one. The same seed makes the two runs comparable.
        _level.Dispose();
        _level = new ShippedLevel(seed: 11);
        var without = Play(pause: false);

        // The run itself is the same; only the history has the pause and its resume in it.
        Assert.Equal(without.Replace("RunningState", ""), withPause.Replace("RunningState,PauseState,RunningState", "").Replace("RunningState", ""));
        // Shows that the pause really happened: had the key done nothing, the comparison above
        // would pass too.
        Assert.Contains("RunningState,PauseState,RunningState", withPause);
    }

    [Fact]
    public void A_drag_behind_the_pause_panel_moves_nothing_and_sounds_are_held()
    {
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Pilot.Player.Position.Z > 20f);
        Key(KeyCode.Escape);
        var knife = Pilot.Player.Position;
        var tilt = Named("Player").GetComponentInChildren<LerpPlayerByInput>()!.Angle;

        // Tries both ways of steering in turn, first the drag and then a key, while the panel is
        // open.
        _level.Host.Input.MoveTo(new Vector2(640, 80));
        _level.Host.Step(30);
        _level.Host.Input.KeyDown(KeyCode.W);
        _level.Host.Step(30);

        Assert.Equal(knife, Pilot.Player.Position);
        Assert.Equal(tilt, Named("Player").GetComponentInChildren<LerpPlayerByInput>()!.Angle);
        Assert.True(AudioSystem.Current!.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void There_is_no_pause_before_the_tap_to_play_or_after_a_loss()
    {
        // Before the tap the machine has no state to pause, so the key must leave its last state
        // null.
        Key(KeyCode.Escape);
        Assert.False(PausePanelShown);
        Assert.Null(Machine.Last);

        _level.Open("Level_2");
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Singleton<PlayerUnit>.Instance.Death.IsDead);
        _level.Pilot.Lift();
        Key(KeyCode.Escape);

        Assert.False(PausePanelShown);
        // The loss stays the last state, so the key did not slip a pause in after it.
        Assert.IsType<LoseState>(Machine.Last);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_level_from_the_pause_panel_loads_the_level_again_at_once_and_unfrozen()
    {
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Money > 0);
        _level.Pilot.Lift();
        // Kept to show below that the reload destroyed the old machine and did not just reset it.
        var machine = Machine;
        Key(KeyCode.Escape);

        _level.Pilot.Press("Restart Button");
        _level.Host.Step();

        Assert.False(machine.Exists());
        Assert.Null(Machine.Last);
        // Both were changed by the pause and would otherwise leave the new level frozen and
        // silent.
        Assert.Equal((1f, false), (Time.TimeScale, AudioSystem.Current!.IsPaused));
        Assert.True(Named("Start Button").ActiveSelf);
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void Quit_on_the_pause_panel_asks_the_host_to_quit()
    {
        _level.Pilot.TapToPlay();
        Key(KeyCode.Escape);

        _level.Pilot.Press("Quit Button");

        // Quitting only raises a flag for the host to act on, so the test can go on and read it.
        Assert.True(_level.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Esc_in_the_settings_goes_back_to_the_pause_panel_and_again_to_the_run()
    {
        _level.Pilot.TapToPlay();
        Key(KeyCode.Escape);
        _level.Pilot.Press("Settings Button");
        Assert.True(SettingsShown);
        Assert.False(PausePanelShown);

        // Escape goes back one step at a time: from the settings to the pause panel, then to the
        // run.
        Key(KeyCode.Escape);
        Assert.False(SettingsShown);
        Assert.True(PausePanelShown);

        Key(KeyCode.Escape);
        Assert.False(PausePanelShown);
        Assert.IsType<RunningState>(Machine.Last);
    }

    [Fact]
    public void The_keys_steer_the_knife_inside_the_same_corridor_as_the_drag()
    {
        // X is the lowest height the knife may have and Y the highest.
        var corridor = SettingsFacade._gameData!.playerAndCameraClampPosition.playerClampY;
        _level.Pilot.TapToPlay();

        _level.Host.Input.KeyDown(KeyCode.W);
        _level.Host.StepSeconds(0.2f);
        float rising = Pilot.Player.Position.Y;
        // Holds the key well beyond the time needed, so the height is set by the clamp and not by
        // how long the key was down.
        _level.Host.StepSeconds(2f);
        Assert.True(rising > 1.3f, $"W did not lift the knife: {rising}");
        Assert.Equal(corridor.Y, Pilot.Player.Position.Y, 3);
        // Released before the down key goes in, so that the two do not work against each other.
        _level.Host.Input.KeyUp(KeyCode.W);

        _level.Host.Input.KeyDown(KeyCode.DownArrow);
        _level.Host.StepSeconds(3f);
        Assert.Equal(corridor.X, Pilot.Player.Position.Y, 3);
    }

    [Fact]
    public void The_stick_steers_the_knife_up()
    {
        _level.Pilot.TapToPlay();
        float start = Pilot.Player.Position.Y;

        // The stick keeps its position until it is set again, so one call steers through all the
        // steps that follow.
        _level.Host.Input.SetStick(new Vector2(0f, 1f));
        _level.Host.StepSeconds(0.3f);

        Assert.True(Pilot.Player.Position.Y > start + 0.5f, $"{start} -> {Pilot.Player.Position.Y}");
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void A_key_presses_retry_on_the_lose_screen(KeyCode key)
    {
        _level.Open("Level_2");
        var dead = Singleton<PlayerUnit>.Instance;
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => dead.Death.IsDead);
        _level.Pilot.Lift();
        Key(key);
        Assert.True(dead.Exists(), "a key before the lose screen shows does nothing");
        // Must outlast the lose screen's opening delay, which this test does not read from the
        // settings.
        _level.Host.StepSeconds(1.2f);

        Key(key);
        _level.Host.StepSeconds(1f);

        Assert.False(dead.Exists());
        Assert.False(Singleton<PlayerUnit>.Instance.Death.IsDead);
    }

    [Fact]
    public void The_settings_panel_saves_what_it_changes_and_applies_it_at_once()
    {
        // Opened from the start screen, so the panel must work without a pause before it.
        _level.Pilot.Press("Settings Button");
        Assert.True(SettingsShown);
        var panel = Menus.settings!;

        // These clicks toggle or move one step from the starting values, so the results below hold
        // only if mute and reduced shake start off and vibration starts on.
        Click(panel.mute!);
        Click(panel.reducedShake!);
        Click(panel.vibration!);
        Click(panel.windowSize!.next!);
        Click(panel.shadows!.previous!);
        panel.masterVolume!.Value = 0.25f;
        _level.Pilot.Press("Done Button");

        Assert.False(SettingsShown);
        var audio = AudioSystem.Current!;
        // Checks the running systems first and the stored settings further down, so a value that
        // is saved but not applied fails, and so does the reverse.
        Assert.Equal((true, 0.25f), (audio.Muted, audio.MasterVolume));
        Assert.Equal(UserSettings.ReducedShakeScale, CameraNoise.ShakeScale);
        Assert.False(Platform.Haptics.Vibration.Enabled);
        Assert.Equal(new WindowMode(1600, 900, false), Screen.RequestedMode);
        Assert.Equal(ShadowQuality.Hard, QualitySettings.Shadows);
        Assert.Equal("1600 x 900", panel.windowSize.label!.text);
        Assert.Equal((true, 0.25f, true, false), (UserSettings.Muted, UserSettings.MasterVolume, UserSettings.ReducedShake, UserSettings.Vibration));
        // The shadow quality is static and would carry over into later tests, so it is set back to
        // soft.
        QualitySettings.Shadows = ShadowQuality.Soft;
    }

    private void Click(Component control)
    {
        var rect = (RectTransform)control.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their mean is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        var centre = (corners[0] + corners[2]) / 2f;
        _level.Host.Input.Click(new Vector2(centre.X, centre.Y));
        // Lets the interface handle this click before the next one is sent.
        _level.Host.Step();
    }
}
