namespace Platform.Storage;

/// <summary>
/// Work that the main thread hands over and a thread-pool worker does, one run at a time: the durable writes of
/// a store, the appended lines of a record. The main thread never waits for the disk unless it asks to
/// (<see cref="WaitForWrites"/>).
/// </summary>
/// <remarks>
/// A pool thread rather than a thread of our own: a writer then has nothing to stop or dispose. The pool may be
/// slow to take the work up (it is busy, or starved); <see cref="WaitForWrites"/> does whatever no worker has taken
/// up yet on the waiting thread, so a busy pool never holds a quit back. A subclass keeps its handed-over work under
/// <see cref="Gate"/> and calls <see cref="Signal"/> after handing some over.
/// </remarks>
internal abstract class BackgroundWriter : IThreadPoolWorkItem
{
    // Guarded by Gate: a run is under way on some thread; this writer is on the pool's queue.
    private bool _running;
    private bool _queued;

    /// <summary>Guards the work handed over, and the hand-over itself.</summary>
    protected object Gate { get; } = new();

    /// <summary>Whether work waits to be taken; read under <see cref="Gate"/>.</summary>
    protected abstract bool HasWork { get; }

    /// <summary>
    /// Returns once all the work handed over is done (or has failed, which <see cref="Run"/> reports). Work no
    /// worker has taken up yet is done here, on the calling thread.
    /// </summary>
    public void WaitForWrites()
    {
        while (true)
        {
            if (RunOnce())
                continue;
            lock (Gate)
            {
                if (!HasWork && !_running)
                    return;
                if (_running)
                    Monitor.Wait(Gate);
            }
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            while (RunOnce())
            {
            }

            lock (Gate)
            {
                // Work handed over after RunOnce found none saw this writer still queued: do it too, unless a
                // waiting thread is running, which then does the rest itself.
                if (!HasWork || _running)
                {
                    _queued = false;
                    return;
                }
            }
        }
    }

    /// <summary>Under <see cref="Gate"/>: moves the waiting work to the side <see cref="Run"/> works on.</summary>
    protected abstract void Take();

    /// <summary>Does the work <see cref="Take"/> moved, outside the gate, on whichever thread runs; never throws.</summary>
    protected abstract void Run();

    /// <summary>Queues this writer on the pool unless it is queued already; call after handing work over, outside the gate.</summary>
    protected void Signal()
    {
        lock (Gate)
        {
            if (_queued)
                return;
            _queued = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Takes the waiting work and runs it, unless there is none or another thread runs; whether it ran.</summary>
    private bool RunOnce()
    {
        lock (Gate)
        {
            if (!HasWork || _running)
                return false;
            Take();
            _running = true;
        }

        try
        {
            Run();
        }
        finally
        {
            lock (Gate)
            {
                _running = false;
                Monitor.PulseAll(Gate);
            }
        }

        return true;
    }
}
