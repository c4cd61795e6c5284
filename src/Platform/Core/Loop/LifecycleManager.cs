using System.Numerics;
using Platform.Content;
using Platform.Logging;

namespace Platform;

/// <summary>
/// Runs the component callbacks of one engine and keeps the per-frame lists. Every change of activity
/// (activation, enabling, parenting, destruction) comes through here, so the callbacks fire in one
/// place and in one order.
/// </summary>
internal sealed class LifecycleManager
{
    private readonly BehaviourList _update = new(BehaviourList.Kind.Update);
    private readonly BehaviourList _fixedUpdate = new(BehaviourList.Kind.FixedUpdate);
    private readonly BehaviourList _lateUpdate = new(BehaviourList.Kind.LateUpdate);
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startsRunning = [];
    private readonly List<EngineObject> _pendingDestroys = [];
    private readonly List<(EngineObject Target, double DueTime)> _delayedDestroys = [];
    private readonly Engine _engine;

    public LifecycleManager(Engine engine) => _engine = engine;

    public int UpdateCount => _update.Count;
    public int FixedUpdateCount => _fixedUpdate.Count;
    public int LateUpdateCount => _lateUpdate.Count;

    // ---- activity ----

    internal static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        obj._scene = scene;
        foreach (var child in obj.Transform.ChildList)
            SetSceneRecursive(child.SceneObject, scene);
    }

    /// <summary>Recomputes "active in hierarchy" for <paramref name="obj"/> and its subtree and runs the callbacks that follow.</summary>
    public void RefreshActive(SceneObject obj)
    {
        var components = RentList();
        MarkActive(obj, components, out bool becameActive);
        if (becameActive)
            ActivateMarked(components);
        ReturnList(components);
    }

    /// <summary>
    /// Activates several roots as one: every object is marked active before the first callback runs, so
    /// an Awake early in a scene file finds objects that come later in it (as a scene load must).
    /// </summary>
    public void RefreshActive(IReadOnlyList<SceneObject> roots)
    {
        var components = RentList();
        foreach (var root in roots)
            MarkActive(root, components, out _);
        ActivateMarked(components);
        ReturnList(components);
    }

    // Two passes: first the flags of the whole subtree change (collecting, in hierarchy order, the
    // components to activate), then the callbacks run. Deactivation calls back as it goes: an object
    // that is switched off is off for everything that follows.
    private void MarkActive(SceneObject obj, List<Component> toActivate, out bool becameActive)
    {
        becameActive = false;
        var parent = obj.Transform.Parent;
        bool parentActive = parent is not null ? parent.SceneObject._activeInHierarchy : obj._scene is { IsLoaded: true };
        bool now = obj.ActiveSelf && parentActive && !obj._destroyed;
        if (now == obj._activeInHierarchy)
            return;
        obj._activeInHierarchy = now;
        var components = obj.ComponentList;
        if (now)
        {
            becameActive = true;
            toActivate.AddRange(components);
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                Deactivate(c);
                if (c is Behaviour b)
                    b.StopAllCoroutines();
            }
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            MarkActive(children[i].SceneObject, toActivate, out _);
    }

    private void ActivateMarked(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._sceneObject._activeInHierarchy)
                Activate(c);
        }
    }

    // Activation nests (an Awake may activate other objects), so each level gets its own list.
    private readonly Stack<List<Component>> _listPool = new();

    private List<Component> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>(16);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void Activate(Component c)
    {
        if (c._destroyed)
            return;
        if (!c._awakeCalled)
        {
            c._awakeCalled = true;
            Call(c, CallbackKind.Awake);
            if (c._destroyed || !c._sceneObject._activeInHierarchy)
                return;
        }
        if (!c.EnabledSelf || c._enableCalled)
            return;
        c._enableCalled = true;
        Call(c, CallbackKind.OnEnable);
        if (c._destroyed || !c._enableCalled)
            return;
        if (!c._startCalled)
        {
            if (!c._startQueued)
            {
                c._startQueued = true;
                _pendingStarts.Add(c);
            }
        }
        else if (c is Behaviour b)
        {
            Register(b);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c._enableCalled)
            return;
        c._enableCalled = false;
        if (c is Behaviour b)
            Unregister(b);
        Call(c, CallbackKind.OnDisable);
    }

    public void ComponentAdded(SceneObject obj, Component c)
    {
        if (obj._activeInHierarchy)
            Activate(c);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b._destroyed || !b._sceneObject._activeInHierarchy)
            return;
        if (b.Enabled)
            Activate(b);
        else
            Deactivate(b);
    }

    public void Reparent(Transform transform, Transform? parent, bool worldPositionStays)
    {
        var obj = transform.SceneObject;
        var oldScene = obj._scene;
        var newScene = parent is not null ? parent.SceneObject._scene : oldScene;
        if (transform.Parent is null)
            oldScene?.RemoveRoot(obj);
        transform.ReparentRaw(parent, worldPositionStays);
        if (parent is null)
            newScene?.RootList.Add(obj);
        if (newScene != oldScene)
            SetSceneRecursive(obj, newScene);
        RefreshActive(obj);
    }

    private void Register(Behaviour b)
    {
        var overrides = CallbackOverrides.For(b.GetType());
        if (overrides.Update)
            _update.Add(b);
        if (overrides.FixedUpdate)
            _fixedUpdate.Add(b);
        if (overrides.LateUpdate)
            _lateUpdate.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _fixedUpdate.Remove(b);
        _lateUpdate.Remove(b);
    }

    // ---- the frame's phases ----

    /// <summary>Runs Start for every component enabled since the last start phase, including ones enabled by those Starts.</summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startsRunning)
            {
                c._startQueued = false;
                if (c._destroyed || !c._enableCalled || c._startCalled)
                    continue;
                c._startCalled = true;
                Call(c, CallbackKind.Start);
                if (!c._destroyed && c._enableCalled && c is Behaviour b)
                    Register(b);
            }
            _startsRunning.Clear();
        }
    }

    public void RunUpdate() => _update.Walk();

    public void RunFixedUpdate() => _fixedUpdate.Walk();

    public void RunLateUpdate() => _lateUpdate.Walk();

    // ---- creation ----

    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace) where T : EngineObject
    {
        if (original is Asset asset)
            return (T)(EngineObject)ObjectCloner.CloneAsset(asset);
        var source = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };
        var clone = ObjectCloner.CloneInert(source, out var map);
        clone.Name = source.Name + "(Clone)";
        var t = clone.Transform;
        if (parent is not null)
        {
            t.ReparentRaw(parent, worldPositionStays: false);
            if (worldSpace && position is null)
            {
                // Keep the original's world placement under the new parent.
                t.Position = source.Transform.Position;
                t.Rotation = source.Transform.Rotation;
            }
        }
        if (position is { } p)
            t.Position = p;
        if (rotation is { } r)
            t.Rotation = r;
        if (parent is not null)
        {
            SetSceneRecursive(clone, parent.SceneObject._scene);
            RefreshActive(clone);
        }
        else
        {
            _engine.Scenes.ActiveSceneOrThrow().AttachRoot(clone);
        }
        return (T)map[original];
    }

    // ---- destruction ----

    public void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
            _delayedDestroys.Add((obj, _engine.Clock.Time + delay));
        else
            _pendingDestroys.Add(obj);
    }

    /// <summary>End of frame: destructions that are due, in the order they were asked for.</summary>
    public void ApplyDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = _engine.Clock.Time;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                if (_delayedDestroys[i].DueTime <= now)
                {
                    _pendingDestroys.Add(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i--);
                }
            }
        }
        // OnDestroy may ask for more destructions; they happen in this same pass.
        for (int i = 0; i < _pendingDestroys.Count; i++)
            DestroyNow(_pendingDestroys[i]);
        _pendingDestroys.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed)
            return;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform t:
                Log.Error($"The transform of '{t.SceneObject.Name}' cannot be destroyed on its own; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj._destroyed = true;
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        // Leave the hierarchy first: the subtree becomes inactive (OnDisable), then OnDestroy runs.
        bool wasActive = obj._activeInHierarchy;
        if (wasActive)
        {
            obj._destroyed = true;
            RefreshActive(obj);
        }
        CallDestroyRecursive(obj);
        var t = obj.Transform;
        if (t.Parent is not null)
            t.ReparentRaw(null, worldPositionStays: false);
        else
            obj._scene?.RemoveRoot(obj);
        SetSceneRecursive(obj, null);
    }

    private void CallDestroyRecursive(SceneObject obj)
    {
        obj._destroyed = true;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c._destroyed)
                MarkDestroyed(c);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            CallDestroyRecursive(children[i].SceneObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c._sceneObject._activeInHierarchy)
            Deactivate(c);
        MarkDestroyed(c);
        c._sceneObject.RemoveComponent(c);
    }

    /// <summary>The component is gone: its waits end and, if it was ever awake, OnDestroy runs.</summary>
    private void MarkDestroyed(Component c)
    {
        c._destroyed = true;
        if (c is Behaviour b)
        {
            _engine.Waits.CancelInvokes(b);
            b.StopAllCoroutines();
        }
        if (c._awakeCalled)
            Call(c, CallbackKind.OnDestroy);
    }

    // ---- quitting ----

    public void RunApplicationQuit()
    {
        foreach (var scene in _engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
                {
                    if (b._awakeCalled && !b._destroyed && CallbackOverrides.For(b.GetType()).ApplicationQuit)
                        Call(b, CallbackKind.OnApplicationQuit);
                }
            }
        }
    }

    public void Clear()
    {
        _update.Clear();
        _fixedUpdate.Clear();
        _lateUpdate.Clear();
        _pendingStarts.Clear();
        _pendingDestroys.Clear();
        _delayedDestroys.Clear();
    }

    // ---- calling ----

    private enum CallbackKind
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
    }

    private static void Call(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: c.EngineAwake(); break;
                case CallbackKind.OnEnable: c.EngineEnable(); break;
                case CallbackKind.Start: c.EngineStart(); break;
                case CallbackKind.OnDisable: c.EngineDisable(); break;
                case CallbackKind.OnDestroy: c.EngineDestroy(); break;
                case CallbackKind.OnApplicationQuit: ((Behaviour)c).EngineApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{kind} of {c.GetType().Name} on '{c.Name}' failed: {e.Message}", e);
        }
    }
}
