/*
 * Checks how a leader's crowd, look and course respond to gates, pickups, turns, the finish,
 * steering and a reset. Some tests call the leader's methods directly; others place trigger
 * volumes on the road, start the game and let RunFor carry the leader into them. Three numbers
 * move together: the total followers, the count within the current block, and the look index that
 * rises or falls as blocks fill or empty. CrowdRig supplies the leader, states, looks, animator
 * and readouts, and is rebuilt for each case.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Samples.Crowd;

public sealed class LeaderTests : IDisposable
{
    private readonly CrowdRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Leader Leader => _rig.Leader;

    /// <summary>
    /// Builds two gates that name each other as pair. The tested one stands on the leader's line
    /// and the other 20 units aside, out of reach, so the pair can vanish only through the gate
    /// that was passed.
    /// </summary>
    private (Arc Gate, SceneObject Pair) Gate(string tag, int amount)
    {
        var gate = _rig.Volume(tag, 3f, x: 0f);
        var pair = _rig.Volume(tag == "ArcGreen" ? "ArcRed" : "ArcGreen", 3f, x: 20f);
        var arc = gate.AddComponent<Arc>();
        arc._followersAmount = amount;
        arc._pair = pair;
        pair.AddComponent<Arc>()._pair = gate;
        return (arc, pair);
    }

    /// <summary>
    /// Green adds 10 (8 to 18) and red takes 10 (15 to 5), both with an amount of 0, so their
    /// change doesn't come from that field. ArcMod adds its signed amount: 0 + 3 = 3 and 6 - 4 = 2.
    /// Adding 0 to an empty crowd leaves nobody, which ends in defeat.
    /// </summary>
    [Theory]
    [InlineData("ArcGreen", 0, 8, 18, 1, GameStateManager.GameState.InGame)]
    [InlineData("ArcRed", 0, 15, 5, 0, GameStateManager.GameState.InGame)]
    [InlineData("ArcMod", 3, 0, 3, 0, GameStateManager.GameState.InGame)]
    [InlineData("ArcMod", -4, 6, 2, 0, GameStateManager.GameState.InGame)]
    [InlineData("ArcMod", 0, 0, 0, 0, GameStateManager.GameState.Defeat)]
    public void Passing_a_gate_changes_the_followers_once_and_removes_its_pair(
        string tag, int amount, int before, int after, int look, GameStateManager.GameState state)
    {
        Leader.AddFollowers(before);
        var (gate, pair) = Gate(tag, amount);
        _rig.States.StartGame();

        // The leader covers about 10 units a second, so 0.6 s takes it some 6 units, well past a
        // volume placed at 3.
        _rig.RunFor(0.6f);

        Assert.Equal(after, Leader._followersCount);
        Assert.Equal(look, Leader._currentLookIndex);
        Assert.Equal(state, _rig.States.CurrentState);
        Assert.False(gate.Active);
        Assert.False(pair.Exists());
    }

    [Fact]
    public void Touching_both_gates_of_a_choice_at_once_counts_only_one()
    {
        Leader.AddFollowers(5);
        // The two gates sit 0.9 either side of the leader's line, so it runs into both. They carry
        // different gains, so the total shows which one counted.
        var green = _rig.Volume("ArcGreen", 3f, x: -0.9f);
        var bonus = _rig.Volume("ArcMod", 3f, x: 0.9f);
        green.AddComponent<Arc>()._pair = bonus;
        var arc = bonus.AddComponent<Arc>();
        arc._pair = green;
        arc._followersAmount = 3;
        _rig.States.StartGame();

        _rig.RunFor(0.6f);

        // Either gate may be the one that counts (+10 or +3), never both (+13).
        Assert.Contains(Leader._followersCount, new[] { 15, 8 });
        Assert.False(green.Exists() && bonus.Exists());
    }

    [Fact]
    public void A_spent_gate_adds_nothing()
    {
        var (gate, _) = Gate("ArcGreen", 0);
        // The gate goes through a frame while still active and the leader is out of play. Its flag
        // is cleared after that, so the run meets a gate that is present but spent.
        _rig.Host.Step();
        gate.Active = false;
        _rig.States.StartGame();

        _rig.RunFor(0.6f);

        Assert.Equal(0, Leader._followersCount);
    }

    /// <summary>Copies of an effect template in the scene; the inactive template itself is left out.</summary>
    private static int Copies(SceneObject template) =>
        EngineObject.FindObjectsByType<Transform>(includeInactive: true)
            .Count(t => t.SceneObject != template && t.SceneObject.Name.StartsWith(template.Name, StringComparison.Ordinal));

    /// <summary>
    /// The tag decides the direction: Plus gives 2 + 4 = 6. Minus takes away the size of the amount
    /// whatever its sign, so 3 and -3 both turn 5 into 2.
    /// </summary>
    [Theory]
    [InlineData("Plus", 4, 2, 6)]
    [InlineData("Minus", 3, 5, 2)]
    [InlineData("Minus", -3, 5, 2)]
    public void A_pickup_changes_the_followers_spawns_its_effect_for_two_seconds_and_goes(string tag, int amount, int before, int after)
    {
        var like = CrowdRig.Template("Like");
        var dislike = CrowdRig.Template("Dislike");
        Leader._collectLikeTemplate = like;
        Leader._collectDisikeTemplate = dislike;
        Leader.AddFollowers(before);
        var pickup = _rig.Volume(tag, 3f);
        pickup.AddComponent<Collectable>()._followersAmount = amount;
        _rig.States.StartGame();

        _rig.RunFor(0.6f);

        Assert.Equal(after, Leader._followersCount);
        Assert.False(pickup.Exists());
        var (effect, other) = tag == "Plus" ? (like, dislike) : (dislike, like);
        // Copies matches on the start of the name with case respected, so "Dislike" is not counted
        // as a copy of "Like".
        Assert.Equal((1, 0), (Copies(effect), Copies(other)));
        // The effect appeared somewhere within the first 0.6 s, so after another 2.1 s it is older
        // than its two seconds wherever the contact fell.
        _rig.RunFor(2.1f);
        Assert.Equal(0, Copies(effect));
    }

    [Fact]
    public void Each_full_block_raises_the_look_once_and_drops_the_excess()
    {
        // Read before the change, because the test is about one more rebind for one raised look,
        // not about the number of rebinds during setup.
        var rebinds = _rig.Leader._stateTextAnimator!.RebindCount;

        Leader.AddFollowers(8);
        Leader.AddFollowers(10);

        Assert.Equal(1, Leader._currentLookIndex);
        // The overshoot is lost to the block but not to the total: 8 + 10 leaves the block at 0,
        // while the counter and the bar still work from 18.
        Assert.Equal(0, Leader._followersStateCount);
        Assert.Equal([false, true, false], _rig.Looks.Select(l => l.ActiveSelf));
        Assert.Equal("Captain", Leader._stateText!.text);
        Assert.Equal("Captain", Leader._stateTextAnimated!.text);
        Assert.Equal(rebinds + 1, Leader._stateTextAnimator!.RebindCount);
        // The animator flags are named one above the look index, so look 1 sets "2" and must clear
        // "1".
        Assert.False(_rig.Animator.GetBool("1"));
        Assert.True(_rig.Animator.GetBool("2"));
        Assert.Equal("1.8M", _rig.Counter);
        Assert.Equal(18f / 30f, _rig.Bar, 5);
    }

    [Fact]
    public void A_block_beyond_the_last_look_stays_there_and_spawns_the_max_effect()
    {
        var up = CrowdRig.Template("Up");
        var max = CrowdRig.Template("Max");
        Leader._levelUpTemplate = up;
        Leader._maxLevelTemplate = max;

        // Three blocks take the look from 0 to 1 to 2 and then find no further one. They leave one
        // level-up effect and two max effects, so reaching the last look already counts as max.
        Leader.AddFollowers(10);
        Leader.AddFollowers(10);
        Leader.AddFollowers(10);

        Assert.Equal(2, Leader._currentLookIndex);
        Assert.Equal([false, false, true], _rig.Looks.Select(l => l.ActiveSelf));
        Assert.Equal("Boss", Leader._stateText!.text);
        Assert.Equal((1, 2), (Copies(up), Copies(max)));
    }

    [Fact]
    public void Losing_a_block_lowers_the_look_and_refills_the_block()
    {
        var down = CrowdRig.Template("Down");
        Leader._levelDownTemplate = down;
        Leader.AddFollowers(15);

        // The 15 had raised the look and left the block at 0, so this loss drops a look. The block
        // is then set to full instead of going negative, while the total simply becomes 15 - 10 =
        // 5.
        Leader.RemoveFollowers(10);

        Assert.Equal(0, Leader._currentLookIndex);
        Assert.Equal(CrowdRig.Border, Leader._followersStateCount);
        Assert.Equal([true, false, false], _rig.Looks.Select(l => l.ActiveSelf));
        Assert.True(_rig.Animator.GetBool("1"));
        Assert.False(_rig.Animator.GetBool("2"));
        Assert.Equal("Rookie", Leader._stateText!.text);
        Assert.Equal(1, Copies(down));
        Assert.Equal("500K", _rig.Counter);
    }

    [Fact]
    public void Reaching_zero_followers_while_the_block_is_refilled_is_not_yet_a_defeat()
    {
        _rig.States.StartGame();
        Leader.AddFollowers(15);
        Leader.RemoveFollowers(10);

        // This takes the total from 5 to 0, but the block had just been refilled to Border. A
        // total of zero alone therefore does not end the game.
        Leader.RemoveFollowers(5);

        Assert.Equal(0, Leader._followersCount);
        Assert.Equal(GameStateManager.GameState.InGame, _rig.States.CurrentState);
    }

    [Fact]
    public void Losing_every_follower_is_a_defeat_with_an_empty_counter()
    {
        _rig.States.StartGame();
        Leader.AddFollowers(3);

        // Two more are removed than exist; the total stops at 0 instead of -2, and the counter
        // shows a plain "0".
        Leader.RemoveFollowers(5);

        Assert.Equal(0, Leader._followersCount);
        Assert.Equal(GameStateManager.GameState.Defeat, _rig.States.CurrentState);
        Assert.Equal("0", _rig.Counter);
        Assert.Equal(0f, _rig.Bar);
    }

    [Fact]
    public void Falling_below_the_first_look_keeps_the_first_look_shown()
    {
        Leader.AddFollowers(10);
        Leader.AddFollowers(10);
        Leader.AddFollowers(10);
        // The last look was reached with an empty block, so losing a single follower is enough to
        // fall to look 1. The next loss of 10 brings look 0.
        Leader.RemoveFollowers(1);
        Leader.RemoveFollowers(10);
        Assert.Equal(0, Leader._currentLookIndex);

        // The total goes from 19 to 9, so followers remain while there is no lower look to fall
        // to. The index must hold at 0, or it would point before the first look.
        Leader.RemoveFollowers(10);

        Assert.Equal(0, Leader._currentLookIndex);
        Assert.Equal([true, false, false], _rig.Looks.Select(l => l.ActiveSelf));
        Assert.True(_rig.Animator.GetBool("1"));
    }

    /// <summary>
    /// One follower reads as 100K, so 9 gives 900K and 10 switches to 1M, with the decimal left out
    /// when it is zero. The text for 0 is "000K" here, although the displayed counter of an empty
    /// crowd is "0".
    /// </summary>
    [Theory]
    [InlineData(0, "000K")]
    [InlineData(3, "300K")]
    [InlineData(9, "900K")]
    [InlineData(10, "1M")]
    [InlineData(12, "1.2M")]
    [InlineData(25, "2.5M")]
    public void The_counter_reads_hundreds_of_thousands_below_ten_then_millions(int followers, string text) =>
        Assert.Equal(text, Leader.CounterText(followers));

    [Fact]
    public void The_finish_is_a_victory()
    {
        _rig.Volume("Finish", 3f);
        _rig.States.StartGame();

        _rig.RunFor(0.6f);

        Assert.Equal(GameStateManager.GameState.Victory, _rig.States.CurrentState);
    }

    /// <summary>
    /// Two right turns still give 90, not 180, because a turn sets the heading instead of adding to
    /// the current one. A left turn is -90, read as 270.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 90f)]
    [InlineData(true, 2, 90f)]
    [InlineData(false, 1, 270f)]
    public void A_turn_sets_a_quarter_heading_from_the_unrotated_pose_and_goes(bool right, int turns, float yaw)
    {
        var triggers = new List<SceneObject>();
        for (int i = 0; i < turns; i++)
        {
            var turn = _rig.Volume("Turn", 3f);
            turn.Transform.Rotation = Quaternion.Identity;
            // Both boxes are centred at z = 28. The first is 40 deep and begins at z = 8, the
            // second is 36 deep and begins at z = 10, so the leader meets them one after the
            // other. The width of 40 keeps it inside while it veers off.
            turn.GetComponent<BoxCollider>()!.size = new Vector3(40, 2, 40 - 4 * i);
            turn.Transform.Position = new Vector3(0, 1, 3f + 25f);
            turn.AddComponent<TurnTrigger>()._turnRight = right;
            triggers.Add(turn);
        }
        _rig.States.StartGame();

        _rig.RunFor(1f);
        _rig.RunFor(2f);

        Assert.All(triggers, t => Assert.False(t.Exists()));
        // The target heading is compared more closely than the leader's own yaw on the next line,
        // which has had the run time to swing round to it.
        Assert.Equal(yaw, Leader._targetRotation.Equals(Quaternion.Identity) ? 0f : Rotations.ToEuler(Leader._targetRotation).Y, 2);
        Assert.Equal(yaw, Leader.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Out_of_play_the_leader_stands_still_and_in_play_it_runs_on_the_road()
    {
        var start = Leader.Transform.Position;
        _rig.RunFor(0.5f);
        Assert.Equal(start, Leader.Transform.Position);

        // Lifted two units above its resting height, so the later Y of 1 shows that it came down
        // to the road and settled there.
        Leader.Transform.Position = new Vector3(0, 3, 0);
        _rig.States.StartGame();
        _rig.RunFor(1f);

        Assert.True(Leader._isOnGround);
        // Zero decimals means the distance has to round to 10, which leaves room for what the
        // stepping adds or loses.
        Assert.Equal(10f, Leader.Transform.Position.Z, 0);
        Assert.Equal(1f, Leader.Transform.Position.Y, 3);
        Assert.Equal(0f, Leader._raycasterTransform!.Position.Y, 3);
    }

    [Fact]
    public void Off_the_road_to_the_left_only_a_move_back_right_is_allowed()
    {
        var model = Leader._modelTransform!;
        // Five units left puts the model past the road's edge. RaycastRoad is called by hand
        // because no frame runs here to refresh _isOnGround, which SideMovement depends on.
        model.LocalPosition = new Vector3(-5, 0, 0);
        Leader.RaycastRoad();
        Assert.False(Leader._isOnGround);

        Leader.SideMovement(-1f);
        Assert.Equal(-5f, model.LocalPosition.X, 4);

        Leader.SideMovement(1f);
        Assert.True(model.LocalPosition.X > -5f);
        Assert.True(Rotations.DeltaAngle(0f, model.LocalEulerAngles.Y) > 0f, "the model tilts into the move");
    }

    [Fact]
    public void Dragging_the_pointer_steers_the_model_and_letting_go_straightens_it()
    {
        var controller = new SceneObject("Controller").AddComponent<PlayerController>();
        controller._playerLeader = Leader;
        _rig.States.StartGame();
        var input = _rig.Host.Input;
        input.PointerDown(new Vector2(600, 300));
        // The press gets a frame of its own before the pointer moves, so the drag has a starting
        // point to be measured from.
        _rig.Host.Step();
        // Ten frames of 10 pixels each make a drag of 100 pixels to the right, which should show
        // as a positive X.
        for (int i = 1; i <= 10; i++)
        {
            input.MoveTo(new Vector2(600 + 10 * i, 300));
            _rig.Host.Step();
        }
        Assert.True(Leader._isRotating);
        Assert.True(Leader._modelTransform!.LocalPosition.X > 0f);
        Assert.NotEqual(0f, Rotations.DeltaAngle(0f, Leader._modelTransform.LocalEulerAngles.Y));

        input.PointerUp();
        // Straightening takes time, so a second is allowed before the tilt is compared with 0.
        _rig.RunFor(1f);

        Assert.False(Leader._isRotating);
        Assert.Equal(0f, Rotations.DeltaAngle(0f, Leader._modelTransform.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void Resetting_puts_the_leader_back_with_no_followers_and_the_first_look()
    {
        var start = Leader.Transform.Position;
        _rig.States.StartGame();
        Leader.AddFollowers(10);
        // The first 10 give look 1 and the next 14 give look 2, whose flag is "3". The reset thus
        // has a flag other than the first to clear.
        Leader.AddFollowers(14);
        Assert.True(_rig.Animator.GetBool("3"));
        // A quarter turn is ordered before the run, so position, rotation and target heading all
        // differ from the start when the reset comes.
        Leader._targetRotation = Rotations.Euler(0, 90, 0);
        _rig.RunFor(1f);

        Leader.ResetLeader();

        Assert.Equal(start, Leader.Transform.Position);
        Assert.Equal(Quaternion.Identity, Leader.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, Leader._targetRotation);
        Assert.Equal((0, 0, 0), (Leader._followersCount, Leader._followersStateCount, Leader._currentLookIndex));
        Assert.Equal([true, false, false], _rig.Looks.Select(l => l.ActiveSelf));
        Assert.Equal(("0", 0f, "Rookie"), (_rig.Counter, _rig.Bar, Leader._stateText!.text));
        Assert.True(_rig.Animator.GetBool("1"));
        Assert.False(_rig.Animator.GetBool("3"), "the flag of the look left behind is cleared");
    }

    [Fact]
    public void Resetting_jumps_back_to_the_start_without_passing_the_gates_on_the_way()
    {
        _rig.States.StartGame();
        // Three seconds carry the leader about 30 units, so the volumes placed next at 15 and 10
        // lie between it and the start.
        _rig.RunFor(3f);
        _rig.States.GameMenu();
        var spikes = _rig.Volume("Minus", 15f);
        spikes.AddComponent<Collectable>()._followersAmount = 3;
        var gate = _rig.Volume("ArcGreen", 10f);
        gate.AddComponent<Arc>();
        _rig.Host.Step();

        Leader.ResetLeader();
        // Contacts are reported as the host steps, so a reset that swept through the volumes would
        // show up in these frames.
        _rig.Host.Step(3);

        Assert.Equal(new Vector3(0, 1, 0), Leader.Transform.Position);
        Assert.True(spikes.Exists() && gate.GetComponent<Arc>()!.Active, "the reset touched neither");
        Assert.Equal(GameStateManager.GameState.Menu, _rig.States.CurrentState);
        Assert.Equal(0, Leader._followersCount);
    }
}
