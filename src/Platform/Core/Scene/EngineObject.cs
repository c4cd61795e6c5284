using System.Numerics;

namespace Platform;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. An object is
/// <em>missing</em> when the reference is null or the object was destroyed; ask <see cref="ObjectExtensions.Exists"/>,
/// never compare with null alone.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;
    private readonly int _instanceId = Interlocked.Increment(ref _nextInstanceId);
    private string _name = "";

    private bool _destroyed;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Unique for the life of the process; never reused.</summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>True once the object has been destroyed (immediately or at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>For scene objects and assets; a component is destroyed by entering <see cref="LifecycleState.Destroyed"/>.</summary>
    internal void MarkDestroyed() => _destroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a scene object, a component or an asset at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.Exists())
            return;
        Engine.RequireCurrent().Lifecycle.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys at once: callbacks run now and the object is gone when this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Exists())
            return;
        Engine.RequireCurrent().Lifecycle.DestroyNow(obj);
    }

    /// <summary>Copies a scene object (or the object a component sits on) with all its children into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Instantiate(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject =>
        Instantiate(original, null, null, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Instantiate(original, position, rotation, parent, true);

    private static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace) where T : EngineObject
    {
        if (!original.Exists())
            throw new ArgumentException("The object to instantiate is missing.", nameof(original));
        return Engine.RequireCurrent().Lifecycle.Instantiate(original, position, rotation, parent, worldSpace);
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        Engine.Current?.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, in scene and hierarchy order.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class =>
        Engine.Current?.Scenes.FindAll<T>(includeInactive) ?? [];

    /// <summary>
    /// <see cref="FindObjectsByType{T}(bool)"/> into <paramref name="results"/>, which is cleared first: for
    /// per-frame look-ups, which must not allocate once the list has grown to size.
    /// </summary>
    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Engine.Current?.Scenes.CollectAll(results, includeInactive);
    }
}

public static class ObjectExtensions
{
    /// <summary>False when the reference is null or the object has been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
