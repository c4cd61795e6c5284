/*
 * Plays the first shipped level headless: scripted pointer input goes in, frames are stepped by
 * hand, and the tests read back positions, the state machine, the log and the played sounds. xUnit
 * builds the class anew for each test case, so every case has its own level in `_level` and
 * disposes it. The static properties search the running scene on each read, so they only work
 * while that level is open. Steering tests call TapToPlay first, because the run has not begun
 * before it; Drag then schedules a gesture, steps the host through it and records the heights
 * reached.
 */
using System.Numerics;
using KnifeRunner.Tests.Support;
using Pemmo.Source.Player;
using Platform;
using Vantor.Core;
using Vantor.Gameplay;
using Vantor.Utils;

namespace KnifeRunner.Tests.Content;

/// <summary>The first level played headless with a scripted finger: the tap starts the run, the drag steers the knife.</summary>
public sealed class Level1PlayTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 5);

    public void Dispose() => _level.Dispose();

    private static GameplaySettings Settings => SettingsFacade._gameData!;

    private static Transform Player => SceneObject.Find("Player")!.Transform;

    private static Transform Knife => SceneObject.Find("Knife")!.Transform;

    private static Transform FollowPoint => SceneObject.Find("Camera Follow Point")!.Transform;

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    /// <summary>
    /// Looks the button up before tapping, because the tap hides it and the caller still needs the
    /// reference to check that.
    /// </summary>
    private SceneObject TapToPlay()
    {
        var button = SceneObject.Find("Start Button")!;
        _level.Pilot.TapToPlay();
        return button;
    }

    /// <summary>Drags from one height to another at x = 640 and returns the lowest and highest heights of the knife and the follow point seen on the way.</summary>
    private (Vector2 Knife, Vector2 FollowPoint) Drag(float fromY, float toY, int frames)
    {
        // Gestures are scheduled on the input's own frame count, which earlier steps have already
        // moved on; one past it makes the drag begin with the next step.
        int start = _level.Host.Input.PolledFrames + 1;
        _level.Host.Input.Drag(new Vector2(640, fromY), new Vector2(640, toY), start, frames);
        // X keeps the lowest height and Y the highest. Starting at opposite extremes lets the
        // first sample set both: heights 1.2 and then 0.8 end as (0.8, 1.2).
        var knife = new Vector2(float.MaxValue, float.MinValue);
        var follow = knife;
        // Both ends are included, so 12 frames of drag take 14 steps and the heights just after
        // the gesture are sampled too.
        for (int i = 0; i <= frames + 1; i++)
        {
            _level.Host.Step(1);
            knife = new Vector2(MathF.Min(knife.X, Player.Position.Y), MathF.Max(knife.Y, Player.Position.Y));
            follow = new Vector2(MathF.Min(follow.X, FollowPoint.Position.Y), MathF.Max(follow.Y, FollowPoint.Position.Y));
        }
        return (knife, follow);
    }

    [Fact]
    public void Nothing_runs_before_the_tap_and_the_tap_pushes_one_running_state_and_hides_the_button()
    {
        _level.Host.Step(30);
        Assert.True(Machine.IsEmpty);
        Assert.Equal(0f, Player.Position.Z);

        var button = TapToPlay();
        _level.Host.Step(10);

        // The two checks together mean one state in all, and that one running; a tap handled twice
        // would fail them.
        Assert.Equal(1, Machine.Count<RunningState>());
        Assert.Single(Machine.StatesForEditor);
        Assert.False(button.ActiveInHierarchy);
    }

    [Fact]
    public void Holding_the_start_button_squashes_it_without_starting_the_run_and_letting_go_starts_it()
    {
        var button = SceneObject.Find("Start Button")!;

        _level.Pilot.Hold("Start Button");
        _level.Host.StepSeconds(0.3f);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 4);
        Assert.True(Machine.IsEmpty);
        Assert.True(button.ActiveSelf);

        // No step follows in the test, so the run must have started by the time Release returns.
        _level.Pilot.Release();
        Assert.Equal(1, Machine.Count<RunningState>());
        Assert.False(button.ActiveSelf);
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void Once_running_the_player_and_the_follow_point_advance_along_z_at_the_configured_speed()
    {
        TapToPlay();
        var start = Player.Position;
        float lead = FollowPoint.Position.Z - start.Z;

        // Sixty steps count as one second here, which is why the distance covered can be compared
        // with the speed itself.
        _level.Host.Step(60);

        Assert.Equal(Settings.playerSettings.speed, Player.Position.Z - start.Z, 3);
        Assert.Equal((start.X, start.Y), (Player.Position.X, Player.Position.Y));
        Assert.Equal(lead, FollowPoint.Position.Z - Player.Position.Z, 3);
    }

    [Theory]
    [InlineData(100f, 700f)]
    [InlineData(700f, 100f)]
    public void A_drag_past_the_corridor_leaves_the_knife_on_its_edge_and_the_follow_point_inside_the_camera_corridor(float fromY, float toY)
    {
        var corridors = Settings.playerAndCameraClampPosition;
        TapToPlay();

        var (knife, follow) = Drag(fromY, toY, frames: 12);

        // Checking only the lowest and highest samples covers every height between them; the 1e-4
        // allows for float rounding at the edge.
        Assert.InRange(knife.X, corridors.playerClampY.X - 1e-4f, corridors.playerClampY.Y + 1e-4f);
        Assert.InRange(knife.Y, corridors.playerClampY.X - 1e-4f, corridors.playerClampY.Y + 1e-4f);
        // X is the lower edge and Y the upper: the drag from 100 to 700 must end on Y, the one
        // from 700 to 100 on X.
        Assert.Equal(toY > fromY ? corridors.playerClampY.Y : corridors.playerClampY.X, Player.Position.Y, 4);
        Assert.InRange(follow.X, corridors.cameraClampY.X - 1e-4f, corridors.cameraClampY.Y + 1e-4f);
        Assert.InRange(follow.Y, corridors.cameraClampY.X - 1e-4f, corridors.cameraClampY.Y + 1e-4f);
    }

    [Fact]
    public void A_fast_drag_plays_a_whoosh_on_the_additional_channel()
    {
        TapToPlay();

        Drag(150f, 650f, frames: 10);

        var whooshes = _level.Audio.Plays.Where(p => p.Clip.Name.StartsWith("whoosh-", StringComparison.Ordinal)).ToList();
        // Needed before the next check, since Assert.All passes on an empty list.
        Assert.NotEmpty(whooshes);
        Assert.All(whooshes, play => Assert.Equal(("Additional Audio", true, Settings.playerSounds.swishVolume), (play.SourceName, play.OneShot, play.Volume)));
    }

    // The drawn blade tilts with the drag; the box that cuts and dies stays level, so what it touches does not
    // depend on how far the finger has gone since it was put down.
    [Fact]
    public void The_knife_points_forward_and_its_model_tips_up_while_dragged_up_with_its_blade_box_level()
    {
        var model = SceneObject.Find("Knife")!.GetComponent<PlayerKnife>()!.GetModelRoot()!;
        Assert.True(Vector3.Dot(model.Forward, Vector3.UnitZ) > 0.999f, $"the knife points along {model.Forward}");
        TapToPlay();
        // Scheduled directly because the Drag helper steps past the end of the gesture, while the
        // tilt has to be read during it: 8 frames of drag, then 8 steps.
        _level.Host.Input.Drag(new Vector2(640, 200), new Vector2(640, 320), _level.Host.Input.PolledFrames + 1, frames: 8);
        _level.Host.Step(8);

        Assert.True(model.Forward.Y > 0.2f, $"the knife's model points along {model.Forward} during an upward drag");
        Assert.True(Vector3.Dot(Knife.Forward, Vector3.UnitZ) > 0.999f, $"the blade's box points along {Knife.Forward}");
    }

    // The gameplay camera frames the whole knife and the character's head wherever the knife is in its corridor.
    [Theory]
    [InlineData(100f, 700f)]
    [InlineData(700f, 100f)]
    public void The_gameplay_camera_keeps_the_knife_on_screen_at_both_edges_of_the_corridor(float fromY, float toY)
    {
        TapToPlay();
        Drag(fromY, toY, frames: 12);
        _level.Host.Step(60);

        var camera = Camera.Main!;
        foreach (var name in new[] { "Tip", "Pommel", "Guard", "Head", "Leg R" })
        {
            var point = camera.WorldToScreenPoint(SceneObject.Find(name)!.Transform.Position);
            // Z above 0 puts the point in front of the camera, as a point behind it can also
            // project onto the screen. The other bounds keep 40 pixels clear on each side of a
            // 1280 by 720 screen.
            Assert.True(point is { Z: > 0, X: > 40 and < 1240, Y: > 40 and < 680 }, $"{name} is at {point} on screen");
        }
    }
}
