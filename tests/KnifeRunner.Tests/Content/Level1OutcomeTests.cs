/*
 * Plays whole runs and checks what follows from a slice, a death and a win: money, signs, physics
 * bodies, sounds, cameras and the state machine's history. Runs go along one of two routes,
 * through the obstacles or into the first hazard, and stop on the frame where a condition is met,
 * so that the immediate effects can be checked before more frames show the lasting ones. The
 * static lookups read the current scene, so anything taken from them has to be fetched again after
 * a level is opened or reloaded.
 */
using System.Globalization;
using System.Numerics;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Cameras;
using Platform.Haptics;
using Platform.Interface;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The first level's outcomes played headless by a pilot with one scripted finger: slices and the finish; and a
/// death, on the second level, which has the first hazard.
/// </summary>
public sealed class Level1OutcomeTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 11);

    public void Dispose() => _level.Dispose();

    private static double Money => Singleton<GameProgressionDatabase>.Instance.Money.Value;

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static PlayerUnit Unit => Singleton<PlayerUnit>.Instance;

    private static SliceableObstacle Obstacle(string name) => SceneObject.Find(name)!.GetComponent<SliceableObstacle>()!;

    /// <summary>
    /// The collider beside the knife checker also tells whether an obstacle is armed: isTrigger is
    /// true before the slice and false after it.
    /// </summary>
    private static Collider SliceTrigger(SliceableObstacle obstacle) => obstacle.GetComponentInChildren<KnifeTriggerChecker>()!.GetComponent<Collider>()!;

    private static string[] Signs => EngineObject.FindObjectsByType<TextMesh>().Where(t => t.text.StartsWith('+')).Select(t => t.text).ToArray();

    /// <summary>
    /// This is the z of the player's root, not of the knife's own transform.
    /// </summary>
    private static float KnifeRootZ => Pilot.Player.Position.Z;

    [Fact]
    public void Slicing_the_first_crate_pays_once_and_at_once_shows_the_sign_and_drops_both_halves()
    {
        var crate = Obstacle("Crate 1");
        var halves = new[] { crate.firstPart!, crate.secondPart! };
        // Height before the slice, against which the fall of both halves is measured later.
        float restY = halves[0].Transform.Position.Y;
        Assert.All(halves, h => Assert.True(h.isKinematic));
        _level.Pilot.TapToPlay();

        // Ends on the first frame with money, so the checks below see what the slice does at once.
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Money > 0);

        double paid = Money;
        // InRange includes both ends, so the 1 taken off makes maxMoney exclusive: with 5 and 10
        // the pay is 5 to 9.
        Assert.InRange(paid, crate.sliceEffects!.minMoney, crate.sliceEffects.maxMoney - 1);
        Assert.Equal(["+" + paid], Signs);
        Assert.All(halves, h => Assert.False(h.isKinematic));
        Assert.False(SliceTrigger(crate).isTrigger);
        Assert.Contains(_level.Audio.Plays, p => p.Clip.Name.StartsWith("cut", StringComparison.Ordinal));
        Assert.NotEmpty(Vibration.Pulses);

        // Flies on to give the halves time to fall. The money must not change on the way, so no
        // other obstacle may be sliced before z 30.
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => KnifeRootZ > 30f);
        Assert.Equal(paid, Money);
        Assert.All(halves, h => Assert.True(h.Transform.Position.Y < restY - 0.8f, $"{h.SceneObject.Name} should have fallen, is at {h.Transform.Position}"));
        Assert.True(halves[0].Transform.Position.X < halves[1].Transform.Position.X - 1f, "the halves come apart sideways");
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void Slicing_the_first_crate_counts_the_money_counter_up_to_the_new_amount_and_punches_the_coin()
    {
        var amount = SceneObject.Find("Amount")!.GetComponent<Text>()!;
        var coin = SceneObject.Find("Coin")!.Transform;
        var rest = coin.LocalScale;
        Assert.Equal("0", amount.text);
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Money > 0);
        // On the frame of the payment the coin is still at rest; the punch comes only later, with
        // the count.
        Assert.Equal(rest, coin.LocalScale);

        bool punched = false;
        // Samples the scale during the flight, since the punch is over by its end and a single
        // look afterwards would miss it.
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () =>
        {
            punched |= coin.LocalScale != rest;
            return false;
        }, maxFrames: 60);

        Assert.Equal(((int)Money).ToString(CultureInfo.InvariantCulture), amount.text);
        Assert.True(punched, "the coin punches when the count arrives");
        Assert.Equal(rest, coin.LocalScale);
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void The_level_pill_shows_the_number_of_the_level_after_the_passed_ones()
    {
        // Saved before the load, so that the level starts with four passed levels and its pill
        // shows 4 + 1.
        SaveSystem.Save(GameProgressionDatabase.PassedLevelsKey, 4);

        _level.Host.LoadScene("Level_1");
        _level.Host.Step(2);

        Assert.Equal("LEVEL 5", SceneObject.Find("Level")!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void A_falling_body_without_the_knife_leaves_a_trigger_armed()
    {
        var crate = Obstacle("Crate 1");
        var trigger = SliceTrigger(crate);
        var stone = new SceneObject("Stone");
        // Starts 1.5 above the trigger, so that gravity carries the stone through it.
        stone.Transform.Position = trigger.Transform.Position + new Vector3(0, 1.5f, 0);
        stone.AddComponent<SphereCollider>().radius = 0.15f;
        stone.AddComponent<Rigidbody>();

        _level.Host.Step(90);

        // Without this check the test would also pass for a stone that never reached the trigger.
        Assert.True(stone.Transform.Position.Y < trigger.Transform.Position.Y - 0.5f, "the stone fell through the trigger");
        Assert.True(trigger.isTrigger);
        Assert.Equal(0f, Money);
        Assert.True(crate.firstPart!.isKinematic);
    }

    [Fact]
    public void The_first_mace_kills_once_drops_the_ragdoll_kicks_the_knife_and_stops_the_run()
    {
        _level.Open("Level_2");
        int deaths = 0;
        // Subscribed after the second level is opened, because the event belongs to that level's
        // player.
        Unit.Death.OnDeath += () => deaths++;
        var knifeBody = Unit.Knife.knifeRigidbody!;
        var torso = SceneObject.Find("Torso")!.GetComponent<Rigidbody>()!;
        _level.Pilot.TapToPlay();

        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);

        Assert.Equal(1, deaths);
        Assert.Equal(1, Machine.Count<LoseState>());
        Assert.False(knifeBody.isKinematic);
        // Gravity alone would give a downward speed, so a speed above 1 upwards must come from the
        // kick.
        Assert.True(knifeBody.Velocity.Y > 1f, $"the knife gets its kick, moving at {knifeBody.Velocity}");
        // With no parent, the character is no longer carried by the player and its bodies can fall
        // freely.
        Assert.Null(Unit.Character.Transform.Parent);
        Assert.All(Unit.Character.GetAllRigidbodies(), b => Assert.False(b.isKinematic));
        Assert.Contains(_level.Audio.Plays, p => p.Clip.Name == "lose");
        float torsoY = torso.Transform.Position.Y;
        var player = Pilot.Player.Position;

        // Goes on steering for 120 frames after the death, to show that input no longer moves the
        // player and that further contact adds no second death.
        _level.Pilot.Fly([new(0, 4f)], until: () => false, maxFrames: 120);

        Assert.Equal(player, Pilot.Player.Position);
        Assert.True(torso.Transform.Position.Y < torsoY - 0.5f, "the ragdoll falls");
        Assert.True(torso.Transform.Position.Y > -0.5f, "and lands on the ground");
        Assert.Equal(1, deaths);
        Assert.Equal(1, Machine.Count<LoseState>());
    }

    [Fact]
    public void The_clean_run_slices_every_obstacle_reaches_the_finish_camera_and_a_later_loss_is_refused()
    {
        // Collected before the run, because an obstacle may be destroyed by the time the win is
        // reached.
        var obstacles = EngineObject.FindObjectsByType<SliceableObstacle>();
        var finishCamera = Singleton<FinishCamera>.Instance.virtualCamera!;
        _level.Pilot.TapToPlay();

        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Machine.WasWin);

        Assert.False(Unit.Death.IsDead);
        // A destroyed obstacle counts as sliced. Exists is asked first, so the trigger is looked
        // up only on an obstacle that is still there.
        Assert.All(obstacles, o => Assert.False(o.Exists() && SliceTrigger(o).isTrigger, $"{o.SceneObject.Name} was not sliced"));
        Assert.Contains(_level.Audio.Plays, p => p.Clip.Name == "win");
        // Gives the camera system two frames to make the finish camera the live one.
        _level.Host.Step(2);
        Assert.Same(finishCamera, CameraSystem.Of(_level.Host.Engine).Live);
        Assert.Same(finishCamera.follow, SceneObject.Find("Finish Line")!.Transform);
        Assert.False(Singleton<MainCamera>.Instance.virtualCamera!.SceneObject.ActiveSelf);
        Assert.True(SceneObject.Find("Confetti")!.ActiveSelf);

        // Bring a mace to the knife after the win: the knife and the character still fall, the loss is refused.
        var mace = _level.Host.Engine.Content.LoadTemplate("Templates/Obstacles/Mace");
        EngineObject.Instantiate(mace, Unit.Knife.Transform.Position + new Vector3(0, 0, 1f), Quaternion.Identity);
        _level.Host.Step(3);

        // The player does die, but the machine keeps its win: no lose state is entered and the
        // refusal is logged. That error is expected, so this test does not ask for an empty log.
        Assert.True(Unit.Death.IsDead);
        Assert.Equal(0, Machine.Count<LoseState>());
        Assert.Contains(_level.Log.Errors, e => e == string.Format(GameStateMachine.RefusedFormat, nameof(LoseState), nameof(WinState)));
    }

    [Fact]
    public void Reloading_the_level_rearms_the_triggers_and_gives_a_player_that_can_die_again()
    {
        _level.Open("Level_2");
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        // Lifts the finger first, so that the old run's drag is not carried into the reloaded
        // level.
        _level.Pilot.Lift();

        _level.Host.LoadScene("Level_2");
        _level.Host.Step(2);

        Assert.False(Unit.Death.IsDead);
        Assert.All(EngineObject.FindObjectsByType<KnifeTriggerChecker>(), c => Assert.True(c.GetComponent<Collider>()!.isTrigger));
        var pilot = new Pilot(_level.Host);
        pilot.TapToPlay();
        pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        Assert.True(Unit.Death.IsDead);
        // One and not two: the history belongs to the new level's machine, and the first death
        // went with the old one.
        Assert.Equal(1, Machine.Count<LoseState>());
    }
}
