using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// Secondary motion for a chain of bones (hair, a scarf, loose arms). The object it sits on is the root;
/// the chain is <see cref="bones"/>, or, when that is empty, the root's first child, that child's first child,
/// and so on to a leaf. Each bone's tip (the next bone, or for the last one a point as far beyond it as it
/// is from its parent) is a point mass on a damped spring pulled towards where the authored pose puts it:
/// when the root moves, the tips lag behind and the bones turn to follow them, then spring back.
/// <para>
/// Runs in LateUpdate on scaled time, in substeps of at most 1/240 s with the parent's motion spread
/// evenly over the frame, so the motion hardly depends on the frame rate. Only the bones' rotations are
/// written, never their positions or the root's transform.
/// </para>
/// <para>
/// Enabling reads the pose the bones have then as the authored pose; while enabled the tail owns the
/// bones' local rotations. Disabling puts that pose back and leaves the bones alone from then on (a
/// ragdoll takes over a character whose tails were switched off).
/// </para>
/// </summary>
public sealed class TailAnimator : Behaviour
{
    private const float MaxSubstep = 1f / 240f;
    private const int MaxSubsteps = 96;
    private const float Tiny = 1e-6f;

    /// <summary>The bones after the root, from the root outwards; empty: the first-child chain. Missing entries are skipped.</summary>
    public Transform[]? bones;

    /// <summary>Pull back towards the authored pose, as acceleration per unit of displacement (1/s²); higher is stiffer and quicker.</summary>
    public float stiffness = 120f;

    /// <summary>How fast the sway dies out (1/s); 2·√<see cref="stiffness"/> settles without overshooting.</summary>
    public float damping = 10f;

    /// <summary>A world acceleration on the tips (units/s²): with it a tail droops, softly for a low stiffness.</summary>
    public Vector3 gravity;

    /// <summary>The most a bone turns away from its authored direction, in degrees (0..180).</summary>
    public float maxAngle = 60f;

    // The chain, its authored pose and the simulated tips; sized on enable and reused after.
    [NonSerialized]
    private Transform[] _chain = [];
    [NonSerialized]
    private Quaternion[] _authored = [];
    // Each bone's authored placement relative to the one before it in the chain (the root for the first).
    [NonSerialized]
    private Matrix4x4[] _relative = [];
    [NonSerialized]
    private Vector3[] _tipLocal = [];
    [NonSerialized]
    private Vector3[] _tip = [];
    [NonSerialized]
    private Vector3[] _velocity = [];
    [NonSerialized]
    private int _count;
    [NonSerialized]
    private Vector3 _lastRootPosition;
    [NonSerialized]
    private Quaternion _lastRootRotation;

    // Set on enable: the first LateUpdate after it starts the tips at rest instead of moving them, so that
    // placing the object between its enabling and its first frame does not make it swing.
    [NonSerialized]
    private bool _needsPrime;

    /// <summary>Bones the tail moves, as read when it was last enabled; 0 while disabled.</summary>
    public int BoneCount => _count;

