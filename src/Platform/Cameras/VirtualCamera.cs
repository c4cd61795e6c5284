using System.Numerics;

namespace Platform.Cameras;

/// <summary>
/// A camera pose the <see cref="CameraBrain"/> can put the real camera at. The live one is the active and
/// enabled virtual camera with the highest <see cref="priority"/>. Its pose, <see cref="State"/>, is worked
/// out once per frame after LateUpdate (and late tweens), just before the brain places the camera:
/// <list type="bullet">
/// <item>Position. With a <see cref="follow"/> target, the framing body: the target's position plus
/// <see cref="trackedObjectOffset"/> (in the target's axes: it turns with the target, its scale ignored),
/// then <see cref="cameraDistance"/> back along this object's own forward axis, approached with
/// <see cref="damping"/>. Without one, this object's own position.</item>
/// <item>Rotation. With a <see cref="lookAt"/> target, turned from that position towards it (world up);
/// without one, this object's own rotation.</item>
/// <item>Noise. A <see cref="CameraNoise"/> on the same object, when enabled, then adds its offset along
/// the axes of that rotation, and its turn.</item>
/// </list>
/// This object's transform is never moved: it is the authored orientation the body measures its distance
/// along, and the pose itself when nothing is followed.
/// </summary>
public sealed partial class VirtualCamera : Behaviour
{
    /// <summary>The highest wins; a tie goes to the one most recently enabled or given a new priority.</summary>
    /// <remarks>A change is noticed after LateUpdate of the frame it was made in, and counts as an activation then.</remarks>
    public int priority = 10;

    public Transform? follow;

    public Transform? lookAt;

    /// <summary>World units between the followed point and the camera, along this object's forward axis.</summary>
    public float cameraDistance = 10f;

    /// <summary>Added to the follow target's position in the target's own axes before the distance is taken.</summary>
    public Vector3 trackedObjectOffset;

    /// <summary>
    /// Seconds the body takes to close 99% of a gap to where it should be, per axis of this object (right,
    /// up, forward); 0 is rigid. Frame-rate independent: the gap left after a frame of dt seconds is
    /// 0.01^(dt / damping) of the gap before, so ten frames of 0.01 s end where one of 0.1 s does.
    /// Driven by scaled time: at time scale 0 a damped camera holds still.
    /// </summary>
    public Vector3 damping;

    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float fieldOfView = 60f;

    [NonSerialized]
    private CameraState _state;
    [NonSerialized]
    private bool _placed;
    [NonSerialized]
    private Vector3 _bodyPosition;
    [NonSerialized]
    private CameraNoise? _noise;
    [NonSerialized]
    private long _activation;
    [NonSerialized]
    private int _seenPriority;

    /// <summary>The pose worked out after LateUpdate of the last frame this camera was active and enabled.</summary>
    public CameraState State => _state;

    /// <summary>When the camera last became active or changed its priority, on the camera system's count: the later wins a tie.</summary>
    internal long Activation => _activation;

    /// <summary>Stamps the camera as activated now (<paramref name="stamp"/>, from the system's count) at its present priority.</summary>
    internal void MarkActivated(long stamp)
    {
        _seenPriority = priority;
        _activation = stamp;
    }

    /// <summary>The priority differs from the one it had when it was last stamped.</summary>
    internal bool PriorityChanged => priority != _seenPriority;

    /// <summary>The noise stage on this object tells its camera when it is enabled, whichever of the two came first.</summary>
    internal void UseNoise(CameraNoise noise) => _noise = noise;

    protected override void OnEnable()
    {
        // A camera coming back starts where it should be, not damped in from where it was left.
        _placed = false;
        if (!_noise.Exists())
            _noise = GetComponent<CameraNoise>();
        CameraSystem.Of(Engine.RequireCurrent()).Add(this);
    }

    protected override void OnDisable() => Engine.Current?.GetSystem<CameraSystem>()?.Remove(this);
}
