/*
 * Puts a state manager through its public transitions and checks the current state together with
 * the scene objects left active. The constructor wires five groups to states, wakes the manager
 * and steps the host once, so each test begins in the menu. ActiveGroups turns the active objects
 * into one string, in a fixed order, for comparison.
 */
using Game.Tests.Support;
using Platform;
using State = GameStateManager.GameState;

namespace Game.Tests.Samples.Crowd;

public sealed class GameStateManagerTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GameStateManager _states;
    private readonly SceneObject _menu = new("Menu");
    private readonly SceneObject _hud = new("Hud");
    private readonly SceneObject _win = new("Win");
    private readonly SceneObject _lose = new("Lose");
    private readonly SceneObject _shared = new("Retry Button");

    public GameStateManagerTests()
    {
        // Set to another rate first, so that the 60 asserted later must come from the manager
        // waking.
        Application.TargetFrameRate = 30;
        var obj = new SceneObject("States");
        // The object stays inactive while the fields are filled, so the manager wakes with its
        // list and delay already in place.
        obj.SetActive(false);
        _states = obj.AddComponent<GameStateManager>();
        _states._countdownDelay = 1f;
        // Defeat is listed twice, and its second group holds the HUD, which must stay hidden. The
        // retry button belongs to two states, so hiding one state's group must not hide it for the
        // state being entered.
        _states._activationDataStatePairList =
        [
            Pair(State.Menu, _menu),
            Pair(State.InGame, _hud),
            Pair(State.Victory, _win, _shared),
            Pair(State.Defeat, _lose, _shared),
            Pair(State.Defeat, _hud),
        ];
        obj.SetActive(true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static GameStateManager.ActivationDataStatePair Pair(State state, params SceneObject[] objects) =>
        new() { GameStateForDataPack = state, ActivationData = new() { ObjectsForActivationList = [.. objects] } };

    private string ActiveGroups() =>
        string.Join(",", new[] { _menu, _hud, _win, _lose, _shared }.Where(o => o.ActiveSelf).Select(o => o.Name));

    [Fact]
    public void It_wakes_in_the_menu_at_sixty_frames_per_second()
    {
        Assert.Equal(State.Menu, _states.CurrentState);
        Assert.Equal("Menu", ActiveGroups());
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Same(_states, GameStateManager.Instance);
    }

    [Theory]
    [InlineData(nameof(GameStateManager.StartGame), State.InGame, "Hud")]
    [InlineData(nameof(GameStateManager.Victory), State.Victory, "Win,Retry Button")]
    [InlineData(nameof(GameStateManager.Defeat), State.Defeat, "Lose,Retry Button")]
    [InlineData(nameof(GameStateManager.StartCountdown), State.Countdown, "")]
    [InlineData(nameof(GameStateManager.GameMenu), State.Menu, "Menu")]
    public void A_state_shows_only_the_first_group_listed_for_it(string method, State state, string shown)
    {
        // Starting from InGame makes the Menu case a real change and gives the other cases a HUD
        // to switch off.
        _states.StartGame();

        typeof(GameStateManager).GetMethod(method)!.Invoke(_states, null);

        Assert.Equal(state, _states.CurrentState);
        Assert.Equal(shown, ActiveGroups());
    }

    [Fact]
    public void The_countdown_starts_the_game_when_its_delay_has_run_out()
    {
        // Time passes before the countdown starts, so a delay measured from the host's start would
        // already be over and fail the first check.
        _host.StepSeconds(2f);
        _states.StartCountdown();

        // 0.9 s is short of the 1 s delay; the next 0.15 s brings it to 1.05 s, just past it.
        _host.StepSeconds(0.9f);
        Assert.Equal(State.Countdown, _states.CurrentState);

        _host.StepSeconds(0.15f);
        Assert.Equal(State.InGame, _states.CurrentState);
        Assert.Equal("Hud", ActiveGroups());
    }
}
