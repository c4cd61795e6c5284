/*
 * Sends keys, stick and pointer events to a host with a fixed frame time and reads the static
 * state of SteeringInput. Movement is checked as a difference from a start position read
 * beforehand, so the tests do not depend on where the virtual pointer begins.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Input;

/// <summary>The keys, the stick and the pointer's drag move one virtual pointer, with one press and one release.</summary>
public sealed class SteeringInputTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    /// <summary>
    /// A fixed frame of 0.02 s lets the distance moved by a key be computed exactly.
    /// </summary>
    public SteeringInputTests() => _host.Host.FrameDelta = 0.02f;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(KeyCode.W, 1f)]
    [InlineData(KeyCode.UpArrow, 1f)]
    [InlineData(KeyCode.S, -1f)]
    [InlineData(KeyCode.DownArrow, -1f)]
    public void A_held_key_moves_the_pointer_at_the_key_speed(KeyCode key, float direction)
    {
        _host.Step();
        float start = SteeringInput.Position.Y;
        _host.Input.KeyDown(key);
        _host.Step();
        Assert.True(SteeringInput.IsPressed);
        _host.Step(9);

        // The frame of the press already moves the pointer: one step and nine more make 10 frames,
        // or 0.2 s.
        Assert.Equal(start + direction * SteeringInput.KeyPixelsPerSecond * 0.2f, SteeringInput.Position.Y, 3);
        Assert.True(SteeringInput.IsHeld);

        _host.Input.KeyUp(key);
        _host.Step();
        Assert.True(SteeringInput.IsReleased);
    }

    /// <summary>
    /// The values fit a dead zone of 0.25 with the rest stretched to full range: (0.625 - 0.25) /
    /// 0.75 = 0.5. At 0.25 exactly the stick still counts as idle.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void The_stick_counts_beyond_its_dead_zone_and_grows_to_full_speed(float stick, float axis)
    {
        // The sideways 0.9 must have no effect on the axis or on the held state.
        _host.Input.SetStick(new Vector2(0.9f, stick));
        _host.Step();

        Assert.Equal(axis, SteeringInput.KeyAxis(), 4);
        Assert.Equal(axis != 0f, SteeringInput.IsHeld);
    }

    [Fact]
    public void The_drag_moves_the_pointer_pixel_for_pixel_from_the_frame_after_the_press_and_a_hover_moves_nothing()
    {
        _host.Input.MoveTo(new Vector2(10, 100));
        _host.Step();
        _host.Input.MoveTo(new Vector2(10, 300));
        _host.Step();
        float start = SteeringInput.Position.Y;

        _host.Input.PointerDown(new Vector2(10, 200));
        _host.Step();
        // The press lands 100 pixels below the last hover, and that jump must not count as a drag.
        // Movement is measured from the press at 200, so going to 260 adds 60.
        Assert.Equal((true, start), (SteeringInput.IsPressed, SteeringInput.Position.Y));
        _host.Input.MoveTo(new Vector2(10, 260));
        _host.Step();

        Assert.Equal(start + 60f, SteeringInput.Position.Y);
    }

    [Fact]
    public void A_key_held_over_a_drag_adds_to_it_and_the_press_lasts_until_both_are_let_go()
    {
        _host.Input.PointerDown(new Vector2(10, 200));
        _host.Step();
        float start = SteeringInput.Position.Y;
        _host.Input.KeyDown(KeyCode.W);
        _host.Input.MoveTo(new Vector2(10, 210));
        _host.Step();
        // Both sources add up within one frame: 10 pixels of drag plus 0.02 s at key speed.
        Assert.Equal(start + 10f + SteeringInput.KeyPixelsPerSecond * 0.02f, SteeringInput.Position.Y, 3);

        _host.Input.PointerUp();
        _host.Step();
        // Lifting the pointer does not release while W is down; the release comes when the last
        // source lets go.
        Assert.Equal((true, false), (SteeringInput.IsHeld, SteeringInput.IsReleased));
        _host.Input.KeyUp(KeyCode.W);
        _host.Step();
        Assert.True(SteeringInput.IsReleased);
    }
}
