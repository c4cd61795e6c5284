namespace Platform;

/// <summary>
/// Something drawn in the world. Drawn while it is enabled and its object is active in a loaded scene.
/// </summary>
public abstract class Renderer : Behaviour, ISlotted
{
    /// <summary>The shared material (a content path loads one instance for every renderer that names it); null draws white.</summary>
    public Material? material;

    [NonSerialized] private Material? _instance;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>
    /// This renderer's own material: on first use a copy of <see cref="material"/> (or a new white one),
    /// which then replaces it here, so changing its colour recolours this renderer alone.
    /// </summary>
    public Material MaterialInstance
    {
        get
        {
            // Someone may have put another shared material here since: copy that one.
            if (_instance is null || material != _instance)
            {
                _instance = material.Exists() ? Instantiate(material) : Material.Create(Color.White);
                material = _instance;
            }
            return _instance;
        }
    }

    /// <summary>Enabled and on an object active in a loaded scene: what the renderer draws.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    internal override void EngineEnable()
    {
        if (RenderScene.Current is { } scene)
            Register(scene);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        if (RenderScene.Current is { } scene)
            Unregister(scene);
        base.EngineDisable();
    }

    private protected abstract void Register(RenderScene scene);

    private protected abstract void Unregister(RenderScene scene);
}
