/*
 * Drives an Animator on a small doll, frame by frame, and checks the current state, the parameters
 * and the angles of the arm and leg. A test builds a controller in code with the helpers below,
 * attaches it through Animate, sets parameters and then steps the host, which is when transitions
 * are taken. The expected angles come from 60 frames a second and clips that turn at 60 degrees a
 * second, so one frame is one degree. A frame that takes a transition shows the new state at its
 * start, and playing time counts from the next frame.
 */
using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>The animator's parameters, its transitions of every kind, the any-state entry, exit times and rebinding.</summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the host is running before the doll creates
    /// its scene objects.
    /// </summary>
    private readonly TestHost _host = TestHost.Start();
    /// <summary>
    /// Starts inactive so that Animate can assign the controller before the animator wakes.
    /// </summary>
    private readonly Doll _doll = new(active: false);

    // A turns the arm to 60 degrees over a second and holds; B swings the leg; C holds the arm at -45.
    private static readonly AnimationClip _wave = Doll.Swing("Body/Arm", [0f, 1f], [0f, 60f], AnimationWrapMode.Clamp, name: "Wave");
    /// <summary>
    /// The last key equals the first, so the swing has no jump where it starts again.
    /// </summary>
    private static readonly AnimationClip _walk = Doll.Swing("Body/Leg", [0f, 1f, 2f], [-30f, 30f, -30f], name: "Walk");
    /// <summary>
    /// A single key makes this a held pose; the any-state test shows that its normalized time still
    /// advances, by one a second.
    /// </summary>
    private static readonly AnimationClip _duck = Doll.Swing("Body/Arm", [0f], [-45f], name: "Duck");

    public void Dispose() => _host.Dispose();

    private static AnimatorParameter Parameter(string name, AnimatorParameterType kind) => new() { name = name, kind = kind };

    /// <summary>
    /// The threshold matters only to Int and Float conditions; Bool and Trigger conditions leave it
    /// at 0.
    /// </summary>
    private static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    /// <summary>
    /// A duration of 0 switches at once, with no cross-fade. The duration stands before the params
    /// array, so a call that lists conditions positionally has to give it.
    /// </summary>
    private static AnimatorTransition To(string state, float duration = 0f, params AnimatorCondition[] conditions) =>
        new() { to = state, duration = duration, conditions = conditions };

    private static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions) =>
        new() { name = name, clip = clip, transitions = transitions };

    /// <summary>
    /// No defaultState is set, so the first state in the array is the one that starts. The name is
    /// not set either, which is why expected messages call the controller 'AnimatorController'.
    /// </summary>
    private static AnimatorController Controller(AnimatorParameter[] parameters, AnimatorState[] states, params AnimatorTransition[] anyState)
    {
        var controller = Platform.Content.Asset.CreateInstance<AnimatorController>();
        controller.parameters = parameters;
        controller.states = states;
        controller.anyState = anyState;
        return controller;
    }

    /// <summary>
    /// Activation comes last, so the animator wakes with its controller in place. A null controller
    /// is allowed. Call it once per test, as each call adds another Animator to the same doll.
    /// </summary>
    private Animator Animate(AnimatorController? controller)
    {
        var animator = _doll.Root.AddComponent<Animator>();
        animator.controller = controller;
        _doll.Root.SetActive(true);
        return animator;
    }

    [Fact]
    public void Parameters_read_their_defaults_until_set_and_keep_their_values()
    {
        // Without a controller there are no declarations to check against, so any name is
        // accepted, and the test ends by making sure that no warning was logged.
        var animator = Animate(null);
        Assert.Equal((false, 0f, 0), (animator.GetBool("1"), animator.GetFloat("speed"), animator.GetInteger("level")));

        animator.SetBool("1", true);
        animator.SetFloat("speed", 2.5f);
        animator.SetInteger("level", 3);
        animator.SetBool("1", false);
        animator.SetBool("2", true);

        Assert.Equal((false, true, 2.5f, 3), (animator.GetBool("1"), animator.GetBool("2"), animator.GetFloat("speed"), animator.GetInteger("level")));
        Assert.Empty(_host.Log.Warnings);
    }

    [Fact]
    public void A_parameter_is_the_same_by_name_and_by_the_stable_hash_of_its_name()
    {
        var animator = Animate(null);
        int speed = Animator.StringToHash("Speed");

        // Written by hash and read by name, then the other way round for the trigger, so both
        // forms must reach the same slot.
        animator.SetFloat(speed, 1.5f);
        animator.SetTrigger("Harvest");

        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("Harvest")));
        // FNV-1a: the same number in every run, unlike string.GetHashCode.
        Assert.Equal(unchecked((int)0x811C9DC5u), Animator.StringToHash(""));
        // One round of the hash: the start value XOR 0x61, times the prime 0x01000193, cut to 32
        // bits. The casts are unchecked because both constants exceed int.MaxValue.
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
    }

    [Fact]
    public void Using_a_declared_parameter_as_another_kind_is_refused_and_an_undeclared_one_is_kept_with_one_warning()
    {
        var animator = Animate(Controller([Parameter("Speed", AnimatorParameterType.Float)], [State("A", _wave)]));

        var error = Assert.Throws<InvalidOperationException>(() => animator.SetBool("Speed", true));
        // The misspelt name is set twice: the second value must be kept, but the warning must
        // appear only once.
        animator.SetFloat("Sped", 1f);
        animator.SetFloat("Sped", 2f);

        Assert.Equal("The animator parameter 'Speed' of 'Doll' is a Float, not a Bool.", error.Message);
        Assert.Equal(2f, animator.GetFloat("Sped"));
        Assert.Equal(["[Animator] 'Doll' sets the parameter 'Sped', which its controller 'AnimatorController' does not declare."], _host.Log.Warnings);
    }

    /// <summary>
    /// One float column serves all four kinds: Int rows are cast, and for Bool and Trigger anything
    /// but 0 means true or set. Greater and Less are strict, so 0.5 against a threshold of 0.5
    /// passes neither.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.51f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, -1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, -2f, true)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    public void A_transition_is_taken_when_its_condition_on_a_parameter_holds(AnimatorParameterType kind, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var animator = Animate(Controller(
            [Parameter("P", kind)],
            [State("A", _wave, To("B", 0f, When("P", mode, threshold))), State("B", _walk)]));
        switch (kind)
        {
            case AnimatorParameterType.Float:
                animator.SetFloat("P", value);
                break;
            case AnimatorParameterType.Int:
                animator.SetInteger("P", (int)value);
                break;
            case AnimatorParameterType.Bool:
                animator.SetBool("P", value != 0f);
                break;
            // A trigger has no false value to set, so the row with 0 leaves it alone.
            default:
                if (value != 0f)
                    animator.SetTrigger("P");
                break;
        }
        // One frame is enough, because the transition has no fade and its condition already holds.
        _host.Step(1);

        Assert.Equal(taken ? "B" : "A", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_lets_through()
    {
        // Both states leave on the same trigger. If it were not consumed, the animator would
        // change state on every frame and stand in A again after the ten frames, an even number.
        var animator = Animate(Controller(
            [Parameter("Hop", AnimatorParameterType.Trigger)],
            [State("A", _wave, To("B", 0f, When("Hop", AnimatorConditionMode.If))),
             State("B", _walk, To("A", 0f, When("Hop", AnimatorConditionMode.If)))]));

        animator.SetTrigger("Hop");
        _host.Step(10);

        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Hop"));
        animator.SetTrigger("Hop");
        // Set and reset between two frames, so no transition sees the trigger and B stays.
        animator.ResetTrigger("Hop");
        _host.Step(1);
        Assert.Equal("B", animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_cross_fades_to_the_next_state_and_reaches_its_pose()
    {
        var animator = Animate(Controller(
            [Parameter("Walking", AnimatorParameterType.Bool)],
            [State("Wave", _wave, To("Walk", 0.5f, When("Walking", AnimatorConditionMode.If))), State("Walk", _walk)]));
        // Thirty frames are half a second of the wave: 30 of its 60 degrees.
        _host.Step(30);
        Assert.Equal(30f, _doll.ArmAngle, 2);

        animator.SetBool("Walking", true);
        _host.Step(1);
        Assert.True(animator.IsInTransition);
        // The target counts as the current state from the first frame of the fade, not from its
        // end.
        Assert.Equal("Walk", animator.CurrentStateName);
        // The fade lasts 0.5 s, or 30 frames, so 15 frames after its start both poses weigh one
        // half.
        _host.Step(15);
        // Half of the way from the wave (still turning: 46 degrees by now) back to the rest pose the walk gives the arm.
        Assert.Equal(46f / 2f, _doll.ArmAngle, 1);

        // Now 31 frames have passed since the fade began, one more than it lasts.
        _host.Step(16);
        Assert.False(animator.IsInTransition);
        Assert.Equal(Quaternion.Identity, _doll.Arm.LocalRotation);
        // The expected angle is computed from the animator's own time, so it does not depend on
        // which frame the walk started.
        Assert.Equal(_walk.Evaluate(0, animator.NormalizedTime * _walk.Length).X, _doll.LegAngle, 2);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_and_does_not_restart_its_own_while_its_bool_holds()
    {
        // Duck is entered only through the any-state list, here from Walk. Its own transition
        // leaves once the bool is off.
        var animator = Animate(Controller(
            [Parameter("Walking", AnimatorParameterType.Bool), Parameter("Ducking", AnimatorParameterType.Bool)],
            [State("Wave", _wave, To("Walk", 0f, When("Walking", AnimatorConditionMode.If))),
             State("Walk", _walk),
             State("Duck", _duck, To("Wave", 0f, When("Ducking", AnimatorConditionMode.IfNot)))],
            To("Duck", 0f, When("Ducking", AnimatorConditionMode.If))));
        animator.SetBool("Walking", true);
        _host.Step(2);
        Assert.Equal("Walk", animator.CurrentStateName);

        animator.SetBool("Ducking", true);
        _host.Step(1);
        Assert.Equal("Duck", animator.CurrentStateName);
        _host.Step(30);
        // Thirty frames without a restart bring the time to 0.5. Had the held bool entered Duck
        // again on each frame, the time would stay near 0.
        Assert.Equal(0.5f, animator.NormalizedTime, 2);
        Assert.Equal(-45f, _doll.ArmAngle, 2);
        float duckTime = animator.NormalizedTime;
        _host.Step(1);
        Assert.True(animator.NormalizedTime > duckTime, "the held bool does not start Duck over");

        animator.SetBool("Ducking", false);
        // Walking must go off as well, otherwise Wave's own transition could carry the animator on
        // to Walk.
        animator.SetBool("Walking", false);
        _host.Step(1);
        Assert.Equal("Wave", animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_state_to_play_that_far()
    {
        // Exit time is counted in plays of the state, so 1 is the end of the one-second wave, at
        // frame 60. No condition is needed beside it.
        var exit = new AnimatorTransition { to = "Walk", duration = 0f, hasExitTime = true, exitTime = 1f };
        var animator = Animate(Controller([], [State("Wave", _wave, exit), State("Walk", _walk)]));

        // Frames 58 and 61 lie on either side of the exit at frame 60, which leaves room for
        // rounding in the summed frame times.
        _host.Step(58);
        Assert.Equal("Wave", animator.CurrentStateName);
        _host.Step(3);
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    [Fact]
    public void A_speed_parameter_sets_the_pace_of_its_state_every_frame()
    {
        var running = new AnimatorState { name = "Wave", clip = _wave, speedParameter = "Pace" };
        var animator = Animate(Controller([Parameter("Pace", AnimatorParameterType.Float)], [running]));
        // Half pace gives 0.25 s of the wave in 30 frames, so 15 degrees. Pace 0 then freezes the
        // pose while the state stays active.
        animator.SetFloat("Pace", 0.5f);

        _host.Step(30);
        Assert.Equal(15f, _doll.ArmAngle, 2);
        animator.SetFloat("Pace", 0f);
        _host.Step(30);
        Assert.Equal(15f, _doll.ArmAngle, 2);
    }

    [Fact]
    public void Rebinding_puts_the_rest_pose_back_restarts_the_default_state_drops_triggers_and_keeps_values()
    {
        var animator = Animate(Controller(
            [Parameter("Walking", AnimatorParameterType.Bool), Parameter("Pop", AnimatorParameterType.Trigger)],
            [State("Wave", _wave, To("Walk", 0f, When("Walking", AnimatorConditionMode.If))), State("Walk", _walk)]));
        animator.SetBool("Walking", true);
        _host.Step(20);
        Assert.Equal("Walk", animator.CurrentStateName);
        // Switched off before the rebind because values outlive it: with Walking still true, the
        // restarted Wave would leave for Walk and the arm would not reach 30 degrees below.
        animator.SetBool("Walking", false);
        animator.SetTrigger("Pop");

        animator.Rebind();

        // No frame is stepped in between, so the rebind must take effect within the call.
        Assert.Equal(1, animator.RebindCount);
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.Equal(Quaternion.Identity, _doll.Leg.LocalRotation);
        Assert.False(animator.IsTriggerSet("Pop"));
        Assert.False(animator.GetBool("Walking"));
        _host.Step(30);
        // The wave played from its start again: 30 frames, 30 degrees.
        Assert.Equal(30f, _doll.ArmAngle, 2);
    }

    [Fact]
    public void A_state_can_be_played_or_faded_to_by_name_and_an_unknown_name_is_refused()
    {
        var animator = Animate(Controller([], [State("Wave", _wave), State("Walk", _walk), State("Empty", null)]));

        // Halfway through the two-second walk the leg is at its peak of 30 degrees; one frame
        // later it has swung back by one, to 29.
        animator.Play("Walk", normalizedTime: 0.5f);
        _host.Step(1);
        Assert.Equal(29f, _doll.LegAngle, 1);
        // The fade takes 6 frames and 7 are stepped. Empty has no clip, so the leg ends in its
        // rest pose.
        animator.CrossFade("Empty", 0.1f);
        _host.Step(7);
        Assert.Equal(Quaternion.Identity, _doll.Leg.LocalRotation);

        var error = Assert.Throws<ArgumentException>(() => animator.Play("Run"));
        Assert.StartsWith("The controller 'AnimatorController' has no state 'Run'.", error.Message);
    }

    [Fact]
    public void A_warm_frame_of_an_animator_setting_parameters_and_cross_fading_allocates_nothing()
    {
        int pace = Animator.StringToHash("Pace");
        // Fades of 100 seconds keep the animator in transition for the whole test, so each
        // measured frame evaluates and blends two clips.
        var walking = new AnimatorState { name = "Walk", clip = _walk, speedParameter = "Pace", transitions = [To("Wave", 100f, When("Walking", AnimatorConditionMode.IfNot))] };
        var animator = Animate(Controller(
            [Parameter("Pace", AnimatorParameterType.Float), Parameter("Walking", AnimatorParameterType.Bool)],
            [State("Wave", _wave, To("Walk", 100f, When("Walking", AnimatorConditionMode.If))), walking]));
        animator.SetBool("Walking", true);
        // The first frames start the fade and absorb one-time allocations before counting begins.
        _host.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // The hash was computed beforehand, and the value differs on each frame, from 1 to
            // 1.59, so every set really changes the parameter.
            animator.SetFloat(pace, 1f + i * 0.01f);
            _host.Step(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the fade was still running at the end, so the zero below stands for
        // blending frames and not for a settled state.
        Assert.True(animator.IsInTransition);
        Assert.Equal(0, allocated);
    }
}
