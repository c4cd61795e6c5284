using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The file behind a store: loads it with recovery, and writes it durably off the caller's thread, so a
/// frame that changes a store never waits on the disk.
/// </summary>
/// <remarks>
/// <para>The store writes the whole file with the JSON writer <see cref="TryBeginSnapshot"/> gives and hands it
/// over with <see cref="Submit"/>, which only swaps buffers and, when no write is under way, queues this file on the
/// thread pool. There <see cref="DurableFile.Write(string, ReadOnlySpan{byte})"/> runs, one write at a time;
/// a snapshot handed over while another waits replaces it, so the newest wins and a burst of changes costs
/// one write. Three buffers take turns (the one being filled, the newest handed over, the one being
/// written), so after the first few writes no snapshot allocates.</para>
/// <para>A pool thread rather than a thread of our own: a store has nothing to stop or dispose, and
/// <see cref="WaitForWrites"/> writes on the waiting thread whatever no pool thread has taken up yet, so a
/// busy pool never holds a quit back. Failures are logged from the thread that wrote (the log takes any
/// thread), once per run of failures.</para>
/// <para>Everything but the writing itself belongs to the store's thread (the main thread).</para>
/// </remarks>
internal sealed class StoreFile(string directory, string fileName, string contents) : IThreadPoolWorkItem
{
    private const int InitialBufferBytes = 512;

    private readonly object _gate = new();
    private ArrayBufferWriter<byte> _filling = new(InitialBufferBytes);
    private ArrayBufferWriter<byte> _pending = new(InitialBufferBytes);
    private ArrayBufferWriter<byte> _writing = new(InitialBufferBytes);

    // Guarded by _gate: a snapshot waits in _pending; a thread is inside WriteNext; this file is on the pool's queue.
    private bool _hasPending;
    private bool _writerActive;
    private bool _queued;

    // Touched only by the one thread inside WriteNext.
    private bool _failing;

    private volatile bool _lastWriteFailed;
    private bool _dirty;
    private Utf8JsonWriter? _json;

    public string Path { get; } = System.IO.Path.Combine(directory, fileName);

    /// <summary>
    /// Whether this run must leave the file alone: it could not be read, so what it holds may be more than the
    /// store has in memory. <see cref="Submit"/> then drops every snapshot; the log said so once, at the load.
    /// </summary>
    public bool IsHeld { get; private set; }

    /// <summary>
    /// Whether memory holds changes the file does not: marked so, loaded from the backup, or the newest write
    /// failed with nothing newer to follow it.
    /// </summary>
    public bool IsDirty => _dirty || _lastWriteFailed;

    /// <summary>Reads the file with recovery; a value recovered from the backup leaves the store dirty, to be written back.</summary>
    public void Load<T>(Func<string, T> parse, out T? value)
    {
        var result = DurableFile.ReadWithRecovery(Path, parse, out value);
        IsHeld = result == DurableReadResult.Unreadable;
        _dirty = result == DurableReadResult.RecoveredFromBackup;
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>
    /// When <see cref="IsDirty"/>, takes the store as clean and gives a JSON writer on an empty snapshot buffer:
    /// write the whole file with it, then <see cref="Submit"/>. False when there is nothing to write, or the
    /// file <see cref="IsHeld"/>.
    /// </summary>
    public bool TryBeginSnapshot([NotNullWhen(true)] out Utf8JsonWriter? writer)
    {
        writer = null;
        if (!IsDirty)
            return false;
        _dirty = false;
        if (IsHeld)
            return false;
        _filling.ResetWrittenCount();
        writer = _json ??= new Utf8JsonWriter(_filling, new JsonWriterOptions { Indented = true });
        writer.Reset(_filling);
        return true;
    }

    /// <summary>Hands the snapshot begun by <see cref="TryBeginSnapshot"/> to the writer and returns at once.</summary>
    public void Submit()
    {
        _json!.Flush();
        bool queue;
        lock (_gate)
        {
            // A snapshot still waiting is older than this one: it is dropped, and its buffer is the next to fill.
            (_filling, _pending) = (_pending, _filling);
            _hasPending = true;
            _lastWriteFailed = false;
            queue = !_queued;
            _queued = true;
        }

        if (queue)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Returns once every snapshot handed over is written or has failed (and was logged). A snapshot no pool
    /// thread has taken up yet is written here, on the calling thread.
    /// </summary>
    public void WaitForWrites()
    {
        while (true)
        {
            if (WriteNext())
                continue;
            lock (_gate)
            {
                if (!_hasPending && !_writerActive)
                    return;
                if (_writerActive)
                    Monitor.Wait(_gate);
            }
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            while (WriteNext())
            {
            }

            lock (_gate)
            {
                // A snapshot handed over after WriteNext found none saw this item still queued: take it too,
                // unless a waiting thread is writing, which then writes the rest itself.
                if (!_hasPending || _writerActive)
                {
                    _queued = false;
                    return;
                }
            }
        }
    }

    /// <summary>Writes the newest snapshot unless none waits or another thread is writing; whether it wrote.</summary>
    private bool WriteNext()
    {
        lock (_gate)
        {
            if (!_hasPending || _writerActive)
                return false;
            (_pending, _writing) = (_writing, _pending);
            _hasPending = false;
            _writerActive = true;
        }

        var written = TryWrite(_writing.WrittenSpan);
        lock (_gate)
        {
            _writerActive = false;
            if (!written && !_hasPending)
                _lastWriteFailed = true;
            Monitor.PulseAll(_gate);
        }

        return true;
    }

    private bool TryWrite(ReadOnlySpan<byte> utf8)
    {
        try
        {
            DurableFile.Write(Path, utf8);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                Log.Error($"Could not write {Path}; the {contents} stay in memory and the next flush tries again.", failure);
            _failing = true;
            return false;
        }

        if (_failing)
            Log.Info($"{Path} is written again.");
        _failing = false;
        return true;
    }
}
