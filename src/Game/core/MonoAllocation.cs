using Platform;

namespace Pemmo.Global.System;

/// <summary>
/// A behaviour that keeps its own scene object, transform and instance identifier once asked, and offers
/// the eight component look-ups plainly or through a result cache per look-up kind, keyed by
/// <see cref="GetInfo{T}.Index"/>.
/// </summary>
/// <remarks>
/// Cached entries are never invalidated: a cached component that has since been destroyed, or an empty
/// array, is returned again. Components whose look-up results change should call
/// <see cref="DisableAllocation"/>.
/// </remarks>
public abstract class MonoAllocation : Behaviour
{
    private const int CacheCapacity = 16;

    [NonSerialized] private Dictionary<int, object>? _get;
    [NonSerialized] private Dictionary<int, Array>? _gets;
    [NonSerialized] private Dictionary<int, object>? _childrenGet;
    [NonSerialized] private Dictionary<int, Array>? _childrenGets;
    [NonSerialized] private Dictionary<int, object>? _parentGet;
    [NonSerialized] private Dictionary<int, Array>? _parentGets;
    [NonSerialized] private Dictionary<int, object>? _find;
    [NonSerialized] private Dictionary<int, Array>? _finds;
    [NonSerialized] private int? cachedInstanceId;
    [NonSerialized] private SceneObject? cachedSceneObject;
    [NonSerialized] private Transform? cachedTransform;

    /// <summary>Whether the cached look-ups read and fill their caches; set in content or by the component.</summary>
    public bool allocationEnabled = true;

    /// <summary>The engine's instance identifier of this component, asked once.</summary>
    public int GetID() => cachedInstanceId ??= GetInstanceID();

    /// <summary>This component's scene object, fetched on the first read and kept, even once destroyed.</summary>
    public SceneObject CachedSceneObject => cachedSceneObject ??= SceneObject;

    /// <summary>This component's transform, fetched on the first read and kept, even once destroyed.</summary>
    public Transform CachedTransform => cachedTransform ??= Transform;

    public void EnableAllocation() => allocationEnabled = true;

    public void DisableAllocation() => allocationEnabled = false;

    // Plain look-ups: performed every time; a missing single result is null, a missing many result is empty.

    public T? Get<T>() where T : class => GetComponent<T>();

    public T[] Gets<T>() where T : class => GetComponents<T>();

    public T? ChildrenGet<T>() where T : class => GetComponentInChildren<T>();

    public T[] ChildrenGets<T>() where T : class => GetComponentsInChildren<T>();

    public T? ParentGet<T>() where T : class => GetComponentInParent<T>();

    public T[] ParentGets<T>() where T : class => GetComponentsInParent<T>();

    public T? Find<T>() where T : class => FindFirstObjectByType<T>();

    public T[] Finds<T>() where T : class => FindObjectsByType<T>();

    // Cached look-ups. The static lambdas are cached by the compiler per T, so a hit allocates nothing.

    public T? GetCached<T>() where T : class => Single(ref _get, static s => s.Get<T>());

    public T[] GetsCached<T>() where T : class => Many(ref _gets, static s => s.Gets<T>());

    public T? ChildrenGetCached<T>() where T : class => Single(ref _childrenGet, static s => s.ChildrenGet<T>());

    public T[] ChildrenGetsCached<T>() where T : class => Many(ref _childrenGets, static s => s.ChildrenGets<T>());

    public T? ParentGetCached<T>() where T : class => Single(ref _parentGet, static s => s.ParentGet<T>());

    public T[] ParentGetsCached<T>() where T : class => Many(ref _parentGets, static s => s.ParentGets<T>());

    public T? FindCached<T>() where T : class => Single(ref _find, static s => s.Find<T>());

    public T[] FindsCached<T>() where T : class => Many(ref _finds, static s => s.Finds<T>());

    // A missing single result is not stored, so a later look-up tries again; a many result is stored even
    // when empty.
    private T? Single<T>(ref Dictionary<int, object>? cache, Func<MonoAllocation, T?> lookUp) where T : class
    {
        int index = GetInfo<T>.Index;
        bool useCache = allocationEnabled;
        if (useCache)
        {
            cache ??= new Dictionary<int, object>(CacheCapacity);
            if (cache.TryGetValue(index, out var hit))
                return (T)hit;
        }
        var result = lookUp(this);
        if (useCache && result is not null)
            cache![index] = result;
        return result;
    }

    private T[] Many<T>(ref Dictionary<int, Array>? cache, Func<MonoAllocation, T[]> lookUp) where T : class
    {
        int index = GetInfo<T>.Index;
        bool useCache = allocationEnabled;
        if (useCache)
        {
            cache ??= new Dictionary<int, Array>(CacheCapacity);
            if (cache.TryGetValue(index, out var hit))
                return (T[])hit;
        }
        var result = lookUp(this);
        if (useCache)
            cache![index] = result;
        return result;
    }
}
