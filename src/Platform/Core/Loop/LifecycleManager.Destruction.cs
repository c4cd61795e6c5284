using Platform.Logging;

namespace Platform;

internal sealed partial class LifecycleManager
{
    /// <summary>
    /// Destructions asked for and not done yet, in the order they were asked: at the end of the frame (no
    /// delay), or at the end of the first frame whose scaled time reaches <see cref="DestroyRequest.DueTime"/>.
    /// </summary>
    private readonly List<DestroyRequest> _destroyRequests = [];

    private readonly record struct DestroyRequest(EngineObject Target, double DueTime, bool Delayed);

    public void RequestDestroy(EngineObject obj, float delay)
    {
        bool delayed = delay > 0f;
        _destroyRequests.Add(new DestroyRequest(obj, delayed ? _engine.Clock.Time + delay : double.NegativeInfinity, delayed));
    }

    /// <summary>End of frame: destructions that are due, in the order they were asked for.</summary>
    /// <remarks>
    /// One queue for both kinds, so a delayed destruction falling due in a frame runs before one asked for later
    /// in that frame. OnDestroy may ask for more: those without a delay happen in this same pass, delayed ones
    /// wait for a later frame even when their delay is too small to move the clock.
    /// </remarks>
    public void ApplyDestroys()
    {
        var requests = _destroyRequests;
        if (requests.Count == 0)
            return;
        double now = _engine.Clock.Time;
        int askedBefore = requests.Count;
        int kept = 0;
        for (int i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            bool due = !request.Delayed || (i < askedBefore && request.DueTime <= now);
            if (due)
                DestroyNow(request.Target);
            else
                requests[kept++] = request;
        }
        requests.RemoveRange(kept, requests.Count - kept);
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
