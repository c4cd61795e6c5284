using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Whole-file writes that survive a crash or power loss at any point, and reads that survive a bad
/// file. Beside <c>path</c> live <c>path.tmp</c> (a write in progress), <c>path.bak</c> (the file as it
/// was before the last write) and <c>path.corrupt-yyyyMMdd-HHmmss[-n]</c> (bad files kept for inspection).
/// Not safe for two writers on one path at once; any one thread may write.
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// The largest file read or written, 64 MiB: far more than a store holds. A bigger file is not one of
    /// ours (and reading it whole could exhaust memory), so it counts as bad.
    /// </summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string CorruptInfix = ".corrupt-";

    // Reading is strict, so that bytes that are not UTF-8 make the file bad instead of quietly becoming
    // U+FFFD; writing replaces a lone surrogate rather than fail the save over one character.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private enum ReadOutcome
    {
        Missing,
        Parsed,
        Bad,
        Unreadable,
    }

    /// <summary>The same as <see cref="Write(string, ReadOnlySpan{byte})"/>, with the text in UTF-8.</summary>
    public static void Write(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(path, _utf8.GetBytes(text));
    }

    /// <summary>
    /// Replaces the file with <paramref name="utf8"/>: the bytes go to <c>path.tmp</c> and are flushed to
    /// the disk, the current file is renamed to <c>path.bak</c>, then the temporary file is renamed to the
    /// file. A reader sees the old content or the new, never a mix; the directory is created. A directory
    /// standing where one of the three files goes is set aside (renamed, logged as an error) and the write
    /// goes on.
    /// </summary>
    /// <exception cref="IOException">The disk refused the write, or the bytes exceed <see cref="MaxBytes"/>;
    /// the file is as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> utf8)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (utf8.Length > MaxBytes)
            throw new IOException($"{path} would be {utf8.Length} bytes, more than the {MaxBytes} a durable file holds.");
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);

        var temp = path + TempSuffix;
        ClearTheWay(temp);
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, utf8, fileOffset: 0);
            RandomAccess.FlushToDisk(handle);
        }

        // Renamed rather than copied: a rename happens whole or not at all, so a kill leaves a backup that
        // is the previous file, where a copy cut short left an empty or partial one. The price is a moment
        // between the two renames with no file; a reader then takes the backup, which is what the file held.
        // The renames are not flushed to the disk: that costs a directory sync per write, and a power cut
        // that loses one leaves the previous file, which is readable.
        ClearTheWay(path);
        if (HoldsAFile(path))
        {
            var backup = path + BackupSuffix;
            ClearTheWay(backup);
            File.Move(path, backup, overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads and parses the file, falling back on its backup when the file is missing, bad or unreadable.
    /// A bad file (not UTF-8, bigger than <see cref="MaxBytes"/>, a directory, or <paramref name="parse"/>
    /// throws) is logged as an error naming it and the reason, and renamed aside, never deleted. A file
    /// that exists but cannot be read (permissions, a failing disk) is not bad: it is left as it is, logged
    /// once, and the result says not to write over it. Using the backup or starting from defaults is logged
    /// too. Never throws for what is in the files.
    /// </summary>
    /// <param name="path">The file; its backup is <c>path.bak</c>.</param>
    /// <param name="parse">Turns the text into a value; must throw on text it cannot take (empty included).</param>
    /// <param name="value">The parsed value when the result is <see cref="DurableReadResult.Read"/> or
    /// <see cref="DurableReadResult.RecoveredFromBackup"/>, the backup's value or the default when it is
    /// <see cref="DurableReadResult.Unreadable"/>, otherwise the default.</param>
    public static DurableReadResult ReadWithRecovery<T>(string path, Func<string, T> parse, out T? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(parse);

        var backup = path + BackupSuffix;
        string? unreadable = null;
        var mainOutcome = TryRead(path, parse, out value, out var reason);
        switch (mainOutcome)
        {
            case ReadOutcome.Parsed:
                return DurableReadResult.Read;
            case ReadOutcome.Bad:
                SetAside(path, $"Could not read {path} ({reason})");
                break;
            case ReadOutcome.Unreadable:
                unreadable = $"{path} ({reason})";
                break;
        }

        switch (TryRead(backup, parse, out value, out reason))
        {
            case ReadOutcome.Parsed when unreadable is not null:
                LogHeld(unreadable, $"the values of its backup {backup}");
                return DurableReadResult.Unreadable;
            case ReadOutcome.Parsed:
                Log.Warning(mainOutcome == ReadOutcome.Bad
                    ? $"Recovered {path} from its backup {backup}."
                    : $"{path} is missing; recovered it from its backup {backup}.");
                return DurableReadResult.RecoveredFromBackup;
            case ReadOutcome.Missing when mainOutcome == ReadOutcome.Missing:
                return DurableReadResult.NotFound;
            case ReadOutcome.Bad:
                SetAside(backup, $"Could not read {backup} ({reason})");
                break;
            case ReadOutcome.Unreadable:
                unreadable ??= $"{backup} ({reason})";
                break;
        }

        value = default;
        if (unreadable is not null)
        {
            LogHeld(unreadable, "defaults");
            return DurableReadResult.Unreadable;
        }

        Log.Warning($"{path} starts from defaults: no good copy is left.");
        return DurableReadResult.Unrecoverable;
    }

    /// <summary>
    /// Renames <paramref name="path"/> (a file or a directory) to <c>path.corrupt-yyyyMMdd-HHmmss</c> from
    /// <paramref name="now"/>, adding <c>-1</c>, <c>-2</c> ... when that name is taken, and returns the new path.
    /// </summary>
    internal static string MoveAside(string path, DateTime now)
    {
        var stem = path + CorruptInfix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var isDirectory = Directory.Exists(path);
        for (var attempt = 0; ; attempt++)
        {
            var target = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (Path.Exists(target))
                continue;
            if (isDirectory)
                Directory.Move(path, target);
            else
                File.Move(path, target, overwrite: false);
            return target;
        }
    }

    private static ReadOutcome TryRead<T>(string path, Func<string, T> parse, out T? value, out string reason)
    {
        value = default;
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "a directory stands where the file goes";
            return ReadOutcome.Bad;
        }

        if (!HoldsAFile(path))
            return ReadOutcome.Missing;

        byte[] bytes;
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(handle);
            if (length > MaxBytes)
            {
                reason = $"{length} bytes, more than the {MaxBytes} a durable file holds";
                return ReadOutcome.Bad;
            }

            bytes = new byte[length];
            var read = 0;
            while (read < bytes.Length)
            {
                var chunk = RandomAccess.Read(handle, bytes.AsSpan(read), read);
                if (chunk == 0)
                    break;
                read += chunk;
            }

            // Shorter only when the file shrank while it was read.
            if (read < bytes.Length)
                bytes = bytes[..read];
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            reason = $"{failure.GetType().Name}: {failure.Message}";
            return ReadOutcome.Unreadable;
        }

        try
        {
            var text = _strictUtf8.GetString(StripByteOrderMark(bytes));
            value = parse(text);
            return ReadOutcome.Parsed;
        }
        catch (Exception failure)
        {
            value = default;
            reason = $"{failure.GetType().Name}: {failure.Message}";
            return ReadOutcome.Bad;
        }
    }

    /// <summary>
    /// Whether a file stands at <paramref name="path"/>: a regular file, or a link that leads to one. A link that
    /// leads nowhere (or round in a loop) holds none: reading goes to the backup, and a write replaces the link
    /// instead of moving it to the backup over the good file there.
    /// </summary>
    private static bool HoldsAFile(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            return false;
        if (file.LinkTarget is null)
            return true;
        try
        {
            return file.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true };
        }
        catch (IOException)
        {
            return false;
        }
    }

    // Editors on some systems add one; it is not content.
    private static ReadOnlySpan<byte> StripByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    private static void LogHeld(string unreadable, string runsOn) =>
        Log.Error($"Could not read {unreadable}. It is left as it is, this run goes on with {runsOn}, and nothing is written over it until a later launch can read it.");

    // A directory where a file goes would fail every later write: it is moved out of the way, never deleted.
    private static void ClearTheWay(string path)
    {
        if (Directory.Exists(path))
            SetAside(path, $"{path} is a directory, where a file goes");
    }

    /// <summary>Moves the file or directory aside and logs <paramref name="problem"/> (which names it) with where it went.</summary>
    private static void SetAside(string path, string problem)
    {
        try
        {
            var aside = MoveAside(path, DateTime.Now);
            Log.Error($"{problem}; kept it as {aside}.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{problem}, and could not set it aside ({failure.Message}).");
        }
    }
}
