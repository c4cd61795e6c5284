using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// Brings continuations of ordinary .NET tasks back to the main thread: they are queued from any thread
/// and run once per frame, after Update, by the frame loop.
/// </summary>
internal sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        _queue.Enqueue((s =>
        {
            try
            {
                d(s);
            }
            finally
            {
                done.Set();
            }
        }, state));
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued while pumping waits for the next frame.</summary>
    public void Pump()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Logging.Log.Error($"A continuation on the main thread failed: {e.Message}", e);
            }
        }
    }
}
