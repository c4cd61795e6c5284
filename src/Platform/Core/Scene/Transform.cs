using System.Numerics;

namespace Platform;

public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived on
/// demand and cached until this transform or one of its parents changes.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Made at the first child: most transforms are leaves, and a list per leaf was a list per object made.
    private List<Transform>? _children;

    /// <summary>What <see cref="ChildList"/> reads for a leaf; never written to.</summary>
    private static readonly List<Transform> _noChildren = [];

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    // Bumped each time the world pose goes from known to stale (this transform or a parent changed after it was read).
    private int _worldVersion;

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>The children in order, to read and walk; an empty shared list for a leaf.</summary>
    internal List<Transform> ChildList => _children ?? _noChildren;

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) => (_children ?? _noChildren)[index];

    public int GetSiblingIndex() => _parent is not null ? _parent._children!.IndexOf(this) : (SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var siblings = _parent._children!;
        siblings.Remove(this);
        siblings.Insert(System.Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a descendant when the name is a path like "a/b".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    // ---- local space ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Each angle in [0, 360) when read.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // ---- world space ----

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Each angle in [0, 360) when read.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, exact only without rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
                s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotation only: scale does not change a direction.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    // ---- movement ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        if (relativeTo == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, with up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    // ---- hierarchy ----

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and (as far as possible) scale are kept.
    /// Moving an inert object under an object in a scene brings it into that scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {SceneObject.Name} under its own descendant {parent.SceneObject.Name}.");
        Engine.RequireCurrent().Lifecycle.Reparent(this, parent, worldPositionStays);
    }

    internal void ReparentRaw(Transform? parent, bool worldPositionStays)
    {
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        if (worldPositionStays)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }
        _parent?._children!.Remove(this);
        _parent = parent;
        // Capacity for one first: most parents in a scene (a model's root, a label's holder) have one or two children.
        parent?.AddChild(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            MarkDirty();
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);
    }

    private void AddChild(Transform child) => (_children ??= new List<Transform>(1)).Add(child);

    /// <summary>
    /// After every change of parent. A rect transform places itself from its parent's rect, so it lays itself
    /// out again here; a plain transform has nothing to do.
    /// </summary>
    internal virtual void OnParentChanged(bool worldPositionStays)
    {
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Changes whenever the world pose (position, rotation, scale) may have changed since it was last read: compare it
    /// with the value read along with the pose to learn, without recomputing anything, whether the pose is still the
    /// same. Reading it brings the pose up to date, so a change made after the read is always seen.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            EnsureWorld();
            return _worldVersion;
        }
    }

    private void MarkDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        _worldVersion++;
        var children = _children;
        if (children is null)
            return;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    /// <summary>
    /// Scale, then rotation, then translation: what CreateScale x CreateFromQuaternion x CreateTranslation gives, built in
    /// place. Scaling the rotation's rows and writing the translation row are the only products of those multiplications
    /// that are not by 0 or 1, so the result is the same to the bit, at a third of the cost of two matrix products; every
    /// world pose read after a move (the physics, the renderer) pays it.
    /// </summary>
    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
