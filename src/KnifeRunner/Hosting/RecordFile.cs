using System.Text;

namespace KnifeRunner.Hosting;

/// <summary>
/// Where <c>--record</c> writes a session's input. The file is checked before the session starts, so a name
/// that cannot be written is refused at once rather than after the play, and it is written once, at the end:
/// into a new file beside it, then moved over the name, so the file is either the old one or the whole new
/// recording, never half of one. Only a new file or an earlier recording is written: a folder, a link, or a
/// file that holds anything else (a document, a device, a hand-written script) is refused, so nothing is lost
/// and nothing is written anywhere but at the name given.
/// </summary>
internal sealed class RecordFile
{
    /// <summary>The first line of every recording: how a later <c>--record</c> knows it may replace the file.</summary>
    public const string Marker = "# Knife Runner input recording";

    private readonly string _path;
    private readonly string _partPath;

    private RecordFile(string path, string partPath)
    {
        _path = path;
        _partPath = partPath;
    }

    public string Path => _path;

    /// <summary>
    /// Checks <paramref name="path"/> and claims a new file beside it to write into; null and a
    /// <paramref name="problem"/> of one line when it cannot be written.
    /// </summary>
    public static RecordFile? Claim(string path, out string? problem)
    {
        problem = Check(path);
        if (problem is not null)
            return null;
        var full = System.IO.Path.GetFullPath(path);
        var part = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(full)!, $".{System.IO.Path.GetFileName(full)}.{Guid.NewGuid():N}.part");
        try
        {
            // Made now, so that a folder that may not be written is found before the session, not after it.
            using (new FileStream(part, FileMode.CreateNew, FileAccess.Write))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--record cannot write in the folder of '{Shorten(path)}': {e.Message}";
            return null;
        }
        return new RecordFile(full, part);
    }

    private static string? Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "--record takes the name of a file to write the input to.";
        if (Directory.Exists(path))
            return $"--record writes a file; '{Shorten(path)}' is a folder.";
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--record cannot write to '{Shorten(path)}': {e.Message}";
        }
        var folder = System.IO.Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            return $"--record cannot write to '{Shorten(path)}': its folder does not exist.";
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
            return $"--record does not write through links; '{Shorten(path)}' is one: give the file itself.";
        // A device or a pipe says it is empty: it is refused by its size before it is ever opened.
        if (info.Exists && (info.Length < Marker.Length || !IsRecording(full)))
            return $"--record replaces only an earlier recording; '{Shorten(path)}' holds something else: remove it or give another name.";
        return null;
    }

    // A recording starts with the marker line; anything else is somebody's file, and kept.
    private static bool IsRecording(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var start = new byte[Marker.Length];
            return file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length
                && Encoding.UTF8.GetString(start) == Marker;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes the recording: <paramref name="header"/> lines after the marker, then the steps; replaces the file at the name.</summary>
    /// <exception cref="IOException">The disk refused it; the file at the name is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The same.</exception>
    public void Write(string header, string steps)
    {
        try
        {
            using (var writer = new StreamWriter(_partPath, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)))
            {
                writer.Write(Marker);
                writer.Write('\n');
                writer.Write(header);
                writer.Write(steps);
            }
            File.Move(_partPath, _path, overwrite: true);
        }
        catch
        {
            Discard();
            throw;
        }
    }

    /// <summary>Gives up the file claimed beside the name: the session recorded nothing worth keeping.</summary>
    public void Discard()
    {
        try
        {
            File.Delete(_partPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only our own empty file is left behind.
        }
    }

    private static string Shorten(string text) => LaunchOptionSet.Shorten(text);
}
