using System.Numerics;
using Platform;
using Platform.Cameras;
using Platform.Interface;

namespace Vantor.Cameras;

/// <summary>
/// Gives a virtual camera on the same object a second shot for tall screens (a phone held upright), since a
/// shot framed for a wide screen loses its sides there: the authored shot (this object's rotation, the
/// camera's lens and distance as they are when this starts) holds at <see cref="referenceAspect"/> and wider;
/// the tall shot (<see cref="tallRotation"/>, <see cref="tallFieldOfView"/>, <see cref="tallDistance"/>) at
/// <see cref="tallAspect"/> and narrower; a screen in between gets the blend of the two by its aspect.
/// </summary>
/// <remarks>
/// A change another component makes to the lens or the distance later (a zoom) becomes the new authored
/// value, and the tall one moves with it by the same ratio. Applied in LateUpdate, before the camera system
/// reads the pose; allocates nothing.
/// </remarks>
public sealed class CameraAspectFit : Behaviour
{
    /// <summary>Width over height the authored shot is made for, and where the blend starts.</summary>
    public float referenceAspect = 16f / 9f;

    /// <summary>Width over height from which on the tall shot holds in full.</summary>
    public float tallAspect = 9f / 16f;

    /// <summary>Euler angles, degrees, of the tall shot: the direction the camera looks along at its target.</summary>
    public Vector3 tallRotation;

    /// <summary>Vertical field of view of the tall shot, in degrees.</summary>
    public float tallFieldOfView = 60f;

    /// <summary>World units from the followed point to the camera in the tall shot.</summary>
    public float tallDistance = 10f;

    [NonSerialized] private VirtualCamera? _camera;
    [NonSerialized] private Quaternion _rotation;
    [NonSerialized] private Quaternion _tall;
    [NonSerialized] private float _authoredFieldOfView;
    [NonSerialized] private float _authoredDistance;
    [NonSerialized] private float _fieldOfView;
    [NonSerialized] private float _distance;
    [NonSerialized] private float _appliedFieldOfView = float.NaN;
    [NonSerialized] private float _appliedDistance = float.NaN;

    protected override void Awake()
    {
        _camera = GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException($"CameraAspectFit on '{SceneObject.Name}' needs a VirtualCamera on the same object.");
        _rotation = Transform.LocalRotation;
        _tall = Rotations.Euler(tallRotation);
        _fieldOfView = _authoredFieldOfView = _camera.fieldOfView;
        _distance = _authoredDistance = _camera.cameraDistance;
    }

    protected override void LateUpdate()
    {
        var camera = _camera!;
        // Someone else moved the lens or the distance: theirs is the shot to fit now.
        if (camera.fieldOfView != _appliedFieldOfView)
            _fieldOfView = camera.fieldOfView;
        if (camera.cameraDistance != _appliedDistance)
            _distance = camera.cameraDistance;
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : referenceAspect;
        float t = Tallness(aspect, referenceAspect, tallAspect);
        Transform.LocalRotation = t <= 0f ? _rotation : Quaternion.Slerp(_rotation, _tall, t);
        camera.fieldOfView = _appliedFieldOfView = _fieldOfView * Scale(tallFieldOfView, _authoredFieldOfView, t);
        camera.cameraDistance = _appliedDistance = _distance * Scale(tallDistance, _authoredDistance, t);
    }

    // The tall value as a share of the authored one, blended in by t, so that a zoom of the authored shot zooms the tall one alike.
    private static float Scale(float tall, float authored, float t) => authored != 0f ? 1f + (tall / authored - 1f) * t : 1f;

    /// <summary>0 at <paramref name="reference"/> and wider, 1 at <paramref name="tall"/> and narrower, linear between.</summary>
    internal static float Tallness(float aspect, float reference, float tall)
    {
        if (reference <= tall)
            return aspect < reference ? 1f : 0f;
        return System.Math.Clamp((reference - aspect) / (reference - tall), 0f, 1f);
    }
}
