namespace Platform;

/// <summary>
/// The behaviours that receive one kind of per-frame call, in registration order. Removal is O(1) (the
/// slot is cleared and compacted before the next walk); a behaviour added during a walk is not called
/// until the next walk.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    private readonly Kind _kind;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private bool _walking;

    public BehaviourList(Kind kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        ref int slot = ref SlotOf(behaviour);
        if (slot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = behaviour;
        slot = _count++;
    }

    public void Remove(Behaviour behaviour)
    {
        ref int slot = ref SlotOf(behaviour);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } b)
                SlotOf(b) = -1;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    /// <summary>Calls every registered behaviour once. An exception is logged and the walk goes on.</summary>
    public void Walk()
    {
        if (_holes > 0)
            Compact();
        _walking = true;
        try
        {
            // One specialised loop per kind: the body stays a single virtual call, with no switch per item.
            switch (_kind)
            {
                case Kind.Update: WalkWith<UpdateCall>(_items, _count); break;
                case Kind.FixedUpdate: WalkWith<FixedUpdateCall>(_items, _count); break;
                default: WalkWith<LateUpdateCall>(_items, _count); break;
            }
        }
        finally
        {
            _walking = false;
        }
    }

    private interface ICallback
    {
        static abstract void Call(Behaviour b);
    }

    private struct UpdateCall : ICallback
    {
        public static void Call(Behaviour b) => b.EngineUpdate();
    }

    private struct FixedUpdateCall : ICallback
    {
        public static void Call(Behaviour b) => b.EngineFixedUpdate();
    }

    private struct LateUpdateCall : ICallback
    {
        public static void Call(Behaviour b) => b.EngineLateUpdate();
    }

    // Generic over a struct, so the JIT compiles one copy per callback with the call inlined.
    private void WalkWith<TCallback>(Behaviour?[] items, int count) where TCallback : struct, ICallback
    {
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null)
                continue;
            try
            {
                TCallback.Call(b);
            }
            catch (Exception e)
            {
                Report(b, e);
            }
        }
    }

    private void Report(Behaviour b, Exception e) =>
        Logging.Log.Error($"{_kind} of {b.GetType().Name} on '{b.Name}' failed: {e.Message}", e);

    private void Compact()
    {
        if (_walking)
            return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null)
                continue;
            _items[write] = b;
            SlotOf(b) = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private ref int SlotOf(Behaviour b) => ref b.FrameListSlot(_kind);
}
