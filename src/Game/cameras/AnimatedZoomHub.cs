using System.Numerics;
using Platform;
using Platform.Cameras;
using Platform.Tweening;
using Vantor.Utilities;
using UpdateType = Vantor.Common.UpdateType;

namespace Vantor;

/// <summary>
/// Zooms the virtual camera on the same object by relative steps that may overlap. The camera distance is
/// mirrored by the local x of a child object, "VirtualBlendable", made at Start; each zoom is a blendable
/// relative move of that child, so zooms running at once add up, and the distance is copied back from it
/// in the callback <see cref="_updateType"/> names. The moves run on scaled time with the other frame tweens.
/// </summary>
public sealed class AnimatedZoomHub : SmartScript
{
    public const string BlendableName = "VirtualBlendable";

    public Ease _ease = Ease.Linear;
    public UpdateType _updateType = UpdateType.Update;

    /// <summary>The step and its seconds for <see cref="AddRelativeZoomDebug"/>.</summary>
    public float _to;
    public float _duration;

    [NonSerialized] private VirtualCamera? _transposer;
    [NonSerialized] private Transform? _virtualBlendable;

    /// <summary>The camera distance of the virtual camera.</summary>
    public float Zoom
    {
        get => _transposer!.cameraDistance;
        set => _transposer!.cameraDistance = value;
    }

    protected override void Start()
    {
        _transposer = Get<VirtualCamera>();
        var blendable = new SceneObject(BlendableName).Transform;
        blendable.SetParent(Transform, worldPositionStays: false);
        blendable.LocalPosition = new Vector3(Zoom, 0f, 0f);
        _virtualBlendable = blendable;
    }

    protected override void Update()
    {
        if (_updateType == UpdateType.Update)
            UpdateZoom();
    }

    protected override void FixedUpdate()
    {
        if (_updateType == UpdateType.FixedUpdate)
            UpdateZoom();
    }

    protected override void LateUpdate()
    {
        if (_updateType == UpdateType.LateUpdate)
            UpdateZoom();
    }

    /// <summary>Copies the local x of "VirtualBlendable" to the camera distance.</summary>
    public void UpdateZoom() => Zoom = _virtualBlendable!.LocalPosition.X;

    /// <summary>Moves the camera distance by <paramref name="to"/> over <paramref name="duration"/> seconds, on top of any zoom still running.</summary>
    public void AddRelativeZoom(float to, float duration) =>
        Tweens.BlendableMoveLocalBy(_virtualBlendable!, new Vector3(to, 0f, 0f), duration).SetEase(_ease);

    public void AddRelativeZoomDebug() => AddRelativeZoom(_to, _duration);
}
