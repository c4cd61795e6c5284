namespace Platform.Storage;

/// <summary>Where the stores and logs live. Nothing is created here; the writers create what they need.</summary>
public static class DataDirectory
{
    private const string AppFolderName = "knife-runner";

    /// <summary>
    /// The override when one is given (made absolute against the current directory). Otherwise, on
    /// Linux, <c>$XDG_DATA_HOME/knife-runner</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/knife-runner</c>; elsewhere the per-user local application data folder.
    /// </summary>
    public static string Resolve(string? overridePath) =>
        Resolve(
            overridePath,
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string Resolve(
        string? overridePath, bool isLinux, Func<string, string?> environment, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);

        if (!isLinux)
            return Path.Combine(localAppData, AppFolderName);

        // The XDG base directory rules say a relative value is invalid and must be ignored.
        var xdgDataHome = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName);
    }
}
