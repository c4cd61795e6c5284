/*
 * Checks the static readings of DInput for the pointer, the direction keys, swipes and hovering
 * over the interface. Simulated events go to _host.Input and take effect in the next Step, so a
 * test sends, steps and reads before stepping again, since the pressed and released flags last one
 * frame. The swipe helpers compute from their arguments alone and need no step.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Interface;
using Vantor.Utilities;

namespace Game.Tests.Input;

public sealed class DInputTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the three flags together so that the state of one frame compares as one value. The
    /// frame of the press gives both pressed and pressing, later frames pressing alone, and the
    /// frame of the release released alone.
    /// </summary>
    private (bool Pressed, bool Pressing, bool Released) Pointer() => (DInput.IsMousePressed, DInput.IsMousePressing, DInput.IsMouseReleased);

    private static (bool Pressed, bool Pressing, bool Released) Direction(string direction) => direction switch
    {
        "left" => (DInput.IsLeftPressed, DInput.IsLeftPressing, DInput.IsLeftReleased),
        "right" => (DInput.IsRightPressed, DInput.IsRightPressing, DInput.IsRightReleased),
        "up" => (DInput.IsUpPressed, DInput.IsUpPressing, DInput.IsUpReleased),
        "down" => (DInput.IsDownPressed, DInput.IsDownPressing, DInput.IsDownReleased),
        _ => throw new ArgumentOutOfRangeException(nameof(direction)),
    };

    private static readonly string[] _directions = ["left", "right", "up", "down"];

    [Fact]
    public void The_primary_pointer_reads_pressed_then_held_then_released_at_its_position()
    {
        var seen = new List<(bool, bool, bool)>();
        _host.Input.PointerDown(new Vector2(120, 340));
        _host.Step();
        seen.Add(Pointer());
        // The position has to be kept here, because the click at the end moves the pointer to (5,
        // 5).
        var position = DInput.MousePosition;
        _host.Step();
        seen.Add(Pointer());
        _host.Input.PointerUp();
        _host.Step();
        seen.Add(Pointer());
        // A click of button 1 must leave all three flags false, which shows that they follow the
        // primary button.
        _host.Input.Click(new Vector2(5, 5), button: 1);
        _host.Step();
        seen.Add(Pointer());

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal(new Vector3(120, 340, 0), position);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, "left")]
    [InlineData(KeyCode.A, "left")]
    [InlineData(KeyCode.RightArrow, "right")]
    [InlineData(KeyCode.D, "right")]
    [InlineData(KeyCode.UpArrow, "up")]
    [InlineData(KeyCode.W, "up")]
    [InlineData(KeyCode.DownArrow, "down")]
    [InlineData(KeyCode.S, "down")]
    public void Either_key_of_a_direction_reads_pressed_held_and_released_for_that_direction_alone(KeyCode key, string direction)
    {
        var seen = new List<(bool, bool, bool)>();
        var others = new List<(bool, bool, bool)>();
        // Records the tested direction and the other three in the same frame, so a key that leaks
        // into another direction is caught in whichever phase it happens.
        void Look()
        {
            seen.Add(Direction(direction));
            others.AddRange(_directions.Where(d => d != direction).Select(Direction));
        }

        _host.Input.KeyDown(key);
        _host.Step();
        Look();
        _host.Step();
        Look();
        _host.Input.KeyUp(key);
        _host.Step();
        Look();

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], seen);
        Assert.All(others, o => Assert.Equal((false, false, false), o));
    }

    [Fact]
    public void Holding_both_keys_of_a_direction_and_letting_one_go_still_reads_held()
    {
        _host.Input.KeyDown(KeyCode.LeftArrow);
        _host.Input.KeyDown(KeyCode.A);
        _host.Step();
        _host.Input.KeyUp(KeyCode.A);
        _host.Step();

        // Released reports that one of the two keys went up, even while the other keeps the
        // direction held. Code that ends a movement must therefore look at pressing as well, not
        // at released alone.
        Assert.Equal((false, true, true), Direction("left"));
    }

    /// <summary>
    /// The columns are the held keys, is3d, the expected vector and the callbacks that run. Up and
    /// down go to Z when is3d is true and to Y otherwise. Opposite keys do not cancel: left with
    /// right gives x = 1, yet both callbacks run, in the order left, right, up, down.
    /// </summary>
    public static TheoryData<KeyCode[], bool, Vector3, string> HeldKeys => new()
    {
        { [], true, Vector3.Zero, "" },
        { [KeyCode.LeftArrow], true, new Vector3(-1, 0, 0), "left" },
        { [KeyCode.LeftArrow, KeyCode.D], true, new Vector3(1, 0, 0), "left right" },
        { [KeyCode.W], true, new Vector3(0, 0, 1), "up" },
        { [KeyCode.W], false, new Vector3(0, 1, 0), "up" },
        { [KeyCode.UpArrow, KeyCode.S], false, new Vector3(0, -1, 0), "up down" },
        { [KeyCode.A, KeyCode.DownArrow], true, new Vector3(-1, 0, -1), "left down" },
        { [KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S], false, new Vector3(1, -1, 0), "left right up down" },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void Held_keys_give_a_direction_where_right_and_down_win_and_every_held_callback_runs(KeyCode[] keys, bool is3d, Vector3 expected, string callbacks)
    {
        foreach (var key in keys)
            _host.Input.KeyDown(key);
        _host.Step();
        var ran = new List<string>();

        var plain = DInput.GetDirectionVectorFromArrowKeys(is3d);
        // This call alone fills the list, so the joined names show what ran and in which order.
        // The next call passes null for all callbacks and must still return the same vector.
        var withCallbacks = DInput.GetDirectionVectorFromArrowKeys(() => ran.Add("left"), () => ran.Add("right"), () => ran.Add("up"), () => ran.Add("down"), is3d);
        var withoutCallbacks = DInput.GetDirectionVectorFromArrowKeys(null, null, null, null, is3d);

        Assert.Equal(expected, plain);
        Assert.Equal(expected, withCallbacks);
        Assert.Equal(expected, withoutCallbacks);
        Assert.Equal(callbacks, string.Join(' ', ran));
    }

    /// <summary>
    /// Length does not matter, as (0, 1) and (0, 25) both give 360. A zero swipe also reads 360, so
    /// the angle alone cannot tell it from a swipe straight up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 360f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(0f, 0f, 360f)]
    [InlineData(3f, 3f, 45f)]
    [InlineData(-2f, 2f, 315f)]
    [InlineData(0f, 25f, 360f)]
    public void The_swipe_angle_runs_clockwise_from_screen_up_and_up_is_360_not_0(float x, float y, float expected) =>
        Assert.Equal(expected, DInput.GetAngleFromSwipe(new Vector2(x, y)), 0.001f);

    /// <summary>
    /// With offset 0 the rows fit four ranges tried in order: -45 to 45 gives (0, -1), then up to
    /// 135 (-1, 0), up to 225 (0, 1) and up to 315 (1, 0). The offset shifts the ranges but not the
    /// angle: offset 90 moves the first one to 45 to 135, so a swipe to the right, at 90, gives (0,
    /// -1). An angle outside the shifted ranges gives zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.2f, 1f, 0f, 0f, -1f)]   // up, leaning right
    [InlineData(-0.2f, 1f, 0f, 0f, 0f)]   // up, leaning left: past 315, in no range
    [InlineData(0f, 1f, 0f, 0f, 0f)]      // straight up is 360, in no range
    [InlineData(0f, 1f, 45f, 1f, 0f)]     // 360 ends the fourth range of offset 45
    [InlineData(0f, 1f, 315f, 0f, -1f)]   // 360 ends the first range and starts the second: the first wins
    [InlineData(1f, 0f, 90f, 0f, -1f)]
    [InlineData(0f, -1f, -90f, 1f, 0f)]
    public void A_swipe_gives_the_axis_opposite_its_quadrant_turned_by_the_offset_without_wrapping(float x, float y, float offset, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), DInput.GetDirectionVectorFromSwipe(new Vector2(x, y), offset));

    [Fact]
    public void The_pointer_is_over_the_interface_only_above_a_raycast_target()
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var target = new SceneObject("Target", typeof(RectTransform));
        // Keeping the local values places the target relative to the canvas instead of preserving
        // its former world position.
        target.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        ((RectTransform)target.Transform).SizeDelta = new Vector2(200, 100);
        // The Image is the graphic that a pointer raycast can hit; a bare RectTransform offers
        // none.
        target.AddComponent<Image>();
        var seen = new List<bool>();

        // The first point lies on the target and the second beside it, where the canvas alone must
        // not count as interface.
        foreach (var point in new[] { new Vector2(640, 360), new Vector2(20, 20) })
        {
            _host.Input.MoveTo(point);
            _host.Step();
            seen.Add(DInput.IsMouseOverInterface);
        }

        Assert.Equal([true, false], seen);
    }
}
