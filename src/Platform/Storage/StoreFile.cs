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

    /// <summary>Whether the loaded value is not yet in the file itself and should be written back.</summary>
    public bool Load<T>(Func<string, T> parse, out T? value) =>
        DurableFile.ReadWithRecovery(Path, parse, out value) == DurableReadResult.RecoveredFromBackup;

    public bool TryWrite(ReadOnlySpan<byte> utf8)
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
