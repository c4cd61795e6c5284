using System.Globalization;
using System.Text;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Whole-file writes that survive a crash or power loss at any point, and reads that survive a bad
/// file. Beside <c>path</c> live <c>path.tmp</c> (a write in progress), <c>path.bak</c> (the file as it
/// was before the last write) and <c>path.corrupt-yyyyMMdd-HHmmss[-n]</c> (bad files kept for inspection).
/// Not safe for two writers on one path at once.
/// </summary>
public static class DurableFile
{
    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string CorruptInfix = ".corrupt-";

    // Reading is strict, so that bytes that are not UTF-8 make the file bad instead of quietly becoming
    // U+FFFD; writing replaces a lone surrogate rather than fail the save over one character.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The same as <see cref="Write(string, ReadOnlySpan{byte})"/>, with the text in UTF-8.</summary>
    public static void Write(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(path, _utf8.GetBytes(text));
    }

    /// <summary>
    /// Replaces the file with <paramref name="utf8"/>: the bytes go to <c>path.tmp</c> and are flushed to
    /// the disk, the current file is copied to <c>path.bak</c>, then the temporary file is renamed over
    /// the file. A reader sees the old content or the new, never a mix; the directory is created.
    /// </summary>
    /// <exception cref="IOException">The disk refused the write; the file is as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> utf8)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);

        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(utf8);
            stream.Flush(flushToDisk: true);
        }

        // Copied rather than renamed so the file never goes missing. The copy is not flushed to the disk:
        // it costs a second sync per write, and a backup lost to a power cut sits beside a good file.
        if (File.Exists(path))
            File.Copy(path, path + BackupSuffix, overwrite: true);

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads and parses the file, falling back on its backup when the file is missing or bad. A bad file
    /// (unreadable, not UTF-8, or <paramref name="parse"/> throws) is logged as an error naming it and the
    /// reason, and renamed aside, never deleted; using the backup or starting from defaults is logged
    /// too. Never throws for what is in the files.
    /// </summary>
    /// <param name="path">The file; its backup is <c>path.bak</c>.</param>
    /// <param name="parse">Turns the text into a value; must throw on text it cannot take (empty included).</param>
    /// <param name="value">The parsed value when the result is <see cref="DurableReadResult.Read"/> or
    /// <see cref="DurableReadResult.RecoveredFromBackup"/>, otherwise the default.</param>
    public static DurableReadResult ReadWithRecovery<T>(string path, Func<string, T> parse, out T? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(parse);

        var backup = path + BackupSuffix;
        var mainExists = File.Exists(path);
        if (mainExists)
        {
            if (TryRead(path, parse, out value, out var reason))
                return DurableReadResult.Read;
            SetAsideBadFile(path, reason);
        }
        else if (!File.Exists(backup))
        {
            value = default;
            return DurableReadResult.NotFound;
        }

        if (File.Exists(backup))
        {
            if (TryRead(backup, parse, out value, out var reason))
            {
                Log.Warning(mainExists
                    ? $"Recovered {path} from its backup {backup}."
                    : $"{path} is missing; recovered it from its backup {backup}.");
                return DurableReadResult.RecoveredFromBackup;
            }

            SetAsideBadFile(backup, reason);
        }

        Log.Warning($"{path} starts from defaults: no good copy is left.");
        value = default;
        return DurableReadResult.Unrecoverable;
    }

    /// <summary>
    /// Renames <paramref name="path"/> to <c>path.corrupt-yyyyMMdd-HHmmss</c> from <paramref name="now"/>,
    /// adding <c>-1</c>, <c>-2</c> ... when that name is taken, and returns the new path.
    /// </summary>
    internal static string MoveAside(string path, DateTime now)
    {
        var stem = path + CorruptInfix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; ; attempt++)
        {
            var target = attempt == 0 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target))
                continue;
            File.Move(path, target, overwrite: false);
            return target;
        }
    }

    private static bool TryRead<T>(string path, Func<string, T> parse, out T? value, out string reason)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var text = _strictUtf8.GetString(StripByteOrderMark(bytes));
            value = parse(text);
            reason = "";
            return true;
        }
        catch (Exception failure)
        {
            value = default;
            reason = $"{failure.GetType().Name}: {failure.Message}";
            return false;
        }
    }

    // Editors on some systems add one; it is not content.
    private static ReadOnlySpan<byte> StripByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    private static void SetAsideBadFile(string path, string reason)
    {
        try
        {
            var aside = MoveAside(path, DateTime.Now);
            Log.Error($"Could not read {path} ({reason}); kept it as {aside}.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {path} ({reason}), nor set it aside ({failure.Message}).");
        }
    }
}
