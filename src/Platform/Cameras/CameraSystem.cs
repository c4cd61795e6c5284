namespace Platform.Cameras;

/// <summary>
/// The virtual cameras and brains of one engine. Added to the engine by the first virtual camera or brain
/// to be enabled. After LateUpdate (last among the late systems, by its <see cref="Order"/>: after the late
/// tweens, whenever either was added), it notices priority changes, works out every active virtual camera's
/// <see cref="VirtualCamera.State"/>, picks the live camera and lets each brain place its camera, so a
/// target moved in LateUpdate or by a late tween is followed in the same frame.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private CameraBrain[] _brainWalk = new CameraBrain[4];
    private long _activations;

    /// <summary>After every other system: the camera is placed once all late work has moved its targets.</summary>
    public int Order => 1000;

    /// <summary>The engine's camera system, added when it has none.</summary>
    public static CameraSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<CameraSystem>() ?? engine.AddSystem(new CameraSystem());
    }

    /// <summary>The active and enabled virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>The camera with the highest priority, ties to the most recently activated; null when there is none.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.priority > best.priority || (camera.priority == best.priority && camera.Activation > best.Activation))
                    best = camera;
            }
            return best;
        }
    }

    internal void Add(VirtualCamera camera)
    {
        if (_cameras.Contains(camera))
            return;
        _cameras.Add(camera);
        camera.MarkActivated(++_activations);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
            _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    void IEngineSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var camera in _cameras)
        {
            if (camera.PriorityChanged)
                camera.MarkActivated(++_activations);
            camera.UpdateState(deltaTime);
        }
        var live = Live;

        // A brain's activation event may enable or disable brains; walk a copy so none is skipped or doubled.
        int count = _brains.Count;
        if (_brainWalk.Length < count)
            _brainWalk = new CameraBrain[count * 2];
        _brains.CopyTo(_brainWalk);
        for (int i = 0; i < count; i++)
        {
            var brain = _brainWalk[i];
            _brainWalk[i] = null!;
            if (brain.IsActiveAndEnabled)
                brain.Place(live, deltaTime, unscaledDeltaTime);
        }
    }

    void IEngineSystem.Shutdown()
    {
        _cameras.Clear();
        _brains.Clear();
    }
}
