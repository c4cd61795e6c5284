using System.Numerics;
using Platform;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>
/// Turns its object at a constant rate about one axis, in the callback picked by <see cref="_updateType"/>.
/// The rate is drawn once on creation (<see cref="RecalculateSpeed"/> draws it again).
/// </summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Range of the speed, degrees per second, when <see cref="isRandom"/>.</summary>
    public Vector2 _speed;

    /// <summary>Degrees per second when not <see cref="isRandom"/>.</summary>
    public float speed;

    public bool _randomizeSign;

    /// <summary>Turn through the world Euler angles instead of about the object's own axes.</summary>
    public bool _isLocal;

    public Axis _axis = Axis.Z;
    public UpdateType _updateType = UpdateType.Update;

    /// <summary>Turn the rigid body of the object instead of its transform; the body must be there.</summary>
    public bool _useRigidbody;

    public float speedFactor = 1f;
    public bool isRandom;

    /// <summary>Unit vector of <see cref="_axis"/>.</summary>
    public Vector3 _torqueVector;

    public Rigidbody? _rigidbody;

    /// <summary>The drawn speed, degrees per second.</summary>
    public float CalculatedSpeed { get; private set; }

    public Vector2 Speed => isRandom ? _speed : new Vector2(speed, speed);

    public void RecalculateSpeed()
    {
        var drawn = DMath.Random(Speed.X, Speed.Y);
        CalculatedSpeed = _randomizeSign ? drawn * DMath.RandomSign() : drawn;
    }

    /// <summary>Toggles <see cref="isRandom"/> without drawing a new speed.</summary>
    public void SwitchRandomness() => isRandom = !isRandom;

    public void InitTorqueVector() => _torqueVector = _axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        RecalculateSpeed();
        InitTorqueVector();
    }

    protected override void Update()
    {
        if (_updateType == UpdateType.Update)
            Turn();
    }

    protected override void FixedUpdate()
    {
        if (_updateType == UpdateType.FixedUpdate)
            Turn();
    }

    protected override void LateUpdate()
    {
        if (_updateType == UpdateType.LateUpdate)
            Turn();
    }

    private void Turn()
    {
        var step = _torqueVector * (CalculatedSpeed * speedFactor * Time.DeltaTime);
        if (_useRigidbody)
            _rigidbody!.MoveRotation(_rigidbody.Rotation * Rotations.Euler(step));
        else if (_isLocal)
            Transform.EulerAngles += step;
        else
            Transform.Rotate(step, Space.Self);
    }
}
