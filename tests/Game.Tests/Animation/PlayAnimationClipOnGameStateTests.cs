/*
 * Checks which clip PlayAnimationClipOnGameState puts on the ClipPlayer beside it, at start and
 * after a state is pushed on the shared state machine. Every clip holds the child "Arm" at its own
 * height, so the arm's local Y identifies the clip that is playing. Make builds the object with
 * one clip per hook and no blending; a test may change these settings through the callback before
 * the component starts.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Content;
using Vantor.Animations;
using Vantor.Core;
using Vantor.Utilities;

namespace Game.Tests.Animation;

public sealed class PlayAnimationClipOnGameStateTests : IDisposable
{
    private readonly AnimationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A clip that holds the child "Arm" at <paramref name="height"/>, so the arm's height tells which clip plays.</summary>
    private static AnimationClip Pose(string name, float height)
    {
        var clip = Asset.CreateInstance<AnimationClip>();
        clip.Name = name;
        clip.tracks = [new AnimationTrack("Arm", TrackProperty.Position, [0f], [new Vector3(0, height, 0)])];
        return clip;
    }

    /// <summary>
    /// The heights 1 to 5 must stay distinct, since the tests tell the clips apart by nothing but
    /// the arm's Y.
    /// </summary>
    private static readonly AnimationClip _start = Pose("start", 1f);
    private static readonly AnimationClip _run = Pose("run", 2f);
    private static readonly AnimationClip _win = Pose("win", 3f);
    private static readonly AnimationClip _lose = Pose("lose", 4f);
    private static readonly AnimationClip _finish = Pose("finish", 5f);

    private (PlayAnimationClipOnGameState Player, Transform Arm) Make(Action<PlayAnimationClipOnGameState>? configure = null)
    {
        // Assigned inside the callback, which Make has run by the time it returns, so the tuple
        // below never carries the null.
        Transform arm = null!;
        var player = _rig.Make<PlayAnimationClipOnGameState>(p =>
        {
            arm = new SceneObject("Arm").Transform;
            arm.SetParent(p.Transform, worldPositionStays: false);
            p.SceneObject.AddComponent<ClipPlayer>();
            // Without a blend the arm takes a clip's exact height, which the equality checks on Y
            // rely on.
            p._blend = 0f;
            p._onStart = [_start];
            p._onRunning = [_run];
            p._onWin = [_win];
            p._onLose = [_lose];
            p._onGameFinish = [_finish];
            configure?.Invoke(p);
        });
        return (player, arm);
    }

    public static TheoryData<GameState, float> PlaysByState() => new()
    {
        { new RunningState(), 2f },
        // The finish hook comes after the win or the loss, and its play replaces theirs.
        { new WinState(), 5f },
        { new LoseState(), 5f },
        { new PauseState(), 1f },
    };

    [Theory]
    [MemberData(nameof(PlaysByState))]
    public void Each_state_plays_its_clip_on_the_clip_player(GameState state, float armHeight)
    {
        var (_, arm) = Make();
        // Lets the start clip take hold at height 1. The pause case depends on it: no clip is
        // assigned for that state, so the arm must still be at 1 afterwards.
        _rig.StepSeconds(0.25f);
        Assert.Equal(1f, arm.LocalPosition.Y);

        CommonLazyFacade._stateMachine!.Push(state);
        _rig.StepSeconds(0.25f);

        Assert.Equal(armHeight, arm.LocalPosition.Y);
    }

    [Fact]
    public void A_clip_on_start_with_a_delay_starts_that_long_after_the_component_starts_and_cross_fades_in()
    {
        var (player, arm) = Make(p =>
        {
            p._delay = 0.5f;
            p._blend = 0.25f;
        });
        var clipPlayer = player._clipPlayer!;

        _rig.StepSeconds(0.5f);
        // After exactly the 0.5 s delay nothing plays yet; two more frames carry the clock past
        // it.
        Assert.Null(clipPlayer.Current);
        _rig.StepSeconds(2 * AnimationRig.Frame);
        Assert.Same(_start, clipPlayer.Current);
        Assert.True(clipPlayer.IsFading);
        // Strictly between the arm's rest height 0 and the clip's 1, so the cross-fade is under
        // way and not already complete.
        Assert.InRange(arm.LocalPosition.Y, 0.01f, 0.99f);

        // The length of the whole blend, so the fade that began within the last two frames is over
        // and the arm is at the full height.
        _rig.StepSeconds(0.25f);
        Assert.Equal(1f, arm.LocalPosition.Y);
    }

    [Fact]
    public void The_clip_is_drawn_from_the_array_and_every_clip_comes_up()
    {
        // An empty start array keeps the start hook from adding a clip to the ones drawn below.
        var (player, _) = Make(p => p._onStart = []);
        var seen = new HashSet<AnimationClip>();

        // If the three clips are drawn evenly and independently, the chance that 40 draws miss one
        // is below one in a million, so the count of 3 is dependable.
        for (int i = 0; i < 40; i++)
        {
            player.PlayAnimation([_run, _win, _lose]);
            seen.Add(player._clipPlayer!.Current!);
        }

        Assert.Equal(3, seen.Count);
        // Empty and null arrays must both be accepted; there is no assertion because an exception
        // would fail the test.
        player.PlayAnimation([]);
        player.PlayAnimation(null);
    }

    [Fact]
    public void Without_a_clip_player_on_its_object_it_says_so_when_it_wakes()
    {
        _rig.Make<PlayAnimationClipOnGameState>(name: "Lonely");

        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains("PlayAnimationClipOnGameState on 'Lonely' needs a ClipPlayer on the same object.", StringComparison.Ordinal));
    }
}
