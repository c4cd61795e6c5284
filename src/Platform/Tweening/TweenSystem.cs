using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Tweening;

/// <summary>
/// The tweens of one engine: runs them at their points of the frame, pools them and answers the global
/// controls of <see cref="Tweens"/>. Added on first use (<see cref="Of"/>), or by the host.
/// </summary>
/// <remarks>
/// <para>Frame placement: fixed tweens in <see cref="IEngineSystem.AfterFixedUpdate"/> (after FixedUpdate, before
/// the physics step, advanced by the fixed step), normal tweens in <see cref="IEngineSystem.AfterUpdate"/>, late
/// tweens in <see cref="IEngineSystem.AfterLateUpdate"/> (before the camera system, which has a higher
/// <see cref="IEngineSystem.Order"/>), manual tweens in <see cref="ManualUpdate"/>. Within one point, tweens run in
/// the order they were created, so the last one created wins when two write the same value.</para>
/// <para>A tween created before its point in the frame advances in that same frame; one created during a tween
/// walk (from a callback) first advances at the next point. Kills, completions and new tweens inside callbacks
/// are safe at any time: a killed tween is returned to the pool at once and its list entry, which no longer
/// matches its version, is dropped after the walk.</para>
/// </remarks>
public sealed class TweenSystem : IEngineSystem
{
    private const int UpdateTypes = 4;

    private readonly List<Entry>[] _lists = [[], [], [], []];
    private readonly bool[] _walking = new bool[UpdateTypes];
    private readonly List<Entry> _pending = [];
    private readonly Stack<TweenCore> _pool = new();
    private int _created;

    /// <summary>Walks over the pending list in progress: it must not be compacted meanwhile.</summary>
    private int _pendingWalks;

    /// <summary>Bumped whenever a list entry goes stale (a release or a requeue), so a walk that saw none can skip compacting.</summary>
    private int _staleEntries;

    private readonly struct Entry(TweenCore core)
    {
        public readonly TweenCore core = core;
        public readonly int registration = core.Registration;

        public bool IsCurrent => core.Registration == registration;
    }

