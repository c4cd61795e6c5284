using System.Numerics;
using Platform;

namespace KnifeRunner.Tests.Support;

/// <summary>
/// Steers the crowd demo's leader the way a player drags: with the pointer held, each frame it moves the pointer
/// sideways towards the lane a plan asks for at the distance run so far, at most a brisk drag a frame, and lifts
/// and re-centres the finger before it would leave the screen.
/// </summary>
public sealed class CrowdPilot(TestHost host, Leader leader)
{
    /// <summary>Pixels per frame at most.</summary>
    private const float MaxStep = 30f;
    private const float Centre = 640f;
    private const float Row = 300f;

    private float _x = Centre;
    private bool _down;
    private float _travelled;
    private Vector3 _last = leader.Transform.Position;

    /// <summary>The distance the leader has run since <see cref="Begin"/>, along its way (turns included).</summary>
    public float Travelled => _travelled;

    /// <summary>Starts counting the distance from where the leader stands now.</summary>
    public void Begin()
    {
        _travelled = 0f;
        _last = leader.Transform.Position;
    }

    /// <summary>
    /// Steps frames, steering by <paramref name="plan"/> ((distance, the model's sideways place) pairs in order: each
    /// place holds from its distance on), until <paramref name="done"/> holds; false after <paramref name="seconds"/>.
    /// </summary>
    public bool Run(ReadOnlySpan<Vector2> plan, Func<bool> done, float seconds)
    {
        int frames = host.FramesIn(seconds);
        for (int frame = 0; frame < frames; frame++)
        {
            Steer(LaneAt(plan, _travelled));
            host.Step();
            var position = leader.Transform.Position;
            _travelled += Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(_last.X, _last.Z));
            _last = position;
            if (done())
            {
                Lift();
                return true;
            }
        }
        Lift();
        return false;
    }

    private static float LaneAt(ReadOnlySpan<Vector2> plan, float distance)
    {
        float lane = plan.Length > 0 ? plan[0].Y : 0f;
        foreach (var step in plan)
        {
            if (step.X <= distance)
                lane = step.Y;
        }
        return lane;
    }

    private void Steer(float lane)
    {
        float error = lane - leader._modelTransform!.LocalPosition.X;
        // A pixel moves the model a tenth of the side speed's frame step: this many pixels close the gap in one frame.
        float perPixel = leader._sideSpeed * host.FrameDelta / Input.PointerAxisPixelsPerUnit;
        float step = Math.Clamp(error / perPixel, -MaxStep, MaxStep);
        if (Math.Abs(error) < 0.03f)
            step = 0f;
        if (!_down || Math.Abs(_x + step - Centre) > 500f)
        {
            Lift();
            _x = Centre;
            host.Input.MoveTo(new Vector2(_x, Row));
            host.Input.PointerDown(new Vector2(_x, Row));
            _down = true;
            return;
        }
        _x += step;
        host.Input.MoveTo(new Vector2(_x, Row));
    }

    private void Lift()
    {
        if (!_down)
            return;
        host.Input.PointerUp();
        _down = false;
    }
}
