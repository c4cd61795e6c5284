/*
 * Checks which animations PlayDAnimationOnGameState plays for each pushed game state. Four movers
 * that wait for a script call are assigned to its hooks, and a mover whose X has risen above 0
 * counts as played. Win and loss each set off the finish hook as well.
 */
using Vantor.Animations;
using Vantor.Core;
using Vantor.Utilities;

using static Game.Tests.Animation.AnimationRig;

namespace Game.Tests.Animation;

public sealed class PlayDAnimationOnGameStateTests : IDisposable
{
    private readonly AnimationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<GameState, string[]> PlaysByState() => new()
    {
        { new RunningState(), ["run"] },
        { new WinState(), ["win", "finish"] },
        { new LoseState(), ["lose", "finish"] },
        { new PauseState(), [] },
    };

    [Theory]
    [MemberData(nameof(PlaysByState))]
    public void Each_state_plays_its_animations(GameState state, string[] played)
    {
        var byName = new[] { "run", "win", "lose", "finish" }
            .ToDictionary(n => n, n => (DAnimation)_rig.Mover(m => m._playMode = AnimationPlayMode.PlayByScript, name: n));
        _rig.Make<PlayDAnimationOnGameState>(p =>
        {
            p._onRunning = [byName["run"]];
            p._onWin = [byName["win"]];
            p._onLose = [byName["lose"]];
            p._onGameFinish = [byName["finish"]];
        });
        // A second listener with an empty win array must get through the same push without
        // failing.
        _rig.Make<PlayDAnimationOnGameState>(p => p._onWin = [], name: "Empty");

        CommonLazyFacade._stateMachine!.Push(state);
        _rig.StepSeconds(0.25f);

        // The comparison is ordered, so the expected names must follow the order in which byName
        // was filled: run, win, lose, finish.
        Assert.Equal(played, byName.Where(p => X(p.Value) > 0f).Select(p => p.Key));
    }
}
