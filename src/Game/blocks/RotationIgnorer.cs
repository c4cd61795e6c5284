using System.Numerics;
using Platform;

namespace Vantor.Common;

/// <summary>
/// Leaves its parent at start and from then on follows the former parent's position, not its rotation. The
/// local position it had is kept as a world offset, so a turning parent does not swing it around.
/// </summary>
public sealed class RotationIgnorer : Behaviour
{
    public Transform? _target;
    public Vector3 _originalSwift;

    protected override void Start()
    {
        _originalSwift = Transform.LocalPosition;
        _target = Transform.Parent;
        Transform.SetParent(null);
    }

    protected override void Update()
    {
        if (_target.Exists())
            Transform.Position = _target.Position + _originalSwift;
    }
}
