/*
 * Drives the knife and the obstacles of one gallery scene frame by frame, then reads the outcome
 * from the player, the money and the recorded sounds. xUnit makes a new instance for each test, so
 * the constructor starts a host and opens the scene anew every time. The contact tests find a part
 * by name and drop the blade on it with PutBladeAt, while the motion tests only step the host and
 * sample positions. Nothing moves between steps, so a check must come after the frames it depends
 * on.
 */
using System.Numerics;
using KnifeRunner.Bot;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Vantor.Core;
using Vantor.Databases;

namespace KnifeRunner.Tests.Levels;

/// <summary>
/// The obstacle kinds, each as the developer scene ObstacleGallery holds one of them: every deadly volume kills,
/// every slice trigger pays its kind's range, the moving ones move as they should, and passing close to danger
/// alive is heard.
/// </summary>
public sealed class ObstacleKindsTests : IDisposable
{
    private readonly TestHost _host;
    /// <summary>
    /// Handed to the host at its start, so the near-miss test can read back the plays it recorded.
    /// </summary>
    private readonly NullAudioDevice _audio = new(capacity: 1024);

    public ObstacleKindsTests()
    {
        _host = ShippedLevel.StartHost(seed: 5, _audio);
        OpenGallery();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use: the near-miss test loads the gallery a second time, and a kept
    /// reference could still be the former scene's player.
    /// </summary>
    private static PlayerUnit Unit => Singleton<PlayerUnit>.Instance;

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static double Money => Singleton<GameProgressionDatabase>.Instance.Money.Value;

    private void OpenGallery()
    {
        _host.LoadScene("ObstacleGallery");
        _host.Step(2);
    }

    private static SceneObject Obstacle(string name) => SceneObject.Find(name)!;

    /// <summary>
    /// Puts the middle of the knife's blade at <paramref name="point"/> without sweeping it there through
    /// everything between: its box leaves the world while the player moves and comes back where it is.
    /// </summary>
    private void PutBladeAt(Vector3 point)
    {
        var blade = Unit.Knife.GetComponent<Collider>()!;
        var player = Unit.Transform;
        // The player is what gets moved, so the blade's distance from it is taken off the target:
        // with the blade's centre 1 above the player, a target height of 3 puts the player at 2.
        var offset = blade.Bounds.center - player.Position;
        blade.Enabled = false;
        player.Position = point - offset;
        // One frame passes with the box off so the move meets nothing; the two frames after it is
        // back on let the contact be noticed.
        _host.Step();
        blade.Enabled = true;
        _host.Step(2);
    }

    /// <summary>
    /// The name before the first slash is looked up in the scene, the rest as a path below that
    /// object.
    /// </summary>
    public static TheoryData<string> DeadlyParts() =>
    [
        "Mace 1", "Pendulum 1/Swing/Ball", "Spinner 1/Rotor/Blade A", "Spinner 1/Rotor/Blade B", "Stacked 1/Bar",
        "Wall 1/Lower", "Wall 1/Upper", "Narrow Wall 1/Lower", "Narrow Wall 1/Upper",
    ];

    [Theory]
    [MemberData(nameof(DeadlyParts))]
    public void A_deadly_part_kills_the_knife_that_enters_it(string path)
    {
        // For "Pendulum 1/Swing/Ball" the slash is at 10, giving root "Pendulum 1" and child path
        // "Swing/Ball"; "Mace 1" gives -1, and the root itself is the part.
        var slash = path.IndexOf('/');
        var root = Obstacle(slash < 0 ? path : path[..slash]).Transform;
        var part = slash < 0 ? root : root.Find(path[(slash + 1)..])!;
        var volume = part.SceneObject.GetComponent<Collider>()!;
        Assert.NotNull(part.SceneObject.GetComponent<LoseTrigger>());

        // The centre is read once, yet a pendulum or rotor moves on during the three frames of the
        // placing, so the blade must still overlap it by then.
        PutBladeAt(volume.Bounds.center);

        Assert.True(Unit.Death.IsDead, $"{path} at {volume.Bounds} let the blade through");
        Assert.True(Machine.WasLose);
    }

    // Obstacle, and the range of coins its kind pays.
    public static TheoryData<string, int, int> Cuttables() => new()
    {
        { "Crate 1", 2, 4 }, { "Melon 1", 3, 6 }, { "Gold 1", 10, 15 }, { "Slider 1", 4, 7 },
        { "Stacked 1/Top", 2, 4 }, { "Stacked 1/Bottom", 3, 6 },
    };

    [Theory]
    [MemberData(nameof(Cuttables))]
    public void A_slice_trigger_pays_its_kinds_range_once(string path, int least, int most)
    {
        var slash = path.IndexOf('/');
        var root = Obstacle(slash < 0 ? path : path[..slash]).Transform;
        var obstacle = slash < 0 ? root : root.Find(path[(slash + 1)..])!;
        var trigger = obstacle.SceneObject.GetComponentInChildren<KnifeTriggerChecker>()!.GetComponent<Collider>()!;

        PutBladeAt(trigger.Bounds.center);

        // The whole balance is compared, not a difference, so this counts on money being zero when
        // the gallery opens.
        Assert.InRange(Money, least, most);
        Assert.False(trigger.isTrigger, $"{path} was not cut");
        Assert.False(Unit.Death.IsDead);
    }

    [Fact]
    public void The_pendulum_swings_its_ball_across_the_track_and_back_and_is_at_the_foot_of_its_arc_over_the_track()
    {
        var pendulum = Obstacle("Pendulum 1").Transform;
        var ball = pendulum.Find("Swing/Ball")!;
        // The extremes start at opposite ends so the first sample replaces them; if the ball never
        // came within 0.3 of the middle, the height would stay at MinValue and fail its range.
        float left = float.MaxValue, right = float.MinValue, highestOverTrack = float.MinValue;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            _host.Step();
            var p = ball.Position;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            if (MathF.Abs(p.X) < 0.3f)
                highestOverTrack = MathF.Max(highestOverTrack, p.Y);
        }

        Assert.InRange(left, -2f, -1.6f);
        Assert.InRange(right, 1.6f, 2f);
        Assert.InRange(highestOverTrack, pendulum.Position.Y, pendulum.Position.Y + 0.05f);
    }

