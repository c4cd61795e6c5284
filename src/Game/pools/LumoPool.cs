using System.Numerics;
using Pemmo.Global.System.Tasks;
using Platform;

namespace Pemmo.Global.Pool;

/// <summary>
/// A process-wide pool of scene objects keyed by template name: every instance bears exactly its template's
/// name, so it can be returned knowing only itself. An instance is free while inactive in the hierarchy.
/// Main thread only. Delayed returns wait real (wall-clock) seconds and resume on the main thread through
/// the engine's frame synchronization context, so a time scale of 0 does not hold them.
/// </summary>
public static class LumoPool
{
    public const string HolderPrefix = "[LumoPool] ";
    public const int DefaultPoolCapacity = 64;

    private static readonly Dictionary<string, Queue<SceneObject>> PoolDictionary = new(64);
    private static readonly Dictionary<string, Transform> ParentDictionary = new(64);
    private static readonly List<IPoolItem> ItemEventComponents = new(32);

    // Spawn count per instance: a delayed return started before a later spawn of the same instance must not
    // pull that later use back to the pool.
    private static readonly Dictionary<SceneObject, int> _spawnStamps = new(DefaultPoolCapacity);

    /// <summary>The real-time wait behind delayed returns; tests swap it for one they complete by hand.</summary>
    internal static Func<float, Task> Wait { get; set; } = TaskSugar.Delay;

    public static event Action<SceneObject>? OnObjectSpawned;

    public static event Action<SceneObject>? OnObjectDespawned;

    /// <summary>True when no engine runs (an editor preview or a tool outside play).</summary>
    public static bool IsEditor => Engine.Current is null;

    public static SceneObject? Spawn(SceneObject toSpawn, Vector3 position, Quaternion rotation) =>
        DefaultSpawn(toSpawn, position, rotation, null, true);

    /// <summary>Spawns under <paramref name="parent"/> at its world position (the origin when it is null).</summary>
    public static SceneObject? Spawn(SceneObject toSpawn, Transform? parent, Quaternion rotation, bool worldPositionStays) =>
        DefaultSpawn(toSpawn, parent?.Position ?? Vector3.Zero, rotation, parent, worldPositionStays);

    public static T? Spawn<T>(T component, Vector3 position, Quaternion rotation) where T : Component =>
        Spawn(component.SceneObject, position, rotation)?.GetComponent<T>();

    public static T? Spawn<T>(T component, Transform? parent, Quaternion rotation, bool worldStaysPosition) where T : Component =>
        Spawn(component.SceneObject, parent, rotation, worldStaysPosition)?.GetComponent<T>();

    /// <summary>Returns the component's object after <paramref name="delay"/> real seconds (at once for 0 or less).</summary>
    public static void Despawn(Component toDespawn, float delay) => Despawn(toDespawn.SceneObject, delay);

    /// <summary>Returns the object after <paramref name="delay"/> real seconds (at once, within the call, for 0 or less).</summary>
    public static void Despawn(SceneObject toDespawn, float delay) => _ = DefaultDespawn(toDespawn, delay);

    /// <summary>After <paramref name="delay"/>, returns every instance of the pool named like <paramref name="toDespawn"/>.</summary>
    /// <exception cref="KeyNotFoundException">No pool has that name; raised at once.</exception>
    public static void DespawnAllThese(SceneObject toDespawn, float delay)
    {
        var pool = PoolDictionary[toDespawn.Name];
        _ = DespawnAllTheseAsync(pool, delay);
    }

    /// <summary>After <paramref name="delay"/>, returns every instance of every pool, pools in registration order.</summary>
    public static void DespawnAll(float delay) => _ = DespawnAllAsync(delay);

    /// <summary>Creates the preset's instances, inactive; installing twice doubles them.</summary>
    public static void InstallPoolItems(PoolPreset? poolPreset)
    {
        if (poolPreset is null || IsEditor)
            return;
        foreach (var item in poolPreset.poolItems)
        {
            if (item.prefab is null)
                continue;
            var key = item.Tag;
            var isNew = !PoolDictionary.TryGetValue(key, out var pool);
            pool ??= new Queue<SceneObject>(DefaultPoolCapacity);
            for (var i = 0; i < item.size; i++)
                InstantiateIntoExistingPool(pool, item.prefab, key, false);
            if (isNew)
                PoolDictionary.Add(key, pool);
        }
    }

    /// <summary>Forgets every pool and holder without destroying them; event listeners stay subscribed.</summary>
    public static void Reset()
    {
        ResetLists();
    }

    /// <summary>Drops the listeners of both events.</summary>
    public static void ResetActions()
    {
        OnObjectSpawned = null;
        OnObjectDespawned = null;
    }