    protected override void OnEnable()
    {
        ReadChain();
        _needsPrime = true;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_chain[i].Exists())
                _chain[i].LocalRotation = _authored[i];
        }
        Array.Clear(_chain, 0, _count);
        _count = 0;
    }

    protected override void LateUpdate()
    {
        if (_count == 0)
            return;
        if (_needsPrime)
        {
            Prime();
            _needsPrime = false;
            return;
        }

        float dt = Time.DeltaTime;
        int steps = dt > 0f ? System.Math.Min((int)MathF.Ceiling(dt / MaxSubstep - 1e-4f), MaxSubsteps) : 0;
        float h = steps > 0 ? dt / steps : 0f;
        float k = MathF.Max(stiffness, 0f);
        float c = MathF.Max(damping, 0f);
        float angle = System.Math.Clamp(maxAngle, 0f, 180f) * Rotations.Deg2Rad;
        float maxCos = MathF.Cos(angle);
        float maxSin = MathF.Sin(angle);
        var root = Transform;
        var rootMatrix = root.LocalToWorldMatrix;
        var rootPosition = root.Position;
        var rootRotation = root.Rotation;
        var rootScale = Matrix4x4.CreateScale(root.LossyScale);

        // The whole chain is stepped together, the root's motion spread evenly over the frame, so that each
        // bone sees its parent swing during the frame just as it would at a higher frame rate.
        for (int s = 1; s <= steps; s++)
        {
            float f = s / (float)steps;
            var parent = s == steps
                ? rootMatrix
                : rootScale * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(_lastRootRotation, rootRotation, f)) * Matrix4x4.CreateTranslation(Vector3.Lerp(_lastRootPosition, rootPosition, f));
            for (int i = 0; i < _count; i++)
            {
                var world = _relative[i] * parent;
                var basePoint = world.Translation;
                var rest = Vector3.Transform(_tipLocal[i], world);
                var tip = _tip[i];
                // Damping taken implicitly, so that no damping value can make the step blow up.
                var velocity = (_velocity[i] + (k * (rest - tip) + gravity) * h) / (1f + c * h);
                var moved = Constrain(tip + velocity * h, basePoint, rest, maxCos, maxSin);
                _velocity[i] = (moved - tip) / h;
                _tip[i] = moved;
                parent = world * TurnAbout(basePoint, FromTo(rest - basePoint, moved - basePoint));
            }
        }

        for (int i = 0; i < _count; i++)
        {
            var bone = _chain[i];
            if (!bone.Exists())
                break;
            // The pose the parent's motion carries the bone to: its authored rotation under the parent as it is now.
            bone.LocalRotation = _authored[i];
            var basePoint = bone.Position;
            var rest = bone.TransformPoint(_tipLocal[i]);
            var tip = _tip[i] = Constrain(_tip[i], basePoint, rest, maxCos, maxSin);
            bone.Rotation = FromTo(rest - basePoint, tip - basePoint) * bone.Rotation;
        }
        _lastRootPosition = rootPosition;
        _lastRootRotation = rootRotation;
    }

    private void ReadChain()
    {
        bool listed = bones is { Length: > 0 };
        int capacity = 0;
        if (listed)
        {
            foreach (var bone in bones!)
            {
                if (bone.Exists() && bone != Transform)
                    capacity++;
            }
        }
        else
        {
            for (var t = Transform; t.ChildCount > 0; t = t.GetChild(0))
                capacity++;
        }
        Reserve(capacity);
        _count = 0;
        if (listed)
        {
            foreach (var bone in bones!)
            {
                if (bone.Exists() && bone != Transform && Array.IndexOf(_chain, bone, 0, _count) < 0)
                    _chain[_count++] = bone;
            }
        }
        else
        {
            for (var t = Transform; t.ChildCount > 0; t = t.GetChild(0))
                _chain[_count++] = t.GetChild(0);
        }

        for (int i = 0; i < _count; i++)
        {
            var bone = _chain[i];
            _authored[i] = bone.LocalRotation;
            Vector3 tip;
            if (i + 1 < _count)
            {
                tip = _chain[i + 1].Position;
            }
            else
            {
                var position = bone.Position;
                tip = position + (position - (i == 0 ? Transform : _chain[i - 1]).Position);
            }
            _tipLocal[i] = bone.InverseTransformPoint(tip);
            var previous = i == 0 ? Transform : _chain[i - 1];
            _relative[i] = bone.LocalToWorldMatrix * previous.WorldToLocalMatrix;
        }
    }

    private void Reserve(int count)
    {
        if (_chain.Length >= count)
            return;
        _chain = new Transform[count];
        _authored = new Quaternion[count];
        _relative = new Matrix4x4[count];
        _tipLocal = new Vector3[count];
        _tip = new Vector3[count];
        _velocity = new Vector3[count];
    }

    private void Prime()
    {
        for (int i = 0; i < _count; i++)
        {
            var bone = _chain[i];
            if (!bone.Exists())
                break;
            bone.LocalRotation = _authored[i];
            _tip[i] = bone.TransformPoint(_tipLocal[i]);
            _velocity[i] = Vector3.Zero;
        }
        _lastRootPosition = Transform.Position;
        _lastRootRotation = Transform.Rotation;
    }

    // Keeps the tip at the bone's length from its base and within the angle of its authored direction.
    private static Vector3 Constrain(Vector3 tip, Vector3 basePoint, Vector3 rest, float maxCos, float maxSin)
    {
        var restDirection = rest - basePoint;
        float length = restDirection.Length();
        var direction = tip - basePoint;
        float distance = direction.Length();
        if (length < Tiny || distance < Tiny)
            return rest;
        restDirection /= length;
        direction /= distance;
        float cos = Vector3.Dot(direction, restDirection);
        if (cos < maxCos)
        {
            var across = direction - restDirection * cos;
            float acrossLength = across.Length();
            across = acrossLength > Tiny ? across / acrossLength : Perpendicular(restDirection);
            direction = restDirection * maxCos + across * maxSin;
        }
        return basePoint + direction * length;
    }

    // The shortest turn taking direction a onto direction b.
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < Tiny || lb < Tiny)
            return Quaternion.Identity;
        a /= la;
        b /= lb;
        float dot = Vector3.Dot(a, b);
        if (dot > 1f - Tiny)
            return Quaternion.Identity;
        if (dot < -1f + Tiny)
            return Quaternion.CreateFromAxisAngle(Perpendicular(a), MathF.PI);
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    // A turn of the world by a rotation about a point, in the row-vector order of the transforms' matrices.
    private static Matrix4x4 TurnAbout(Vector3 point, Quaternion turn) =>
        Matrix4x4.CreateTranslation(-point) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(point);

    private static Vector3 Perpendicular(Vector3 unit) =>
        Vector3.Normalize(Vector3.Cross(unit, MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
}
