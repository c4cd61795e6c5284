/*
 * Tests the game state machine: which state may follow which, what its history records, and how
 * subscribers are told. A push is judged against the last accepted state; if accepted it is
 * recorded, then the state's own action runs, then the subscribers of its exact class are told in
 * order. A refused push changes nothing and logs an error unless it was made safely. Several tests
 * run in both the default and the optimized mode, which differ in how they treat failing
 * subscribers and the removal of an owner's entries.
 */
using Game.Tests.Support;
using Platform;
using Platform.Logging;
using Vantor.Core;

namespace Game.Tests.Core;

public sealed class GameStateMachineTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GameStateMachine _machine;
    /// <summary>
    /// One instance for the whole test, so the assertions can check that this very exception was
    /// logged or thrown, not merely one like it.
    /// </summary>
    private readonly InvalidOperationException _failure = new("the end screen is missing");

    public GameStateMachineTests() => _machine = _host.Add<GameStateMachine>("Machine");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cells of each row below are matched to these types by position, so a state added or
    /// moved here needs the same change in the rows.
    /// </summary>
    private static readonly Type[] _columns =
    [
        typeof(RunningState), typeof(PauseState), typeof(WinState), typeof(LoseState),
        typeof(SceneLoading), typeof(CustomStateA), typeof(CustomStateB), typeof(CustomStateC),
    ];

    // Rows: the last accepted state (null: none yet); columns: the pushed state, in the order above.
    private static readonly (Type? Last, string Accepts)[] _rows =
    [
        (null, "yes yes yes yes yes yes yes yes"),
        (typeof(RunningState), "no  yes yes yes yes yes yes yes"),
        (typeof(PauseState), "yes no  yes yes yes yes yes yes"),
        (typeof(WinState), "yes yes no  no  yes yes yes yes"),
        (typeof(LoseState), "yes yes no  no  yes yes yes yes"),
        (typeof(SceneLoading), "no  no  no  no  no  no  no  no "),
        (typeof(CustomStateA), "yes yes yes yes yes no  yes yes"),
        (typeof(CustomStateB), "yes yes yes yes yes yes no  yes"),
        (typeof(CustomStateC), "yes yes yes yes yes yes yes yes"),
    ];

    /// <summary>
    /// Turns the table into 9 rows times 8 columns, 72 cases. Empty entries are dropped because
    /// "no" is padded with an extra space to line up; kept, they would shift the cells after it. In
    /// the WinState row, cells 2 and 3 are "no", so a win or a loss right after a win is refused.
    /// </summary>
    public static TheoryData<Type?, Type, bool> Acceptance()
    {
        var data = new TheoryData<Type?, Type, bool>();
        foreach (var (last, accepts) in _rows)
        {
            var cells = accepts.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < _columns.Length; i++)
                data.Add(last, _columns[i], cells[i] == "yes");
        }
        return data;
    }

    private static GameState New(Type type) => (GameState)Activator.CreateInstance(type)!;

    [Theory]
    [MemberData(nameof(Acceptance))]
    public void A_push_is_accepted_or_refused_by_the_last_state_alone(Type? lastType, Type pushedType, bool accepted)
    {
        // Pushing this state first makes it the last accepted one. For a null row the machine is
        // left empty, and any state is accepted.
        GameState? last = lastType is null ? null : New(lastType);
        if (last is not null)
            _machine.Push(last);
        var pushed = New(pushedType);

        _machine.Push(pushed);

        if (accepted)
        {
            Assert.Same(pushed, _machine.Last);
            Assert.Equal(last is null ? [pushed] : [last, pushed], _machine.StatesForEditor);
            Assert.Empty(_host.Log.Errors);
        }
        else
        {
            Assert.Same(last, _machine.Last);
            // The history holds just the earlier state. It can't be null here, since the row
            // without a last state accepts everything.
            Assert.Equal([last!], _machine.StatesForEditor);
            Assert.Equal([$"{pushedType.Name} can't go after {lastType!.Name}"], _host.Log.Errors);
        }
    }

    [Theory]
    [InlineData(typeof(WinState), typeof(WinState))]
    [InlineData(typeof(LoseState), typeof(WinState))]
    [InlineData(typeof(WinState), typeof(LoseState))]
    [InlineData(typeof(SceneLoading), typeof(LoseState))]
    [InlineData(typeof(SceneLoading), typeof(SceneLoading))]
    public void A_refused_safe_push_is_silent_and_records_nothing(Type lastType, Type pushedType)
    {
        var last = New(lastType);
        _machine.Push(last);
        var told = 0;
        // Subscribed after the first push, so the counter covers the safe push alone. One callback
        // serves three state classes.
        _machine.On<WinState, LoseState, SceneLoading>(() => told++, null);

        _machine.Push(New(pushedType), safely: true);

        Assert.Empty(_host.Log.Entries);
        Assert.Same(last, _machine.Last);
        Assert.Equal([last], _machine.StatesForEditor);
        Assert.Equal(0, told);
        // The refused state counts as having been only if it equals the earlier, accepted one.
        // After a loss, a refused win leaves WasWin false.
        Assert.Equal(pushedType == lastType, Was(pushedType));
    }

    /// <summary>
    /// Asks about wins and losses through their own properties and about scene loading through the
    /// generic query, so both kinds are covered.
    /// </summary>
    private bool Was(Type state) =>
        state == typeof(WinState) ? _machine.WasWin
        : state == typeof(LoseState) ? _machine.WasLose
        : _machine.Was<SceneLoading>();

    [Fact]
    public void The_history_only_grows_and_counts_by_exact_class()
    {
        var told = 0;
        _machine.On<CustomStateC>(() => told++, null);

        _machine.Push(new WinState());
        // A loss can't directly follow a win, so a running state goes between them. CustomStateC
        // may follow itself, which makes three pushes in a row three entries, 6 in total.
        _machine.Push(new RunningState());
        _machine.Push(new LoseState());
        _machine.Push(new CustomStateC());
        _machine.Push(new CustomStateC());
        _machine.Push(new CustomStateC());

        Assert.True(_machine.WasWin);
        Assert.True(_machine.WasLose);
        Assert.True(_machine.IsGameFinished);
        Assert.False(_machine.Was<PauseState>());
        Assert.Equal(3, _machine.Count<CustomStateC>());
        Assert.Equal(1, _machine.Count<WinState>());
        Assert.Equal(3, told);
        Assert.Equal(6, _machine.StatesForEditor.Count);
    }

    [Fact]
    public void A_derived_state_class_is_a_different_state()
    {
        var journal = new List<string>();
        _machine.On<WinState>(() => journal.Add("win"), null);
        _machine.On<GameState>(() => journal.Add("base"), null);
        _machine.On<BonusWinState>(() => journal.Add("bonus"), null);

        var bonus = new BonusWinState();
        // Subscribers of the base classes are not told: this push adds "bonus" to the journal, not
        // "win" or "base".
        _machine.Push(bonus);
        Assert.False(bonus.Is<WinState>());
        Assert.False(_machine.WasWin);
        Assert.Null(_machine.GetLastOfType<WinState>());

        // Accepted although a derived win came last; a plain win after a plain win would be
        // refused and logged. The rules compare exact classes, as the counts do.
        _machine.Push(new WinState());
        _machine.Push(new BonusWinState());

        Assert.Equal(["bonus", "win", "bonus"], journal);
        Assert.Equal(1, _machine.Count<WinState>());
        Assert.Equal(2, _machine.Count<BonusWinState>());
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Push_of_a_class_reuses_the_instance_accepted_last()
    {
        var win = new WinState();
        _machine.Push(win);

        // Refused like any win after a win: pushing by class goes through the same rules.
        _machine.Push<WinState>();
        Assert.Equal(["WinState can't go after WinState"], _host.Log.Errors);

        // No running state was accepted before, so an instance has to be created here. The win
        // after it reuses the object pushed at the start, and the history then holds that object
        // twice.
        _machine.Push<RunningState>();
        _machine.Push<WinState>();

        Assert.Same(win, _machine.Last);
        Assert.Equal(2, _machine.Count<WinState>());
        Assert.IsType<RunningState>(_machine.GetLastOfType<RunningState>());
    }

    // Derived from a state class: a different state as far as the machine is concerned.
    private sealed class BonusWinState : WinState
    {
    }

    private sealed class ProbeState(List<string> journal) : GameState
    {
        /// <summary>
        /// Notes how long the journal was when the action ran. It sees 0 entries on the first push
        /// and 2 on the second, the action and subscriber lines of the first, so it runs ahead of
        /// the subscriber both times.
        /// </summary>
        public override void Action() => journal.Add($"action sees {journal.Count} calls");
    }

    [Fact]
    public void The_state_action_runs_once_per_acceptance_before_the_subscribers()
    {
        var journal = new List<string>();
        var probe = new ProbeState(journal);
        _machine.On<ProbeState>(() => journal.Add("subscriber"), null);

        _machine.Push(probe);
        _machine.Push(new RunningState());
        _machine.Push(probe);

        Assert.Equal(["action sees 0 calls", "subscriber", "action sees 2 calls", "subscriber"], journal);
    }

    [Fact]
    public void A_push_from_a_subscriber_completes_before_the_outer_walk_goes_on()
    {
        var journal = new List<string>();
        // Pushes a win from inside the walk for running. The inner push records its state and
        // tells its subscribers before returning, so the second running subscriber is told of
        // running while Last is already the win.
        _machine.On<RunningState>(() =>
        {
            journal.Add("run 1");
            _machine.Push(new WinState());
            journal.Add($"run 1 sees {_machine.Last}");
        }, null);
        _machine.On<RunningState>(() => journal.Add($"run 2 sees {_machine.Last}"), null);
        _machine.On<WinState>(() => journal.Add("win"), null);

        _machine.Push(new RunningState());

        Assert.Equal(["run 1", "win", "run 1 sees WinState", "run 2 sees WinState"], journal);
        Assert.Equal(2, _machine.StatesForEditor.Count);
    }

    [Fact]
    public void A_subscriber_added_during_the_walk_is_told_in_the_same_walk()
    {
        var journal = new List<string>();
        _machine.On<CustomStateC>(() =>
        {
            journal.Add("first");
            // Adds the late subscriber during the first call only; without the check, each further
            // push would add another. The second push therefore yields one "first" and one "late"
            // again.
            if (journal.Count == 1)
                _machine.On<CustomStateC>(() => journal.Add("late"), null);
        }, null);

        _machine.Push(new CustomStateC());
        Assert.Equal(["first", "late"], journal);

        _machine.Push(new CustomStateC());
        Assert.Equal(["first", "late", "first", "late"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_entry_without_a_callback_is_passed_over_and_the_next_is_told(bool optimized)
    {
        _host.Core.stateMachineOptimizedMode = optimized;
        var told = 0;
        // Kept as an entry without a callback. It must not stop the walk in either mode, so the
        // subscriber after it is told once for each push.
        _machine.On<CustomStateC>(null, null);
        _machine.On<CustomStateC>(() => told++, null);

        _machine.Push(new CustomStateC());
        _machine.Push(new CustomStateC());

        Assert.Equal(2, told);
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// Puts a failing subscriber between two working ones, so the journal shows whether the walk
    /// went on past the failure. Its owner has a name that the log message can be checked for. A
    /// caller that wants optimized mode sets it before calling this.
    /// </summary>
    private List<string> SubscribeAroundAFailure()
    {
        var journal = new List<string>();
        _machine.On<WinState>(() => journal.Add("before"), null);
        _machine.On<WinState>(() => throw _failure, new SceneObject("Broken"));
        _machine.On<WinState>(() => journal.Add("after"), null);
        return journal;
    }

    [Fact]
    public void In_the_default_mode_a_failing_subscriber_is_logged_and_the_others_are_told()
    {
        var journal = SubscribeAroundAFailure();
        var win = new WinState();

        _machine.Push(win);

        Assert.Equal(["before", "after"], journal);
        var error = Assert.Single(_host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Same(_failure, error.Exception);
        // The message has to lead to the culprit: it names the state, the subscriber's owner and
        // the failure itself.
        Assert.Contains("WinState", error.Message);
        Assert.Contains("Broken", error.Message);
        Assert.Contains(_failure.Message, error.Message);
        Assert.Same(win, _machine.Last);
    }

    [Fact]
    public void In_optimized_mode_a_failing_subscriber_ends_the_walk_and_reaches_the_pusher()
    {
        _host.Core.stateMachineOptimizedMode = true;
        var journal = SubscribeAroundAFailure();
        var win = new WinState();

        var thrown = Assert.Throws<InvalidOperationException>(() => _machine.Push(win));

        Assert.Same(_failure, thrown);
        Assert.Equal(["before"], journal);
        Assert.Empty(_host.Log.Errors);
        // The state is recorded before the subscribers are told, so the exception reaches the
        // pusher without undoing the push.
        Assert.Same(win, _machine.Last);
        Assert.True(_machine.WasWin);
    }

    [Theory]
    [InlineData(false, new[] { "a 1", "a 2", "b", "nobody's", "a lose" })]
    [InlineData(true, new[] { "b", "nobody's" })]
    public void RemoveSubscriber_withdraws_every_entry_of_the_owner_in_optimized_mode_only(bool optimized, string[] expected)
    {
        _host.Core.stateMachineOptimizedMode = optimized;
        var a = new SceneObject("A");
        var journal = new List<string>();
        _machine.On<WinState>(() => journal.Add("a 1"), a);
        _machine.On<WinState>(() => journal.Add("a 2"), a);
        _machine.On<WinState>(() => journal.Add("b"), new SceneObject("B"));
        _machine.On<WinState>(() => journal.Add("nobody's"), null);
        _machine.On<LoseState>(() => journal.Add("a lose"), a);

        // In default mode this call withdraws nothing, and A's three callbacks still run. In
        // optimized mode it drops A's entries for both states and leaves those of B and of nobody.
        _machine.RemoveSubscriber(a);
        _machine.Push(new WinState());
        // Goes between the win and the loss because a loss right after a win would be refused, and
        // "a lose" could then never appear.
        _machine.Push(new RunningState());
        _machine.Push(new LoseState());

        Assert.Equal(expected, journal);
        Assert.Equal(optimized ? [$"Remove: {a}"] : [], _host.Log.Infos);
    }

    [Fact]
    public void RemoveSubscriber_with_no_owner_logs_and_keeps_the_ownerless_entries()
    {
        _host.Core.stateMachineOptimizedMode = true;
        var told = 0;
        _machine.On<WinState>(() => told++, null);

        // The entry above has a null owner too, yet a null argument does not match it. The log
        // line ends after the colon because there is no owner to print.
        _machine.RemoveSubscriber(null);
        _machine.Push(new WinState());

        Assert.Equal(1, told);
        Assert.Equal(["Remove: "], _host.Log.Infos);
    }

    [Theory]
    [InlineData(CommonGameState.None, false)]
    [InlineData(CommonGameState.Running, true)]
    [InlineData(CommonGameState.Awaiting, false)]
    public void The_machine_pushes_running_at_start_only_when_its_start_state_says_so(CommonGameState startState, bool pushesRunning)
    {
        var machine = _host.Add<GameStateMachine>("Second");
        // Set after the machine is added but before its first frame, which is when it reads the
        // start state. The empty check below shows that adding it pushes nothing yet.
        machine.StartState = startState;
        Assert.True(machine.IsEmpty);

        _host.Step();

        // Last is null when nothing was pushed, and the type test is then false, so one line
        // covers both outcomes.
        Assert.Equal(pushesRunning, machine.Last is RunningState);
        Assert.Equal(pushesRunning ? 1 : 0, machine.StatesForEditor.Count);
    }
}
