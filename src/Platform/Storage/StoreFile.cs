using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The file behind a store: loads it with recovery, and writes it durably on a worker thread
/// (<see cref="BackgroundWriter"/>), so a frame that changes a store never waits on the disk.
/// </summary>
/// <remarks>
/// The store writes the whole file with the JSON writer <see cref="TryBeginSnapshot"/> gives and hands it over with
/// <see cref="Submit"/>, which only swaps buffers. A worker runs <see cref="DurableFile.Write(string, ReadOnlySpan{byte})"/>,
/// one write at a time; a snapshot handed over while another waits replaces it, so the newest wins and a burst of
/// changes costs one write. Three buffers take turns (the one being filled, the newest handed over, the one being
/// written), so once they have grown no snapshot allocates. A failure is logged from the thread that wrote (the log
/// takes any thread), once per run of failures. Everything but the writing belongs to the store's (main) thread.
/// </remarks>
internal sealed class StoreFile(string directory, string fileName, string contents) : BackgroundWriter
{
    private const int InitialBufferBytes = 512;

    private ArrayBufferWriter<byte> _filling = new(InitialBufferBytes);
    private ArrayBufferWriter<byte> _pending = new(InitialBufferBytes);
    private ArrayBufferWriter<byte> _writing = new(InitialBufferBytes);

    // Guarded by Gate.
    private bool _hasPending;

    // Touched only by the thread that runs the write.
    private bool _failing;

    private volatile bool _lastWriteFailed;
    private bool _dirty;
    private Utf8JsonWriter? _json;

    public string Path { get; } = System.IO.Path.Combine(directory, fileName);

    /// <summary>
    /// Whether this run must leave the file alone: it could not be read, so what it holds may be more than the
    /// store has in memory. No snapshot is then written; the log said so once, at the load.
    /// </summary>
    public bool IsHeld { get; private set; }

    /// <summary>
    /// Whether memory holds changes the file does not: marked so, loaded from the backup, or the newest write
    /// failed with nothing newer to follow it.
    /// </summary>
    public bool IsDirty => _dirty || _lastWriteFailed;

    protected override bool HasWork => _hasPending;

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
        lock (Gate)
        {
            // A snapshot still waiting is older than this one: it is dropped, and its buffer is the next to fill.
            (_filling, _pending) = (_pending, _filling);
            _hasPending = true;
            _lastWriteFailed = false;
        }

        Signal();
    }

    protected override void Take()
    {
        (_pending, _writing) = (_writing, _pending);
        _hasPending = false;
    }

    protected override void Run()
    {
        var written = TryWrite(_writing.WrittenSpan);
        lock (Gate)
        {
            if (!written && !_hasPending)
                _lastWriteFailed = true;
        }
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
