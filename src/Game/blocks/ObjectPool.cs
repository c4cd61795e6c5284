using Platform;

namespace Vantor;

/// <summary>
/// A fixed number of copies of one template, made ahead under the pool and handed out in turn: the pool never
/// runs dry, it hands out again the copy spawned longest ago, wherever that one is. <see cref="Init"/> makes
/// the copies; a pool whose <see cref="_prefab"/> and <see cref="_size"/> are set in content makes them at
/// start.
/// </summary>
public sealed class ObjectPool : Behaviour, ISpawner
{
    public const string NotInitialized = "Object pool isn't initialized!";

    public SceneObject? _prefab;
    public int _size;

    [NonSerialized] private Queue<SceneObject>? _reservedObjects;

    /// <summary>Copies waiting or out, oldest spawn first; 0 before <see cref="Init"/>.</summary>
    public int Count => _reservedObjects?.Count ?? 0;

    protected override void Start()
    {
        if (_reservedObjects is null && _prefab.Exists())
            Init(_prefab, _size);
    }

    /// <summary>Destroys the copies of an earlier <see cref="Init"/>, then makes <paramref name="size"/> inactive copies as children (keeping the template's world placement).</summary>
    public void Init(SceneObject prefab, int size)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        _prefab = prefab;
        _size = size;
        if (_reservedObjects is not null)
        {
            foreach (var reserved in _reservedObjects)
                Destroy(reserved);
            _reservedObjects.Clear();
        }
        _reservedObjects = new Queue<SceneObject>(size);
        for (int i = 0; i < size; i++)
            _reservedObjects.Enqueue(MakeCopy());
    }

    /// <summary>
    /// Activates the copy spawned longest ago (or never), stops its rigid body, and puts it at the back of the
    /// line. A copy destroyed by someone else is replaced by a new one, so the pool keeps its size.
    /// </summary>
    /// <exception cref="InvalidOperationException">Before <see cref="Init"/>, or when the pool was made with size 0 (nothing to take).</exception>
    public SceneObject Spawn()
    {
        if (!_prefab.Exists() || _reservedObjects is null)
            throw new InvalidOperationException(NotInitialized);
        var spawned = _reservedObjects.Dequeue();
        if (!spawned.Exists())
            spawned = MakeCopy();
        spawned.SetActive(true);
        if (spawned.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        _reservedObjects.Enqueue(spawned);
        return spawned;
    }

    private SceneObject MakeCopy()
    {
        var copy = Instantiate(_prefab!, Transform, instantiateInWorldSpace: true);
        copy.SetActive(false);
        return copy;
    }
}
