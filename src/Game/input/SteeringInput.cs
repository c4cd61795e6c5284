using System.Numerics;
using Platform;

namespace Vantor.Utilities;

/// <summary>
/// The runner's one steering signal: a virtual pointer that the primary pointer's drag, the up and down keys
/// (W/S and the arrows) and the first gamepad's left stick all move, so every way of steering goes through
/// the same steering step, with its corridor clamp, tilt and whoosh. It is held while any of them is (the
/// pointer button down, a key down, the stick out of its dead zone), pressed on the frame it becomes held
/// and released on the frame it stops. Its height moves by the pointer's vertical drag while the button is
/// down (pixel for pixel, frame based as the drag is) plus <see cref="KeyPixelsPerSecond"/> x the scaled
/// seconds for a held key or a full stick; its x is the pointer's.
/// </summary>
/// <remarks>
/// While the scene's state machine is paused the signal stands still: nothing held, pressed or released, and
/// the pointer's moves behind the pause panel thrown away; at the resume it goes on from the same state, so
/// a finger still down continues its drag and one lifted meanwhile is released then.
/// Sampled once per frame, at the first read; main thread only; allocates nothing.
/// </remarks>
public static class SteeringInput
{
    /// <summary>Virtual pointer pixels per second for a held key or a stick pushed all the way.</summary>
    public const float KeyPixelsPerSecond = 600f;

    /// <summary>Stick deflection (0..1) below which the stick counts as at rest; beyond it the speed grows from 0.</summary>
    public const float StickDeadZone = 0.25f;

    private static int _sampledFrame = -1;
    private static bool _held;
    private static bool _pressed;
    private static bool _released;
    private static bool _pointerHeld;
    private static bool _suspended;
    private static float _lastPointerY;
    private static float _lastSampleTime;
    private static Vector2 _position;

    static SteeringInput() => Engine.RegisterResetHook(static () =>
    {
        _sampledFrame = -1;
        _held = _pressed = _released = _pointerHeld = _suspended = false;
        _lastPointerY = _lastSampleTime = 0f;
        _position = Vector2.Zero;
    });

    public static bool IsPressed
    {
        get
        {
            Sample();
            return _pressed;
        }
    }

    public static bool IsHeld
    {
        get
        {
            Sample();
            return _held && !_suspended;
        }
    }

    public static bool IsReleased
    {
        get
        {
            Sample();
            return _released;
        }
    }

    /// <summary>The virtual pointer in screen pixels, y up.</summary>
    public static Vector2 Position
    {
        get
        {
            Sample();
            return _position;
        }
    }

    /// <summary>-1..1 from the keys and the stick this frame: +1 for up. The stick's dead zone is taken out.</summary>
    public static float KeyAxis()
    {
        float keys = (DInput.IsUpPressing ? 1f : 0f) - (DInput.IsDownPressing ? 1f : 0f);
        float stick = Input.GamepadLeftStick.Y;
        float magnitude = MathF.Abs(stick);
        float fromStick = magnitude <= StickDeadZone ? 0f : MathF.Sign(stick) * (magnitude - StickDeadZone) / (1f - StickDeadZone);
        return Math.Clamp(keys + fromStick, -1f, 1f);
    }

    private static void Sample()
    {
        int frame = Time.FrameCount;
        if (frame == _sampledFrame)
            return;
        float now = Time.TimeSinceStart;
        if (_sampledFrame < 0)
            _lastSampleTime = now;
        _sampledFrame = frame;

        var pointer = Input.MousePosition;
        float y = _position.Y;
        if (CommonLazyFacade.ExistingStateMachine?.IsPaused == true)
        {
            // Nothing held, pressed or released, and the pointer's moves thrown away: the steering stands
            // exactly as it was, so a finger still down at the resume goes on with the same drag.
            _pressed = _released = false;
            _suspended = true;
        }
        else
        {
            bool pointerHeld = Input.GetMouseButton(0);
            float axis = KeyAxis();
            // The drag counts from the frame after the press, as a drag does: the press itself moves nothing.
            if (pointerHeld && _pointerHeld)
                y += pointer.Y - _lastPointerY;
            // By the game time since the last sample, so a frame nobody read still counts.
            y += axis * KeyPixelsPerSecond * (now - _lastSampleTime);
            _pointerHeld = pointerHeld;
            bool held = pointerHeld || axis != 0f;
            _pressed = held && !_held;
            _released = !held && _held;
            _held = held;
            _suspended = false;
        }
        _position = new Vector2(pointer.X, y);
        _lastPointerY = pointer.Y;
        _lastSampleTime = now;
    }
}
