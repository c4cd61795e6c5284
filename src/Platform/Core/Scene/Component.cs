namespace Platform;

/// <summary>
/// A part of a scene object. Engine components (transforms, colliders, renderers) derive from this
/// directly; game components derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject _sceneObject = null!;

    // Lifecycle bookkeeping, owned by the LifecycleManager.
    internal bool _awakeCalled;
    internal bool _enableCalled;
    internal bool _startCalled;
    internal bool _startQueued;

    public SceneObject SceneObject => _sceneObject;

    public Transform Transform => _sceneObject.Transform;

    public override string Name
    {
        get => _sceneObject is null ? base.Name : _sceneObject.Name;
        set
        {
            if (_sceneObject is null)
                base.Name = value;
            else
                _sceneObject.Name = value;
        }
    }

    public string Tag
    {
        get => _sceneObject.Tag;
        set => _sceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => _sceneObject.CompareTag(tag);

    /// <summary>Engine components are always enabled; behaviours have their own flag.</summary>
    internal virtual bool EnabledSelf => true;

    // Engine-facing hooks. Behaviour maps them onto its virtual callbacks; engine components override
    // them to register with their systems (physics, rendering).
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineStart() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        _sceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentsInParent<T>(includeInactive);
}
