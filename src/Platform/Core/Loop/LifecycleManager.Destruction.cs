using Platform.Logging;

namespace Platform;

internal sealed partial class LifecycleManager
{
    private readonly List<EngineObject> _pendingDestroys = [];
    private readonly List<(EngineObject Target, double DueTime)> _delayedDestroys = [];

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
        if (obj.IsDestroyed)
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
                obj.MarkDestroyed();
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        // Leave the hierarchy first: the subtree becomes inactive (OnDisable), then OnDestroy runs.
        if (obj.ActiveInHierarchy)
        {
            obj.MarkDestroyed();
            RefreshActive(obj);
        }
        CallDestroyRecursive(obj);
        var t = obj.Transform;
        if (t.Parent is not null)
            t.ReparentRaw(null, worldPositionStays: false);
        else
            obj.Scene?.RemoveRoot(obj);
        obj.SetSceneInHierarchy(null);
    }

    private void CallDestroyRecursive(SceneObject obj)
    {
        obj.MarkDestroyed();
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
                EndComponent(c);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            CallDestroyRecursive(children[i].SceneObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy)
            Deactivate(c);
        EndComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>The component is gone: its waits end and, if it was ever awake, OnDestroy runs.</summary>
    private void EndComponent(Component c)
    {
        bool wasAwake = c.LifecycleState != LifecycleState.New;
        c.EnterState(LifecycleState.Destroyed);
        if (c is Behaviour b)
        {
            _engine.Waits.CancelInvokes(b);
            b.StopAllCoroutines();
        }
        if (wasAwake)
            Call(c, CallbackKind.OnDestroy);
    }
}
