namespace Platform.Cameras;

/// <summary>
/// Sits on the real camera's object and puts it where the live <see cref="VirtualCamera"/> says, once per
/// frame after LateUpdate and the late tweens (see <see cref="CameraSystem"/>). When the live camera
/// changes, the pose blends from the one last placed (which may itself be part way through a blend) to
/// the new camera's moving pose: position in a straight line, rotation along the shorter arc, field of view
/// in a straight line. The first camera ever to go live is cut to. With no virtual camera active the
/// camera stays where it was last placed.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>The blend for every change no rule of <see cref="customBlends"/> covers.</summary>
    public CameraBlend defaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>
    /// Blends for particular pairs, in place of <see cref="defaultBlend"/>. The first rule naming both
    /// cameras wins; else the first from any camera to the new one; else the first from the old one to any.
    /// </summary>
    public List<CameraBlendRule> customBlends = [];

    /// <summary>Blends run on unscaled time, so they go on at time scale 0.</summary>
    public bool ignoreTimeScale;

    [NonSerialized]
    private CameraState _output;
    [NonSerialized]
    private bool _placed;
    [NonSerialized]
    private CameraState _blendFrom;
    [NonSerialized]
    private CameraBlend _blend;
    [NonSerialized]
    private float _blendElapsed;

    /// <summary>Raised after the camera is placed on the frame a new virtual camera goes live: (the one before, or null; the new one).</summary>
    public event Action<VirtualCamera?, VirtualCamera>? OnCameraActivated;

    /// <summary>The live virtual camera as of the last placement; null when none was active.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True from the frame a blend starts until the frame it reaches the new camera.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>
    /// The field of view placed last, in degrees, for the renderer's camera to read. The brain writes it
    /// each frame it places the camera; a value set from elsewhere lasts until then.
    /// </summary>
    public float OutputFieldOfView { get; set; } = 60f;

    /// <summary>The pose placed last.</summary>
    public CameraState OutputState => _output;

    protected override void OnEnable() => CameraSystem.Of(Engine.RequireCurrent()).Add(this);

    protected override void OnDisable() => Engine.Current?.GetSystem<CameraSystem>()?.Remove(this);

    // The real camera on this object, which takes the blended lens.
    [NonSerialized] private Camera? _camera;

    internal void Place(VirtualCamera? live, float deltaTime, float unscaledDeltaTime)
    {
        var previous = ActiveVirtualCamera;
        bool activated = live is not null && live != previous;
        ActiveVirtualCamera = live;
        if (live is null)
        {
            // Nothing to follow: hold the pose last placed, a blend in progress frozen where it was.
            IsBlending = false;
            return;
        }

        if (activated)
        {
            _blend = _placed ? BlendFor(previous, live) : default;
            _blendFrom = _output;
            _blendElapsed = 0f;
            IsBlending = !_blend.IsCut;
        }
        else if (IsBlending)
        {
            _blendElapsed += ignoreTimeScale ? unscaledDeltaTime : deltaTime;
        }

        var target = live.State;
        if (IsBlending && _blendElapsed >= _blend.time)
            IsBlending = false;
        _output = IsBlending ? CameraState.Lerp(_blendFrom, target, _blend.Weight(_blendElapsed)) : target;
        _placed = true;
        Transform.SetPositionAndRotation(_output.Position, _output.Rotation);
        OutputFieldOfView = _output.FieldOfView;
        if (!_camera.Exists())
            _camera = GetComponent<Camera>();
        if (_camera is not null)
            _camera.fieldOfView = _output.FieldOfView;

        if (activated)
            OnCameraActivated?.Invoke(previous, live!);
    }

    private CameraBlend BlendFor(VirtualCamera? from, VirtualCamera to)
    {
        CameraBlendRule? anyToNew = null, oldToAny = null;
        foreach (var rule in customBlends)
        {
            if (rule is null)
                continue;
            bool fromAny = !rule.from.Exists();
            bool toAny = !rule.to.Exists();
            if (!fromAny && rule.from == from && !toAny && rule.to == to)
                return rule.blend;
            if (fromAny && !toAny && rule.to == to)
                anyToNew ??= rule;
            else if (!fromAny && rule.from == from && toAny)
                oldToAny ??= rule;
        }
        return (anyToNew ?? oldToAny)?.blend ?? defaultBlend;
    }
}
