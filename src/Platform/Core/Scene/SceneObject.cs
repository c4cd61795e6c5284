namespace Platform;

/// <summary>
/// A named node of a scene: a <see cref="Platform.Transform"/>, an ordered list of components, a tag, a
/// layer (0..31) and an active flag. An object that belongs to no scene (a template, or one still being
/// built by the loader) is inert: none of its components receive callbacks until it joins a scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components;
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    /// <summary>Creates an empty active object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object")
        : this(name, attach: true)
    {
    }

    /// <summary>
    /// Creates an empty active object at the root of the active scene whose transform is of class
    /// <paramref name="transformType"/>: <c>typeof(Interface.RectTransform)</c> for an interface element.
    /// </summary>
    public SceneObject(string name, Type transformType)
        : this(name, attach: true, transformType)
    {
    }

    // components: how many the object is made for, its transform included. A loader or a clone knows the count, and a
    // list sized to it is allocated once (a clone of a template made at every hit, say).
    internal SceneObject(string name, bool attach, Type? transformType = null, int components = 4)
    {
        _components = new List<Component>(System.Math.Max(components, 1));
        Name = name;
        Transform = CreateTransform(transformType);
        _components.Add(Transform);
        if (attach)
            Engine.RequireCurrent().Scenes.ActiveSceneOrThrow().AttachRoot(this);
    }

    private Transform CreateTransform(Type? type)
    {
        Transform transform;
        if (type is null || type == typeof(Transform))
        {
            transform = new Transform();
        }
        else
        {
            if (!typeof(Transform).IsAssignableFrom(type) || type.IsAbstract)
                throw new ArgumentException($"{type.FullName} is not a concrete transform type.", nameof(type));
            transform = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        }
        transform.AttachTo(this);
        return transform;
    }

    public Transform Transform { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is in 0..31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene this object belongs to; null for templates and objects under construction.</summary>
    public Scene? Scene => _scene;

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Puts this object and its whole subtree in <paramref name="scene"/> (null: in none), with no callback.</summary>
    internal void SetSceneInHierarchy(Scene? scene)
    {
        _scene = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneInHierarchy(scene);
    }

    /// <summary>
    /// Works "active in hierarchy" out again from the own flag, the parent (or, for a root, whether its scene is
    /// loaded) and destruction, and tells whether it changed. The lifecycle calls it and runs the callbacks that follow.
    /// </summary>
    internal bool RecomputeActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool parentActive = parent is not null ? parent.SceneObject._activeInHierarchy : _scene is { IsLoaded: true };
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy)
            return false;
        _activeInHierarchy = now;
        return true;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        Lifecycle.RefreshActive(this);
    }

    /// <summary>Sets the own active flag of an object that belongs to no scene, where no callback can follow; loaders and the cloner use it without a running engine.</summary>
    internal void SetActiveInert(bool value)
    {
        System.Diagnostics.Debug.Assert(_scene is null, "Only objects outside every scene are set inert.");
        _activeSelf = value;
    }

    /// <summary>The components in order; the transform is always first. Do not keep the list.</summary>
    internal List<Component> ComponentList => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = CreateComponent(type);
        Lifecycle.ComponentAdded(this, component);
        return component;
    }

    /// <summary>Adds a component without any lifecycle call; the loader binds its fields before the object joins a scene.</summary>
    internal Component AddComponentInert(Type type)
    {
        var component = CreateComponent(type);
        return component;
    }

    private Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform, made with the object.", nameof(type));
        if (Interface.RequiresRectTransformAttribute.IsOn(type) && Transform is not Interface.RectTransform)
            throw new ArgumentException($"{type.Name} needs a rect transform: make the object with new SceneObject(name, typeof(RectTransform)).", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.AttachTo(this);
        _components.Add(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    // Look-ups on this object. Disabled behaviours count; only the object's own activity is irrelevant here.

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        CollectComponents(results);
        return [.. results];
    }

    internal void CollectComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>This object's first <typeparamref name="T"/>, else its descendants', depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Hierarchy.FirstInChildren<T>(this, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Hierarchy.AllInChildren<T>(this, includeInactive);

    /// <summary>This object's first <typeparamref name="T"/>, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Hierarchy.FirstInParents<T>(this, includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => Hierarchy.AllInParents<T>(this, includeInactive);

    /// <summary>The first active object with this exact name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current?.Scenes.FindObjectByName(name);

    private static LifecycleManager Lifecycle => Engine.RequireCurrent().Lifecycle;
}
