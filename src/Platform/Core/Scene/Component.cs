namespace Platform;

/// <summary>
/// A part of a scene object. Engine components (transforms, colliders, renderers) derive from this
/// directly; game components derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject _sceneObject = null!;
    private LifecycleState _state;

    public SceneObject SceneObject => _sceneObject;

    /// <summary>Puts a component just made on <paramref name="obj"/>, once; the object adds it to its list.</summary>
    internal void AttachTo(SceneObject obj)
    {
        System.Diagnostics.Debug.Assert(_sceneObject is null, "A component belongs to one object for life.");
        _sceneObject = obj;
    }

    /// <summary>Where the component is in its life; see <see cref="Platform.LifecycleState"/> for the moves.</summary>
    internal LifecycleState LifecycleState => _state;

    /// <summary>
    /// Moves the component to <paramref name="next"/>, which must be one of the moves listed on
    /// <see cref="Platform.LifecycleState"/>; moving to <see cref="LifecycleState.Destroyed"/> destroys it.
    /// </summary>
    internal void EnterState(LifecycleState next)
    {
        System.Diagnostics.Debug.Assert(LifecycleStates.CanMove(_state, next), $"No lifecycle move from {_state} to {next}.");
        _state = next;
        if (next == LifecycleState.Destroyed)
            MarkDestroyed();
    }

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

    /// <summary>
    /// The loader has bound the component's fields from a file, or the cloner has copied them into a clone, before the
    /// object joins a scene. What a component sizes from its fields can be made here, while a scene loads or a clone is
    /// made, rather than in the frame that first uses it (a particle effect's first burst, shown in the frame of a win).
    /// </summary>
    internal virtual void FieldsSet() { }

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        _sceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => _sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentsInParent<T>(includeInactive);
}
