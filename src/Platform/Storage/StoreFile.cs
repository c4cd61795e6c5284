using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// The file behind a store: loads it with recovery and writes it durably. A failed write is logged
/// once per run of failures, not on every frame that retries it.
/// </summary>
internal sealed class StoreFile(string directory, string fileName, string contents)
{
    private bool _failing;

    public string Path { get; } = System.IO.Path.Combine(directory, fileName);

    /// <summary>
    /// Whether this run must leave the file alone: it could not be read, so what it holds may be more than the
    /// store has in memory. <see cref="TryWrite"/> then writes nothing; the log said so once, at the load.
    /// </summary>
    public bool IsHeld { get; private set; }

    /// <summary>Whether the loaded value is not yet in the file itself and should be written back.</summary>
    public bool Load<T>(Func<string, T> parse, out T? value)
    {
        var result = DurableFile.ReadWithRecovery(Path, parse, out value);
        IsHeld = result == DurableReadResult.Unreadable;
        return result == DurableReadResult.RecoveredFromBackup;
    }

    /// <summary>Writes the file, or nothing when it <see cref="IsHeld"/>; false when the write failed (logged).</summary>
    public bool TryWrite(ReadOnlySpan<byte> utf8)
    {
        if (IsHeld)
            return true;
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