    [Fact]
    public void The_spinner_turns_its_blades_across_the_track_and_the_slider_carries_its_crate_up_and_down_its_rail()
    {
        var blade = Obstacle("Spinner 1").Transform.Find("Rotor/Blade A")!;
        var slider = Obstacle("Slider 1").Transform;
        var crate = slider.Find("Carriage")!;
        var trigger = crate.SceneObject.GetComponentInChildren<KnifeTriggerChecker>()!.Transform;
        var start = blade.Forward;
        float low = float.MaxValue, high = float.MinValue;

        _host.StepSeconds(0.5f);
        // The angle comes from the dot product of two unit directions, clamped because rounding
        // just past 1 would make Acos return NaN. A dot of 0.17 is about 80 degrees.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(start, blade.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 70f, 90f);
        // A forward direction without an X part means the blade turns about the X axis.
        Assert.InRange(MathF.Abs(blade.Forward.X), 0f, 1e-3f);
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            _host.Step();
            low = MathF.Min(low, crate.Position.Y);
            high = MathF.Max(high, crate.Position.Y);
            // The slice trigger must ride with the carriage, or the crate could be cut where it
            // isn't seen.
            Assert.Equal(crate.Position.Y, trigger.Position.Y, 3);
        }

        Assert.Equal(slider.Position.Y, low, 2);
        Assert.Equal(slider.Position.Y + 1.6f, high, 2);
    }

    // The slider moves all the while: the bot only cuts it by reading its rhythm and being where it will be.
    [Fact]
    public void The_greedy_bot_cuts_the_sliding_crate_and_gets_through_the_gallery()
    {
        var slider = Obstacle("Slider 1").GetComponentInChildren<KnifeTriggerChecker>()!.GetComponent<Collider>()!;

        var result = BotPlay.PlayLevel(_host.Host, new KnifeBot(_host.Input, BotProfile.Greedy));

        Assert.True(result.Won, result.ToString());
        Assert.False(slider.isTrigger, "the sliding crate was not cut");
    }

    [Fact]
    public void Passing_through_a_walls_gap_alive_plays_one_near_miss_whoosh_and_a_death_plays_none()
    {
        bool NearMiss(AudioPlay play) => play.Clip.Name.StartsWith("near-miss-", StringComparison.Ordinal);
        var wall = Obstacle("Wall 1").Transform;
        Machine.Push(new RunningState());

        PutBladeAt(wall.Position);
        // Being inside the gap is still silent; the whoosh is expected only once the run has
        // carried the knife on.
        Assert.DoesNotContain(_audio.Plays, NearMiss);
        _host.StepSeconds(0.6f);

        Assert.Single(_audio.Plays, NearMiss);
        Assert.False(Unit.Death.IsDead);

        OpenGallery();
        // The device keeps the first pass's whoosh across the reload, so only plays after this
        // count are judged.
        int before = _audio.Plays.Count;
        PutBladeAt(Obstacle("Wall 1").Transform.Position + new Vector3(0, 1.2f, 0));
        _host.StepSeconds(2f);
        Assert.True(Unit.Death.IsDead);
        Assert.DoesNotContain(_audio.Plays.Skip(before), NearMiss);
    }
}