    /// <summary>The engine's tween system, added when it has none.</summary>
    public static TweenSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<TweenSystem>() ?? engine.AddSystem(new TweenSystem());
    }

    /// <summary>Tweens alive now: running, paused, waiting for their delay, or complete and kept (auto-kill off).</summary>
    public int ActiveCount => Control(TweenFilter.All, TweenControl.Count);

    /// <summary>Tween instances made so far (the pool grows to the most that were alive at once).</summary>
    public int CreatedCount => _created;

    /// <summary>Tween instances waiting in the pool.</summary>
    public int PooledCount => _pool.Count;

    void IEngineSystem.AfterFixedUpdate(float fixedDeltaTime) => Walk(UpdateType.Fixed, fixedDeltaTime, fixedDeltaTime);

    void IEngineSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime) => Walk(UpdateType.Normal, deltaTime, unscaledDeltaTime);

    void IEngineSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime) => Walk(UpdateType.Late, deltaTime, unscaledDeltaTime);

    void IEngineSystem.Shutdown()
    {
        Clear();
        Tweens.Forget(this);
    }

    /// <summary>Advances the manual tweens; scaled ones by <paramref name="deltaTime"/>, time-scale independent ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void ManualUpdate(float deltaTime, float unscaledDeltaTime) => Walk(UpdateType.Manual, deltaTime, unscaledDeltaTime);

    internal TweenCore Rent()
    {
        if (!_pool.TryPop(out var core))
        {
            core = new TweenCore(this);
            _created++;
        }
        core.Reset();
        Enqueue(core);
        return core;
    }

    private void Enqueue(TweenCore core)
    {
        // Tweens started and killed between walks leave dead entries here; drop them before growing the list.
        if (_pending.Count == _pending.Capacity && _pendingWalks == 0)
            Compact(_pending);
        _pending.Add(new Entry(core));
    }

    internal void Return(TweenCore core)
    {
        _staleEntries++;
        _pool.Push(core);
    }

    /// <summary>Moves a tween, whose stamp it has just bumped, to the list of its (new) update type at the next walk.</summary>
    internal void Requeue(TweenCore core)
    {
        _staleEntries++;
        Enqueue(core);
    }

    private void Walk(UpdateType type, float deltaTime, float unscaledDeltaTime)
    {
        FlushPending();
        int index = (int)type;
        var list = _lists[index];
        bool nested = _walking[index];
        _walking[index] = true;
        int staleBefore = _staleEntries;
        bool sawStale = false;
        try
        {
            // The walk only ever appends to this list (a nested walk flushing new tweens), and never compacts it,
            // so the entries present now stay where they are in this array even if the list grows into another.
            var entries = CollectionsMarshal.AsSpan(list);
            int cursor = 0;
            while (cursor < entries.Length)
            {
                try
                {
                    sawStale |= Advance(entries, ref cursor, deltaTime, unscaledDeltaTime);
                }
                catch (Exception e)
                {
                    // One failing callback must not stop the other tweens, nor run again every frame.
                    var entry = entries[cursor];
                    Log.Error($"A tween callback failed; the tween is killed: {e.Message}", e);
                    if (entry.IsCurrent)
                        entry.core.Release();
                    // The stale entries the failed stretch saw are not counted: compact to be sure.
                    sawStale = true;
                    cursor++;
                }
            }
        }
        finally
        {
            _walking[index] = nested;
        }
        // Every entry was current when visited and none went stale since: nothing to drop.
        if (!nested && (sawStale || _staleEntries != staleBefore))
            Compact(list);
    }

    /// <summary>
    /// Advances the tweens of <paramref name="entries"/> from <paramref name="cursor"/> on, and tells whether it met a
    /// stale entry. <paramref name="cursor"/> names the entry being advanced, so a caller catching a failure knows whose.
    /// </summary>
    /// <remarks>
    /// Apart from <see cref="Walk"/> so the loop has no exception handler: locals live into a handler are kept in
    /// memory, and the inlined step of every tween would reload its tween from the stack at each field.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Advance(ReadOnlySpan<Entry> entries, ref int cursor, float deltaTime, float unscaledDeltaTime)
    {
        bool sawStale = false;
        for (int i = cursor; i < entries.Length; i++)
        {
            cursor = i;
            var entry = entries[i];
            if (!entry.IsCurrent)
            {
                sawStale = true;
                continue;
            }
            var core = entry.core;
            float step = core.IgnoresTimeScale ? unscaledDeltaTime : deltaTime;
            if (!core.TryAdvanceWithinLoop(step))
                core.Update(step);
        }
        cursor = entries.Length;
        return sawStale;
    }

    private void FlushPending()
    {
        if (_pending.Count == 0)
            return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var entry = _pending[i];
            if (!entry.IsCurrent)
                continue;
            int type = (int)entry.core.UpdateType;
            var list = _lists[type];
            // A list that is never walked (manual tweens nobody updates) would otherwise keep its dead entries.
            if (list.Count == list.Capacity && !_walking[type])
                Compact(list);
            list.Add(entry);
        }
        _pending.Clear();
    }

    private static void Compact(List<Entry> list)
    {
        // Entries before the first stale one stay where they are: no copy, no write barrier.
        int kept = 0;
        while (kept < list.Count && list[kept].IsCurrent)
            kept++;
        for (int i = kept + 1; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.IsCurrent)
                list[kept++] = entry;
        }
        if (kept < list.Count)
            list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>
    /// Applies <paramref name="control"/> to every live tween that <paramref name="filter"/> accepts, in creation
    /// order per update type, and returns how many it found. Tweens created meanwhile (by callbacks) are not visited.
    /// </summary>
    internal int Control(in TweenFilter filter, TweenControl control)
    {
        int found = 0;
        _pendingWalks++;
        try
        {
            found = Control(filter, control, found);
        }
        finally
        {
            _pendingWalks--;
        }
        return found;
    }

    private int Control(in TweenFilter filter, TweenControl control, int found)
    {
        for (int l = 0; l <= UpdateTypes; l++)
        {
            var list = l < UpdateTypes ? _lists[l] : _pending;
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var entry = list[i];
                if (!entry.IsCurrent || !filter.Accepts(entry.core))
                    continue;
                found++;
                var core = entry.core;
                switch (control)
                {
                    case TweenControl.Kill: core.Kill(); break;
                    case TweenControl.CompleteAndKill: core.Complete(); if (entry.IsCurrent) core.Kill(); break;
                    case TweenControl.Complete: core.Complete(); break;
                    case TweenControl.Pause: core.Pause(); break;
                    case TweenControl.Play: core.Play(); break;
                    case TweenControl.Restart: core.Restart(includeDelay: true); break;
                    case TweenControl.Rewind: core.Rewind(includeDelay: true); break;
                }
            }
        }
        return found;
    }

    /// <summary>Kills every tween without any callback and empties the pool; old handles become inert.</summary>
    public void Clear()
    {
        for (int l = 0; l <= UpdateTypes; l++)
        {
            var list = l < UpdateTypes ? _lists[l] : _pending;
            for (int i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                if (entry.IsCurrent)
                    entry.core.Release();
            }
            if (l == UpdateTypes || !_walking[l])
                list.Clear();
        }
        _pool.Clear();
    }
}
