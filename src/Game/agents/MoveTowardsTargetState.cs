using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.AI.Hunter;

/// <summary>
/// Turns the agent toward (or away from) a target on the horizontal plane and runs along its forward axis,
/// at a speed drawn on entry. Moves through a character controller when it has one, else a rigid body.
/// </summary>
public class MoveTowardsTargetState : AIState
{
    /// <summary>Nearer than this (world units) the direction to the target is too short to face.</summary>
    private const float MinFacingDistance = 0.01f;

    private readonly Transform _transform;
    private readonly CharacterController? _cc;
    private readonly Rigidbody? _rb;
    private readonly Func<Transform?> _getNearestTarget;
    private readonly Vector2 _runSpeedRange;
    private readonly int _direction;
    private Transform? _target;
    private float _runSpeed;

    /// <param name="cc">The agent's mover; the agent is its object.</param>
    /// <param name="getNearestTarget">Chooses the target, on entry and whenever the target has gone missing.</param>
    /// <param name="runSpeedRange">(min, max) in units per second; a speed is drawn from it on each entry.</param>
    /// <param name="direction">+1 runs toward the target, -1 away from it.</param>
    public MoveTowardsTargetState(CharacterController cc, Func<Transform?> getNearestTarget, Vector2 runSpeedRange, int direction = 1)
        : this(cc.Transform, cc, null, getNearestTarget, runSpeedRange, direction)
    {
    }

    /// <summary>The same with a rigid body as the agent's mover.</summary>
    public MoveTowardsTargetState(Rigidbody rb, Func<Transform?> getNearestTarget, Vector2 runSpeedRange, int direction = 1)
        : this(rb.Transform, null, rb, getNearestTarget, runSpeedRange, direction)
    {
    }

    private MoveTowardsTargetState(
        Transform transform, CharacterController? cc, Rigidbody? rb, Func<Transform?> getNearestTarget, Vector2 runSpeedRange, int direction)
    {
        ArgumentNullException.ThrowIfNull(getNearestTarget);
        _transform = transform;
        _cc = cc;
        _rb = rb;
        _getNearestTarget = getNearestTarget;
        _runSpeedRange = runSpeedRange;
        _direction = direction;
    }

    /// <summary>
    /// The mover's velocity. Writing through a character controller is its simple move for this frame
    /// (horizontal units per second, gravity added by the controller); through a rigid body it sets the
    /// linear velocity.
    /// </summary>
    public Vector3 Velocity
    {
        get => _cc.Exists() ? _cc.Velocity : _rb.Exists() ? _rb.Velocity : Vector3.Zero;
        set
        {
            if (_cc.Exists())
                _cc.SimpleMove(value);
            else if (_rb.Exists())
                _rb.Velocity = value;
        }
    }

    /// <summary>The target chosen on entry (or since, when it went missing); null when there is none.</summary>
    public Transform? Target => _target;

    public float RunSpeed => _runSpeed;

    public override void OnEnter()
    {
        _target = _getNearestTarget();
        _runSpeed = DMath.RandomFloat(_runSpeedRange);
    }

    public override void Tick()
    {
        if (!_target.Exists())
        {
            OnEnter();
            if (!_target.Exists())
                return;
        }
        FaceTarget(_target);
        Velocity = _transform.Forward * _runSpeed;
    }

    public override void OnExit() => Velocity = Vector3.Zero;

    private void FaceTarget(Transform target)
    {
        var d = _transform.Position - target.Position;
        if (target == _transform || d.Length() < MinFacingDistance)
            throw new InvalidOperationException("Face to yourself!");
        d.Y = 0f;
        // A target straight above or below gives no heading; keeping the current one beats snapping to the
        // world's forward axis.
        if (d.LengthSquared() < MinFacingDistance * MinFacingDistance)
            return;
        _transform.Rotation = Rotations.LookRotation(-d * _direction);
    }
}
