using System.Numerics;

namespace Platform.Interface;

/// <summary>
/// The transform of an interface element: a rectangle placed relative to the rectangle of its parent.
/// With P the parent's <see cref="Rect"/> (a parent with a plain transform, or none, counts as an empty rect at
/// its origin):
/// <list type="bullet">
/// <item>size = (<see cref="AnchorMax"/> - <see cref="AnchorMin"/>) x P.size + <see cref="SizeDelta"/>;</item>
/// <item>the anchor reference point = P.min + lerp(<see cref="AnchorMin"/>, <see cref="AnchorMax"/>, <see cref="Pivot"/>) x P.size;</item>
/// <item>local position (x, y) = reference point + <see cref="AnchoredPosition"/>: the anchored position is where
/// the pivot sits relative to the anchors, and it is what stays put when the parent changes size.</item>
/// </list>
/// Under a canvas local units are reference pixels and world positions are screen pixels, origin
/// bottom-left, y up: setting <see cref="Transform.Position"/> moves the element to that screen point. A move
/// made through the plain transform API (position, local position, translate, a world-position-keeping
/// reparent) becomes the new anchored position. Rotation, scale and the local z are the transform's own.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // What the last layout worked out and wrote. A local position other than the one written was set through
    // the Transform API since; it is taken into the anchored position against the reference point of that
    // time, which is still _reference because every change of the reference lays this transform out at once.
    private Vector2 _size = new(100f);
    private Vector2 _reference;
    private Vector2 _writtenLocal;

    /// <summary>Lower-left anchor, as a fraction (0..1) of the parent rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            TakeMoves();
            _anchorMin = value;
            Layout(false);
        }
    }

    /// <summary>Upper-right anchor, as a fraction (0..1) of the parent rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            TakeMoves();
            _anchorMax = value;
            Layout(false);
        }
    }

    /// <summary>The point of this rect (0..1 of its size) that the anchored position places, and that it rotates and scales about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            TakeMoves();
            _pivot = value;
            // The children's reference points hang off this rect's corner, which the pivot moves.
            Layout(true);
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            TakeMoves();
            return _anchoredPosition;
        }
        set
        {
            TakeMoves();
            _anchoredPosition = value;
            Layout(false);
        }
    }

    /// <summary>Size beyond what the anchors span: the whole size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            TakeMoves();
            _sizeDelta = value;
            Layout(false);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor. Setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            TakeMoves();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Layout(false);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            TakeMoves();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Layout(false);
        }
    }

    /// <summary>This element's rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect Rect => new(-_pivot * _size, _size);

    /// <summary>
    /// The four corners in world space (screen pixels under a canvas), rotation and scale included, in the order
    /// bottom-left, top-left, top-right, bottom-right. <paramref name="corners"/> needs room for four.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The point of this element's plane under a screen point, in local units. False when the element is
    /// squashed flat (a scale of zero), where no point maps back.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => TryScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Sets the whole placement at once (the loader and the cloner); <paramref name="localZ"/> is the local position's z.</summary>
    internal void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, float localZ)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        var local = LocalPosition;
        if (local.Z != localZ)
            LocalPosition = new Vector3(local.X, local.Y, localZ);
        Layout(true);
    }

    /// <summary>
    /// Makes this rect the screen: <paramref name="screenSize"/> pixels, centred on the screen, scaled by
    /// <paramref name="scale"/> so that local units are reference pixels. Writes only what differs, so that
    /// an unchanged screen costs no layout.
    /// </summary>
    internal void FitScreen(Vector2 screenSize, float scale)
    {
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (LocalScale != localScale)
            LocalScale = localScale;
        if (Rotation != Quaternion.Identity)
            Rotation = Quaternion.Identity;
        var centre = new Vector3(screenSize * 0.5f, 0f);
        if (Position != centre)
            Position = centre;
        TakeMoves();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        bool pivotChanged = _pivot != new Vector2(0.5f);
        _pivot = new Vector2(0.5f);
        _sizeDelta = screenSize / scale;
        Layout(pivotChanged);
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-12f ? 1f : value;

    internal override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // The local position now keeps the world position under the new parent: measure it from there.
            _reference = ReferencePoint(ParentRect());
            var local = LocalPosition;
            _writtenLocal = new Vector2(local.X, local.Y);
            _anchoredPosition = _writtenLocal - _reference;
        }
        else
        {
            TakeMoves();
        }
        Layout(false);
    }

    private void TakeMoves()
    {
        var local = LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y)
            return;
        _writtenLocal = new Vector2(local.X, local.Y);
        _anchoredPosition = _writtenLocal - _reference;
    }

    private Rect ParentRect() => Parent is RectTransform parent ? parent.Rect : default;

    private Vector2 ReferencePoint(Rect parent) => parent.Min + (_anchorMin + (_anchorMax - _anchorMin) * _pivot) * parent.Size;

    // Places this rect from its parent's; its children follow when its size changed (or when asked, for a
    // moved pivot), so a whole tree is laid out by the change that caused it, allocation-free.
    private void Layout(bool childrenToo)
    {
        var parent = ParentRect();
        var size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        _reference = ReferencePoint(parent);
        var xy = _reference + _anchoredPosition;
        var local = LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y)
            LocalPosition = new Vector3(xy, local.Z);
        _writtenLocal = xy;
        if (size == _size && !childrenToo)
            return;
        _size = size;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.TakeMoves();
                child.Layout(false);
            }
        }
    }
}