    private static SceneObject? DefaultSpawn(SceneObject toSpawn, Vector3 position, Quaternion rotation, Transform? parent, bool worldPositionStays)
    {
        if (IsEditor)
            return null;
        var key = toSpawn.Name;
        SceneObject instance;
        if (!PoolDictionary.TryGetValue(key, out var pool))
        {
            pool = new Queue<SceneObject>(DefaultPoolCapacity);
            instance = InstantiateIntoExistingPool(pool, toSpawn, key, true);
            SetupTransform(instance.Transform, position, rotation, parent, worldPositionStays);
            PoolDictionary.Add(key, pool);
        }
        else
        {
            instance = GetDisabledObjectFromPool(pool, toSpawn, key);
            SetupTransform(instance.Transform, position, rotation, parent, worldPositionStays);
        }
        _spawnStamps[instance] = _spawnStamps.GetValueOrDefault(instance) + 1;
        CheckForSpawnEvents(instance);
        return instance;
    }

    private static async Task DefaultDespawn(SceneObject toDespawn, float delay)
    {
        if (IsEditor)
            return;
        if (delay > 0f)
        {
            var stamp = _spawnStamps.GetValueOrDefault(toDespawn);
            await Wait(delay);
            if (!toDespawn.Exists() || IsEditor || _spawnStamps.GetValueOrDefault(toDespawn) != stamp)
                return;
        }
        ReturnNow(toDespawn);
    }

    private static void ReturnNow(SceneObject toDespawn)
    {
        if (!toDespawn.Exists())
            return;
        var key = toDespawn.Name;
        toDespawn.SetActive(false);
        toDespawn.Transform.SetParent(GetPoolParent(key), worldPositionStays: true);
        if (!PoolDictionary.ContainsKey(key))
        {
            var pool = new Queue<SceneObject>(DefaultPoolCapacity);
            pool.Enqueue(toDespawn);
            PoolDictionary.Add(key, pool);
        }
        CheckForDespawnEvents(toDespawn);
    }

    private static async Task DespawnAllTheseAsync(Queue<SceneObject> pool, float delay)
    {
        if (delay > 0f)
        {
            await Wait(delay);
            if (IsEditor)
                return;
        }
        ReturnEvery(pool);
    }

    private static async Task DespawnAllAsync(float delay)
    {
        if (delay > 0f)
        {
            await Wait(delay);
            if (IsEditor)
                return;
        }
        // Snapshots, because a despawn listener may spawn and so add pools or instances mid-walk. The copy
        // allocates, which is fine for a call made at level ends, not per frame.
        foreach (var pool in PoolDictionary.Values.ToArray())
            ReturnEvery(pool);
    }

    private static void ReturnEvery(Queue<SceneObject> pool)
    {
        foreach (var instance in pool.ToArray())
            ReturnNow(instance);
    }

    private static SceneObject GetDisabledObjectFromPool(Queue<SceneObject> pool, SceneObject template, string key)
    {
        foreach (var instance in pool)
        {
            if (!instance.Exists() || instance.ActiveInHierarchy)
                continue;
            instance.SetActive(true);
            return instance;
        }
        return InstantiateIntoExistingPool(pool, template, key, true);
    }

    private static SceneObject InstantiateIntoExistingPool(Queue<SceneObject> pool, SceneObject template, string key, bool active)
    {
        var instance = EngineObject.Instantiate(template, GetPoolParent(key));
        instance.Name = key;
        instance.SetActive(active);
        pool.Enqueue(instance);
        return instance;
    }

    private static void SetupTransform(Transform transform, Vector3 position, Quaternion rotation, Transform? parent, bool worldPositionStays)
    {
        if (parent is not null)
            transform.SetParent(parent, worldPositionStays);
        transform.SetPositionAndRotation(position, rotation);
    }

    private static void CheckForSpawnEvents(SceneObject instance)
    {
        OnObjectSpawned?.Invoke(instance);
        Notify(instance, spawned: true);
    }

    private static void CheckForDespawnEvents(SceneObject instance)
    {
        OnObjectDespawned?.Invoke(instance);
        Notify(instance, spawned: false);
    }

    private static void Notify(SceneObject instance, bool spawned)
    {
        // Inactive components are included, so a returned (now inactive) object still hears OnDespawn.
        // Each call walks only the range it appended and removes only that, so an OnSpawn that spawns
        // another pooled object (a nested notification) neither breaks nor clears the outer walk.
        var start = ItemEventComponents.Count;
        Collect(instance.Transform);
        var end = ItemEventComponents.Count;
        for (var i = start; i < end; i++)
        {
            if (spawned)
                ItemEventComponents[i].OnSpawn();
            else
                ItemEventComponents[i].OnDespawn();
        }
        ItemEventComponents.RemoveRange(start, end - start);
    }

    private static void Collect(Transform transform)
    {
        var sceneObject = transform.SceneObject;
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is IPoolItem item)
                ItemEventComponents.Add(item);
        }
        for (var i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i));
    }

    private static Transform GetPoolParent(string key)
    {
        // A holder destroyed with its scene is replaced rather than handed out dead.
        if (ParentDictionary.TryGetValue(key, out var holder) && holder.Exists())
            return holder;
        return NewPoolParent(key);
    }

    private static Transform NewPoolParent(string key)
    {
        var holder = new SceneObject(HolderPrefix + key).Transform;
        ParentDictionary[key] = holder;
        return holder;
    }

    private static void ResetLists()
    {
        ItemEventComponents.Clear();
        PoolDictionary.Clear();
        ParentDictionary.Clear();
        _spawnStamps.Clear();
    }
}
