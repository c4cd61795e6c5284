using System.Numerics;
using Platform;

namespace Vantor.Cameras;

/// <summary>
/// Hangs this object under the scene's first camera when the scene starts, at the camera's own position or
/// at a local offset from it. Its world rotation is kept.
/// </summary>
public sealed class AttachSelfToCameraOnStart : Behaviour
{
    public bool _isZeroLocalPosition = true;

    /// <summary>The local offset from the camera, used when <see cref="_isZeroLocalPosition"/> is off.</summary>
    public Vector3 swift;

    protected override void Start()
    {
        var camera = FindFirstObjectByType<Camera>();
        Transform.SetParent(camera!.Transform, worldPositionStays: true);
        Transform.LocalPosition = _isZeroLocalPosition ? Vector3.Zero : swift;
    }
}
