using Platform;

namespace Vantor.Utilities;

/// <summary>A process-wide cache per component class from scene object to its component. Entries are never removed.</summary>
public static class ComponentExtensions
{
    public static class ComponentsCache<TComponent> where TComponent : class
    {
        // Keys are scene objects of one launch; a new launch starts with an empty map.
        static ComponentsCache() => Engine.RegisterResetHook(static () => Map.Clear());

        public static Dictionary<SceneObject, TComponent> Map { get; } = [];
    }

    public static TComponent? GetComponentCached<TComponent>(this SceneObject sceneObject) where TComponent : class
    {
        var map = ComponentsCache<TComponent>.Map;
        if (map.TryGetValue(sceneObject, out var cached))
            return cached;
        var component = sceneObject.GetComponent<TComponent>();
        if (component is not null)
            map.Add(sceneObject, component);
        return component;
    }

    public static TComponent? GetComponentCached<TComponent>(this Component component) where TComponent : class =>
        component.SceneObject.GetComponentCached<TComponent>();

    /// <summary>A destroyed cached component counts as missing but stays in the map.</summary>
    public static bool TryGetComponentCached<TComponent>(this SceneObject sceneObject, out TComponent? component) where TComponent : class
    {
        component = sceneObject.GetComponentCached<TComponent>();
        return component is not null && (component is not EngineObject engineObject || engineObject.Exists());
    }

    public static bool TryGetComponentCached<TComponent>(this Component owner, out TComponent? component) where TComponent : class =>
        owner.SceneObject.TryGetComponentCached(out component);
}
