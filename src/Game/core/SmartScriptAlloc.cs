using Platform;
using Vantor.Utils;

namespace Vantor.Utilities;

/// <summary>
/// <see cref="SmartScript"/> with a result cache per look-up kind, keyed by the requested class. Missing
/// results raise an error by default. Cached entries are never invalidated; <see cref="NoAlloc"/> skips the
/// cache for the next look-up only.
/// </summary>
public abstract class SmartScriptAlloc : Behaviour
{
    [NonSerialized] private Dictionary<Type, object?>? _getCache;
    [NonSerialized] private Dictionary<Type, object?>? _getsCache;
    [NonSerialized] private Dictionary<Type, object?>? _parentGetCache;
    [NonSerialized] private Dictionary<Type, object?>? _parentGetsCache;
    [NonSerialized] private Dictionary<Type, object?>? _childrenGetCache;
    [NonSerialized] private Dictionary<Type, object?>? _childrenGetsCache;
    [NonSerialized] private Dictionary<Type, object?>? _findCache;
    [NonSerialized] private Dictionary<Type, object?>? _findsCache;
    [NonSerialized] private bool _canBeNull;
    [NonSerialized] private bool _isAlloc = true;

    protected bool IsAllocationEnabled => SettingsFacade._coreData!.allocationEnabled && _isAlloc;

    /// <summary>The next look-up bypasses its cache (neither read nor filled).</summary>
    public SmartScriptAlloc NoAlloc()
    {
        _isAlloc = false;
        return this;
    }

    /// <summary>Sets a one-shot flag that the next look-up clears; the look-ups decide by their own argument.</summary>
    public SmartScriptAlloc CanBeNull()
    {
        _canBeNull = true;
        return this;
    }

    internal bool CanBeNullFlag => _canBeNull;

    public T? Get<T>(bool canBeNull = false) where T : class => Single(ref _getCache, static s => s.GetComponent<T>(), canBeNull);

    public T[]? Gets<T>(bool canBeNull = false) where T : class => Many(ref _getsCache, static s => s.GetComponents<T>(), canBeNull);

    public T? ParentGet<T>(bool canBeNull = false) where T : class => Single(ref _parentGetCache, static s => s.GetComponentInParent<T>(), canBeNull);

    public T[]? ParentGets<T>(bool canBeNull = false) where T : class => Many(ref _parentGetsCache, static s => s.GetComponentsInParent<T>(), canBeNull);

    public T? ChildrenGet<T>(bool canBeNull = false) where T : class => Single(ref _childrenGetCache, static s => s.GetComponentInChildren<T>(), canBeNull);

    public T[]? ChildrenGets<T>(bool canBeNull = false) where T : class => Many(ref _childrenGetsCache, static s => s.GetComponentsInChildren<T>(), canBeNull);

    public T? Find<T>(bool canBeNull = false) where T : class => Single(ref _findCache, static _ => FindFirstObjectByType<T>(), canBeNull);

    public T[]? Finds<T>(bool canBeNull = false) where T : class => Many(ref _findsCache, static _ => FindObjectsByType<T>(), canBeNull);

    internal T? Single<T>(ref Dictionary<Type, object?>? storage, Func<SmartScriptAlloc, T?> getComponentMethod, bool canBeNull) where T : class =>
        Cached(ref storage, typeof(T), getComponentMethod, canBeNull);

    internal T[]? Many<T>(ref Dictionary<Type, object?>? storage, Func<SmartScriptAlloc, T[]?> getComponentMethod, bool canBeNull) where T : class =>
        Cached(ref storage, typeof(T), getComponentMethod, canBeNull);

    // Single and many look-ups differ only in what they store: a component or an array (an empty result is stored too).
    private TResult? Cached<TResult>(ref Dictionary<Type, object?>? storage, Type key, Func<SmartScriptAlloc, TResult?> lookup, bool canBeNull)
        where TResult : class
    {
        bool alloc = IsAllocationEnabled;
        if (alloc)
        {
            storage ??= [];
            if (storage.TryGetValue(key, out var cached))
            {
                ResetParameters();
                return (TResult?)cached;
            }
        }
        var result = lookup(this);
        if (!canBeNull && result is null)
            throw new InvalidOperationException("Component was not found!");
        if (alloc)
            storage![key] = result;
        ResetParameters();
        return result;
    }

    internal void ResetParameters()
    {
        _canBeNull = false;
        _isAlloc = true;
    }
}
