namespace Platform;

internal sealed partial class LifecycleManager
{
    // Activation nests (an Awake may activate other objects), so each level gets its own list.
    private readonly Stack<List<Component>> _listPool = new();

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

    public void ComponentAdded(SceneObject obj, Component c)
    {
        if (obj.ActiveInHierarchy)
            Activate(c);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            return;
        if (b.Enabled)
            Activate(b);
        else
            Deactivate(b);
    }

    public void Reparent(Transform transform, Transform? parent, bool worldPositionStays)
    {
        var obj = transform.SceneObject;
        var oldScene = obj.Scene;
        var newScene = parent is not null ? parent.SceneObject.Scene : oldScene;
        if (transform.Parent is null)
            oldScene?.RemoveRoot(obj);
        transform.ReparentRaw(parent, worldPositionStays);
        if (parent is null)
            newScene?.RootList.Add(obj);
        if (newScene != oldScene)
            obj.SetSceneInHierarchy(newScene);
        RefreshActive(obj);
    }

    // Two passes: first the flags of the whole subtree change (collecting, in hierarchy order, the
    // components to activate), then the callbacks run. Deactivation calls back as it goes: an object
    // that is switched off is off for everything that follows.
    private void MarkActive(SceneObject obj, List<Component> toActivate, out bool becameActive)
    {
        becameActive = false;
        if (!obj.RecomputeActiveInHierarchy())
            return;
        var components = obj.ComponentList;
        if (obj.ActiveInHierarchy)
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
            if (c.SceneObject.ActiveInHierarchy)
                Activate(c);
        }
    }

    private List<Component> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>(16);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>Awake when it never ran, then OnEnable when enabled: queued for Start, or back in the per-frame lists.</summary>
    private void Activate(Component c)
    {
        if (c.LifecycleState == LifecycleState.New)
        {
            c.EnterState(LifecycleState.Awake);
            Call(c, CallbackKind.Awake);
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                return;
        }
        if (!c.EnabledSelf)
            return;
        switch (c.LifecycleState)
        {
            case LifecycleState.Awake:
                c.EnterState(LifecycleState.StartPending);
                Call(c, CallbackKind.OnEnable);
                // Disabled in its OnEnable: it waits, unqueued, for the next time it is enabled.
                if (c.LifecycleState == LifecycleState.StartPending)
                    QueueStart(c);
                break;
            case LifecycleState.Disabled:
                c.EnterState(LifecycleState.Running);
                Call(c, CallbackKind.OnEnable);
                if (c.LifecycleState == LifecycleState.Running && c is Behaviour b)
                    Register(b);
                break;
            // StartPending and Running are enabled already; Destroyed takes nothing more.
        }
    }

    private void Deactivate(Component c)
    {
        switch (c.LifecycleState)
        {
            case LifecycleState.StartPending:
                c.EnterState(LifecycleState.Awake);
                break;
            case LifecycleState.Running:
                c.EnterState(LifecycleState.Disabled);
                break;
            default:
                return;
        }
        if (c is Behaviour b)
            Unregister(b);
        Call(c, CallbackKind.OnDisable);
    }
}
