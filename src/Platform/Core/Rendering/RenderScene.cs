namespace Platform;

/// <summary>
/// What the running engine has to draw: the enabled cameras, lights, renderers, particle systems and
/// environments of its loaded scenes, kept up to date by the components themselves as they are enabled
/// and disabled, so the renderer walks flat lists instead of searching the scene graph every frame.
/// </summary>
/// <remarks>
/// Read on the main thread, between frames. The lists are owned here: index them with a <c>for</c> loop
/// (no enumerator, no allocation) and keep no reference across frames. One instance per engine; a new
/// engine gets a new, empty one.
/// </remarks>
public sealed class RenderScene
{
    private static RenderScene? _current;

    private RenderScene(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => CameraList;

    public IReadOnlyList<Light> Lights => LightList.Items;

    public IReadOnlyList<MeshRenderer> MeshRenderers => MeshList.Items;

    public IReadOnlyList<SpriteRenderer> Sprites => SpriteList.Items;

    public IReadOnlyList<TextMesh> Texts => TextList.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleList.Items;

    /// <summary>Enabled environments in the order they were enabled; the first one is in force.</summary>
    public IReadOnlyList<RenderSettings> Environments => EnvironmentList;

    // Cameras and environments keep their order ("the first one" means something); the others swap-remove.
    internal List<Camera> CameraList { get; } = [];
    internal List<RenderSettings> EnvironmentList { get; } = [];
    internal SlotList<Light> LightList { get; } = new();
    internal SlotList<MeshRenderer> MeshList { get; } = new();
    internal SlotList<SpriteRenderer> SpriteList { get; } = new();
    internal SlotList<TextMesh> TextList { get; } = new();
    internal SlotList<ParticleSystem> ParticleList { get; } = new();

    /// <summary>The render scene of <paramref name="engine"/>.</summary>
    public static RenderScene Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var current = _current;
        if (current is null || current.Engine != engine)
            _current = current = new RenderScene(engine);
        return current;
    }

    /// <summary>The running engine's render scene, or null between launches.</summary>
    internal static RenderScene? Current => Engine.Current is { } engine ? Of(engine) : null;
}

/// <summary>Something a <see cref="SlotList{T}"/> can remove in O(1): it remembers its own index.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>An unordered list with O(1) add and remove; removal moves the last item into the hole.</summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> _items = [];

    public List<T> Items => _items;

    public void Add(T item)
    {
        if (item.Slot >= 0)
            return;
        item.Slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != item)
            return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            moved.Slot = slot;
        }
        _items.RemoveAt(last);
        item.Slot = -1;
    }
}
