namespace Attack;

/// <summary>A folder of its own per attack, under one root that the run removes at the end.</summary>
internal static class Scratch
{
    private static readonly string _root = MakeRoot();

    private static int _next;

    /// <summary>A new empty folder; <c>data</c> inside it is a data directory, not yet made.</summary>
    public static string NewFolder()
    {
        var folder = Path.Combine(_root, (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return folder;
    }

    // A temporary folder is made for its owner alone; the attacks that run the game as "nobody" need to pass through.
    private static string MakeRoot()
    {
        var root = Directory.CreateTempSubdirectory("kr-attack-").FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        return root;
    }

    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Removes everything, permissions first (a mode-000 file or folder stops nothing for root, but may for others).</summary>
    public static void Clean()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows() && (File.GetAttributes(entry) & FileAttributes.ReparsePoint) == 0)
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(_root, recursive: true);
    }
}
