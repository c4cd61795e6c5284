/*
 * Pins down how the state machine chooses, takes and refuses transitions. States from State and
 * predicates from Guard write to one shared journal, so a single list shows which predicates were
 * asked and in what order states were left, entered and ticked. Many tests add transitions, call
 * SetState, clear the journal to drop the first Enter, then tick and compare the list. Stepping
 * the host matters to the decision delay tests, because it moves the clock that the delay is
 * measured by.
 */
using Game.Tests.Support;

namespace Game.Tests.Agents;

public sealed class StateMachineTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    private RecordingState State(string name) => new(name, _journal);

    // A predicate that notes each call, so a test can tell which were looked at.
    private Func<bool> Guard(string name, bool result) => () =>
    {
        _journal.Add(name + "?");
        return result;
    };

    [Fact]
    public void A_taken_transition_exits_the_old_state_then_enters_and_ticks_the_new_one_in_the_same_tick()
    {
        var fsm = new StateMachine();
        var a = State("a");
        var b = State("b");
        fsm.AddTransition(a, b, () => true);
        fsm.SetState(a);
        _journal.Clear();

        fsm.Tick();

        Assert.Equal(["a.Exit", "b.Enter", "b.Tick"], _journal);
        Assert.Same(b, fsm.CurrentState);
    }

    [Fact]
    public void With_no_true_predicate_the_machine_stays_and_ticks_its_state()
    {
        var fsm = new StateMachine();
        var a = State("a");
        fsm.AddTransition(a, State("b"), Guard("ab", false));
        fsm.AddAnyTransition(State("c"), Guard("any", false));
        fsm.SetState(a);
        _journal.Clear();

        fsm.Tick();

        // "any?" comes first although "ab" was added first: the kind of transition decides before
        // the order of adding does.
        Assert.Equal(["any?", "ab?", "a.Tick"], _journal);
        Assert.Same(a, fsm.CurrentState);
    }

    [Fact]
    public void A_machine_without_a_state_ticks_nothing()
    {
        var fsm = new StateMachine();
        // With a false predicate there is nothing to enter, so Tick has to cope with a null
        // current state.
        fsm.AddAnyTransition(State("a"), () => false);

        fsm.Tick();

        Assert.Null(fsm.CurrentState);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Setting_the_current_state_again_neither_exits_nor_enters()
    {
        var fsm = new StateMachine();
        var a = State("a");
        fsm.SetState(a);

        fsm.SetState(a);

        Assert.Equal(["a.Enter"], _journal);
    }

    [Fact]
    public void Of_two_true_ordinary_transitions_the_first_added_wins_and_the_second_is_not_asked()
    {
        var fsm = new StateMachine();
        var a = State("a");
        fsm.AddTransition(a, State("b"), Guard("ab", true));
        fsm.AddTransition(a, State("c"), Guard("ac", true));
        fsm.SetState(a);
        _journal.Clear();

        fsm.Tick();

        // There is no "ac?" entry, because the search ends at the first predicate that returns
        // true.
        Assert.Equal(["ab?", "a.Exit", "b.Enter", "b.Tick"], _journal);
    }

    [Fact]
    public void An_any_state_transition_goes_before_the_ordinary_ones()
    {
        var fsm = new StateMachine();
        var a = State("a");
        fsm.AddTransition(a, State("b"), Guard("ab", true));
        fsm.AddAnyTransition(State("c"), Guard("any", true));
        fsm.SetState(a);
        _journal.Clear();

        fsm.Tick();

        Assert.Equal(["any?", "a.Exit", "c.Enter", "c.Tick"], _journal);
    }

    [Fact]
    public void A_true_any_state_transition_to_the_current_state_blocks_every_ordinary_one()
    {
        var fsm = new StateMachine();
        var a = State("a");
        fsm.AddTransition(a, State("b"), Guard("ab", true));
        fsm.AddAnyTransition(a, Guard("any", true));
        fsm.SetState(a);
        _journal.Clear();

        // Two ticks show that the block lasts. Each time "any" is true and ends the search, but
        // its destination is already current, so nothing is exited or entered and "ab" is not
        // asked.
        fsm.Tick();
        fsm.Tick();

        Assert.Equal(["any?", "a.Tick", "any?", "a.Tick"], _journal);
    }

    [Fact]
    public void Any_state_transitions_are_tried_in_the_order_added()
    {
        var fsm = new StateMachine();
        fsm.AddAnyTransition(State("b"), Guard("b", false));
        fsm.AddAnyTransition(State("c"), Guard("c", true));
        fsm.AddAnyTransition(State("d"), Guard("d", true));
        fsm.SetState(State("a"));
        _journal.Clear();

        fsm.Tick();

        // "b" is false and is passed over, "c" is true and ends the search, so no "d?" appears.
        Assert.Equal(["b?", "c?", "a.Exit", "c.Enter", "c.Tick"], _journal);
    }

    [Fact]
    public void A_transition_of_another_state_object_of_the_same_class_is_asked_but_not_taken()
    {
        var fsm = new StateMachine();
        var a = State("a");
        var other = State("other");
        // Both sources are RecordingState objects, so this predicate is asked while a is current.
        // It returns true, yet the source is a different object, and the search must go on to "ab"
        // instead of stopping here.
        fsm.AddTransition(other, State("x"), Guard("other-x", true));
        fsm.AddTransition(a, State("b"), Guard("ab", true));
        fsm.SetState(a);
        _journal.Clear();

        fsm.Tick();

        Assert.Equal(["other-x?", "ab?", "a.Exit", "b.Enter", "b.Tick"], _journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Transitions_added_for_the_current_states_class_after_entering_are_seen_at_once(bool classHadTransitionsBefore)
    {
        var fsm = new StateMachine();
        var a = State("a");
        // Covers both starting points: a class that already has a transition when its state is
        // entered, and a class that gets its first one only afterwards.
        if (classHadTransitionsBefore)
            fsm.AddTransition(State("other"), State("x"), () => false);
        fsm.SetState(a);

        fsm.AddTransition(a, State("b"), () => true);
        fsm.Tick();

        Assert.Equal("b", ((RecordingState)fsm.CurrentState!).Name);
    }

    [Fact]
    public void Lambda_states_run_their_callbacks_and_those_not_given_do_nothing()
    {
        var fsm = new StateMachine();
        var full = new Vantor.LambdaState(() => _journal.Add("full.Enter"), () => _journal.Add("full.Tick"), () => _journal.Add("full.Exit"), "Full");
        var tickOnly = new Vantor.LambdaState(() => _journal.Add("tickOnly.Tick"));
        // The journal holds one entry after SetState, so the first tick finds this false and ticks
        // full, which makes two entries. The second tick finds it true and changes state.
        fsm.AddTransition(full, tickOnly, () => _journal.Count >= 2);
        fsm.SetState(full);

        fsm.Tick();
        fsm.Tick();

        Assert.Equal(["full.Enter", "full.Tick", "full.Exit", "tickOnly.Tick"], _journal);
        Assert.Equal("Full", full.Commentary);
        Assert.Equal("", tickOnly.Commentary);
    }

    /// <summary>
    /// Setting the first state at 0 s is a change too and opens the machine again at 1 s: a transition
    /// wanted from frame <paramref name="askAtFrame"/> on is taken on the first tick at or after 1 s
    /// (frames are 1/60 s, so frame 60 ends at 1 s).
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(30, 60)]
    [InlineData(59, 60)]
    [InlineData(60, 60)]
    [InlineData(75, 75)]
    public void With_a_decision_delay_a_second_change_waits_until_the_delay_has_run_out(int askAtFrame, int changedAtFrame)
    {
        var fsm = new StateMachine(decisionDelay: 1f);
        var a = State("a");
        var b = State("b");
        fsm.SetState(a);
        bool asked = false;
        fsm.AddTransition(a, b, () => asked);

        int frame = 0;
        int changedAt = -1;
        // The limit of 120 frames, or 2 s, ends the loop if the change never comes; changedAt then
        // stays at -1 and the assertion fails.
        while (frame < 120 && changedAt < 0)
        {
            _host.Step();
            frame++;
            // Set before Tick, so the frame that asks can also be the frame that changes. Asked at
            // 30, the change waits for frame 60; asked at 75, the delay is already over and it
            // comes at 75.
            asked = frame >= askAtFrame;
            fsm.Tick();
            if (fsm.CurrentState == b)
                changedAt = frame;
        }

        Assert.Equal(changedAtFrame, changedAt);
    }

    [Fact]
    public void A_change_refused_by_the_decision_delay_runs_neither_exit_nor_enter()
    {
        var fsm = new StateMachine(decisionDelay: 1f);
        var a = State("a");
        fsm.SetState(a);
        _host.StepSeconds(0.5f);

        // Only 0.5 s of the 1 s started by entering a have passed. A direct SetState is held back
        // by the delay just as a transition is, and is refused without an exception.
        fsm.SetState(State("b"));

        Assert.Equal(["a.Enter"], _journal);
    }

    [Fact]
    public void Without_a_decision_delay_the_state_may_change_on_every_tick()
    {
        var fsm = new StateMachine();
        var a = State("a");
        var b = State("b");
        fsm.AddTransition(a, b, () => true);
        fsm.AddTransition(b, a, () => true);
        fsm.SetState(a);

        fsm.Tick();
        fsm.Tick();

        // The first tick goes to b and the second back to a, with no host step between them. Had
        // the second change been held back, the machine would still be in b.
        Assert.Same(a, fsm.CurrentState);
    }
}
