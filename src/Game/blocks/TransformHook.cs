using System.Numerics;
using Platform;

namespace Vantor.Common;

/// <summary>
/// Hooks its object to a target transform: chosen axes of its world position follow the target's, kept at
/// the offset they had when the target was taken, with optional critically damped smoothing; the world
/// rotation can follow too. When the target is gone the object can destroy itself.
/// </summary>
public class TransformHook : Behaviour
{
    private const float AxisFollowedTolerance = 0.01f;

    // A zero smoothing time would divide by zero in the damping; this is far below one frame.
    private const float MinimumSmoothTime = 0.0001f;

    public Transform? target;
    public bool hookRotation = true;
    public bool deattachParentOnStart = true;
    public bool useInitialSwift = true;
    public bool destroyOnParentNull = true;

    /// <summary>An axis is followed when its component is within 0.01 of 1.</summary>
    public Vector3 _followAxes = Vector3.One;

    /// <summary>An editor preview switch; the game has no editor, so nothing reads it.</summary>
    public bool _isEditor;

    public UpdateType _updateType = UpdateType.Update;

    /// <summary>Own world position minus the target's, taken with the target when <see cref="useInitialSwift"/>.</summary>
    public Vector3 _initialSwift;

    /// <summary>Smoothing state, units per second.</summary>
    public Vector3 _followVelocity;

    /// <summary>Smoothing time in seconds; negative means the object jumps to the wanted position.</summary>
    public float followSmoothness = -1f;

    public bool HasTarget => target.Exists();

    /// <summary>Takes a new target as at start; setting nothing is ignored.</summary>
    public Transform? Target
    {
        set
        {
            if (value.Exists())
                Bind(value);
        }
    }

    protected override void Start()
    {
        if (target.Exists())
            Bind(target);
    }

    protected override void Update()
    {
        if (_updateType == UpdateType.Update)
            Hook();
    }

    protected override void FixedUpdate()
    {
        if (_updateType == UpdateType.FixedUpdate)
            Hook();
    }

    protected override void LateUpdate()
    {
        if (_updateType == UpdateType.LateUpdate)
            Hook();
    }

    private void Bind(Transform newTarget)
    {
        target = newTarget;
        if (deattachParentOnStart)
            Transform.SetParent(null);
        if (useInitialSwift)
            _initialSwift = Transform.Position - newTarget.Position;
    }

    private void Hook()
    {
        if (!target.Exists())
        {
            if (destroyOnParentNull)
                Destroy(SceneObject);
            return;
        }

        var own = Transform.Position;
        var anchor = target.Position + _initialSwift;
        var wanted = new Vector3(
            Follows(_followAxes.X) ? anchor.X : own.X,
            Follows(_followAxes.Y) ? anchor.Y : own.Y,
            Follows(_followAxes.Z) ? anchor.Z : own.Z);
        Transform.Position = followSmoothness >= 0f
            ? SmoothDamp(own, wanted, ref _followVelocity, MathF.Max(followSmoothness, MinimumSmoothTime), Time.DeltaTime)
            : wanted;
        if (hookRotation)
            Transform.Rotation = target.Rotation;
    }

    private static bool Follows(float axis) => MathF.Abs(axis - 1f) < AxisFollowedTolerance;

    /// <summary>
    /// Critically damped spring towards <paramref name="wanted"/>, reaching it in about <paramref name="smoothTime"/>
    /// seconds without overshooting (the polynomial approximation of the exponential keeps it cheap and stable
    /// for large steps).
    /// </summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 wanted, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - wanted;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = wanted + (change + temp) * decay;
        // Past the wanted point the spring would swing back; stop there instead.
        if (Vector3.Dot(wanted - current, result - wanted) > 0f)
        {
            result = wanted;
            velocity = Vector3.Zero;
        }

        return result;
    }
}
