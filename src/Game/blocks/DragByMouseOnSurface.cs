using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>
/// Drags its object over the surfaces of chosen layers under the pointer. A drag is started by
/// <see cref="OnClickDown"/> (bound by the scene to a press on the object) and ends on the frame the
/// primary pointer is released, wherever it is. While dragging, a rigid body on the object has its
/// rotation frozen.
/// </summary>
public sealed class DragByMouseOnSurface : SmartScript
{
    private const float RayLength = 999f;

    /// <summary>Layer mask of the surfaces to drag on.</summary>
    public int _surface;

    /// <summary>Added to the surface point under the pointer.</summary>
    public Vector3 _offset;

    /// <summary>World Euler angles, degrees, set when a drag starts.</summary>
    public Vector3 _originalRotation;

    public Rigidbody? _rb;

    /// <summary>The object's own layer at start; kept for the framework, nothing reads it.</summary>
    public int _defaultLayer;

    public bool canDrag = true;

    public bool IsDragging { get; private set; }

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody>();
        _defaultLayer = SceneObject.Layer;
    }

    public void OnClickDown()
    {
        if (!canDrag || IsDragging)
            return;
        IsDragging = true;
        if (_rb.Exists())
            _rb.constraints = RigidbodyConstraints.FreezeRotation;
        Transform.EulerAngles = _originalRotation;
    }

    public void OnClickUp()
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        if (_rb.Exists())
            _rb.constraints = RigidbodyConstraints.None;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
            OnClickUp();
        if (!Input.GetMouseButton(0) || !IsDragging || !canDrag)
            return;
        var ray = CommonGameplayFacade._mainCamera!.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out var hit, RayLength, _surface))
            Transform.Position = hit.Point + _offset;
    }
}
