using System.Numerics;
using Platform;

namespace Pemmo.Global.Pool;

/// <summary>
/// A process-wide pool of scene objects keyed by template name: every instance bears exactly its template's
/// name, so it can be returned knowing only itself. An instance is free while inactive in the hierarchy; a spawn
/// takes the oldest free one. Main thread only. Delayed returns wait real seconds on the running engine's real-time
/// clock (the wall clock on the desktop, the fixed frame steps headless), so a time scale of 0 does not hold them.
/// </summary>
/// <remarks>
/// A spawn and a return cost the same however many instances are out: each pool keeps its free instances in a
/// heap ordered by age, told of every instance that becomes free by its <see cref="LumoPoolSlot"/>, and a delayed
/// return is an entry in the engine's <see cref="PoolTimers"/> rather than a task of its own. Once the pools
/// and those lists have grown to a scene's needs, spawning and returning allocate nothing.
/// </remarks>
public static class LumoPool
{
    public const string HolderPrefix = "[LumoPool] ";
    public const int DefaultPoolCapacity = 64;

    private static readonly Dictionary<string, Instances> PoolDictionary = new(64);
    private static readonly Dictionary<string, Transform> ParentDictionary = new(64);
    private static readonly List<IPoolItem> ItemEventComponents = new(32);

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
    public static void Despawn(SceneObject toDespawn, float delay)
    {
        if (IsEditor)
            return;
        if (delay > 0f)
            PoolTimers.Current.ReturnOne(toDespawn, SpawnsOf(toDespawn), delay);
        else
            ReturnNow(toDespawn);
    }

    /// <summary>After <paramref name="delay"/>, returns every instance of the pool named like <paramref name="toDespawn"/>.</summary>
    /// <exception cref="KeyNotFoundException">No pool has that name; raised at once.</exception>
    public static void DespawnAllThese(SceneObject toDespawn, float delay)
    {
        var pool = PoolDictionary[toDespawn.Name];
        if (IsEditor)
            return;
        if (delay > 0f)
            PoolTimers.Current.ReturnPool(pool, delay);
        else
            ReturnEvery(pool);
    }

    /// <summary>After <paramref name="delay"/>, returns every instance of every pool, pools in registration order.</summary>
    public static void DespawnAll(float delay)
    {
        if (IsEditor)
            return;
        if (delay > 0f)
            PoolTimers.Current.ReturnAll(delay);
        else
            ReturnAllNow();
    }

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
            pool ??= new Instances();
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
            pool = new Instances();
            instance = InstantiateIntoExistingPool(pool, toSpawn, key, true);
            SetupTransform(instance.Transform, position, rotation, parent, worldPositionStays);
            PoolDictionary.Add(key, pool);
        }
        else
        {
            instance = GetDisabledObjectFromPool(pool, toSpawn, key);
            SetupTransform(instance.Transform, position, rotation, parent, worldPositionStays);
        }
        instance.GetComponent<LumoPoolSlot>()?.CountSpawn();
        CheckForSpawnEvents(instance);
        return instance;
    }

    /// <summary>The spawn count of a pool's instance; 0 for any other object.</summary>
    internal static int SpawnsOf(SceneObject instance) => instance.GetComponent<LumoPoolSlot>()?.Spawns ?? 0;

    /// <summary>
    /// A delayed return falling due: skipped when the object is gone, or when it was handed out again since the
    /// return was asked (that later use is not pulled back).
    /// </summary>
    internal static void ReturnIfStill(SceneObject toDespawn, int spawns)
    {
        if (toDespawn.Exists() && SpawnsOf(toDespawn) == spawns)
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
            var pool = new Instances();
            pool.Add(toDespawn);
            PoolDictionary.Add(key, pool);
        }
        CheckForDespawnEvents(toDespawn);
    }

    internal static void ReturnAllNow()
    {
        // A snapshot, because a despawn listener may spawn and so add pools or instances mid-walk. The copy
        // allocates, which is fine for a call made at level ends, not per frame.
        foreach (var pool in PoolDictionary.Values.ToArray())
            ReturnEvery(pool);
    }

    internal static void ReturnEvery(Instances pool)
    {
        foreach (var instance in pool.Snapshot())
            ReturnNow(instance);
    }

    private static SceneObject GetDisabledObjectFromPool(Instances pool, SceneObject template, string key)
    {
        if (pool.TakeOldestFree() is { } instance)
        {
            instance.SetActive(true);
            return instance;
        }
        return InstantiateIntoExistingPool(pool, template, key, true);
    }

    private static SceneObject InstantiateIntoExistingPool(Instances pool, SceneObject template, string key, bool active)
    {
        var instance = EngineObject.Instantiate(template, GetPoolParent(key));
        instance.Name = key;
        instance.SetActive(active);
        pool.Add(instance);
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
    }

    /// <summary>
    /// One pool: every instance of its name, oldest first, each once, and a heap of the free ones by age. The heap
    /// may hold an instance that has since been taken back into use or destroyed (nothing tells it of those); such
    /// an entry is dropped when it comes up, and the instance is listed again the next time it becomes free.
    /// </summary>
    internal sealed class Instances
    {
        private readonly List<LumoPoolSlot> _slots = new(DefaultPoolCapacity);
        private readonly PriorityQueue<LumoPoolSlot, int> _free = new(DefaultPoolCapacity);
        private int _made;

        /// <summary>Adds a new instance as the youngest, listed free when it already is (made inactive, or under an inactive parent).</summary>
        public void Add(SceneObject instance)
        {
            // Instances destroyed with a scene that had no pool entry to reset the pools are let go before the
            // list grows, so a long session of level loads does not keep every dead effect it ever made.
            if (_slots.Count == _slots.Capacity)
                DropDestroyed();
            var slot = instance.GetComponent<LumoPoolSlot>() ?? instance.AddComponent<LumoPoolSlot>();
            slot.JoinPool(this, _made++);
            _slots.Add(slot);
            if (!instance.ActiveInHierarchy)
                BecameFree(slot);
        }

        private void DropDestroyed()
        {
            int kept = 0;
            for (int i = 0; i < _slots.Count; i++)
            {
                if (_slots[i].SceneObject.Exists())
                    _slots[kept++] = _slots[i];
            }
            _slots.RemoveRange(kept, _slots.Count - kept);
        }

        public void BecameFree(LumoPoolSlot slot)
        {
            if (slot.ListedFree)
                return;
            slot.ListedFree = true;
            _free.Enqueue(slot, slot.Index);
        }

        /// <summary>The oldest instance that still exists and is inactive in the hierarchy, or null.</summary>
        public SceneObject? TakeOldestFree()
        {
            while (_free.TryDequeue(out var slot, out _))
            {
                slot.ListedFree = false;
                var instance = slot.SceneObject;
                if (instance.Exists() && !instance.ActiveInHierarchy)
                    return instance;
            }
            return null;
        }

        public SceneObject[] Snapshot()
        {
            var instances = new SceneObject[_slots.Count];
            for (int i = 0; i < instances.Length; i++)
                instances[i] = _slots[i].SceneObject;
            return instances;
        }
    }
}
