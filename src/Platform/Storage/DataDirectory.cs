namespace Platform.Storage;

/// <summary>Where the stores and logs live. Nothing is created here; the writers create what they need.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The override when one is given (made absolute against the current directory). Otherwise, on
    /// Linux, <c>$XDG_DATA_HOME/</c><paramref name="applicationName"/> when that variable holds an absolute path,
    /// else <c>~/.local/share/</c><paramref name="applicationName"/>; elsewhere a folder of that name in the per-user
    /// local application data folder.
    /// </summary>
    /// <param name="overridePath">The folder asked for (--data-dir), or null for the default.</param>
    /// <exception cref="ArgumentException"><paramref name="overridePath"/> is empty or blank: that names no folder, and
    /// taking it for the default would put a run meant to be kept apart on the player's own saves.</exception>
    /// <param name="applicationName">A plain folder name (<see cref="EngineOptions.ApplicationName"/>).</param>
    public static string Resolve(string? overridePath, string applicationName) =>
        Resolve(
            overridePath,
            applicationName,
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string Resolve(
        string? overridePath, string applicationName, bool isLinux, Func<string, string?> environment, string home, string localAppData)
    {
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath))
                throw new ArgumentException("An empty data directory names no folder; give one, or none for the default.", nameof(overridePath));
            return Path.GetFullPath(overridePath);
        }
        CheckPlainName(applicationName, nameof(applicationName));

        if (!isLinux)
            return Path.Combine(localAppData, applicationName);

        // The XDG base directory rules say a relative value is invalid and must be ignored.
        var xdgDataHome = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, applicationName)
            : Path.Combine(home, ".local", "share", applicationName);
    }

    /// <summary>Refuses a name that would step out of its folder or name none: empty, "." or "..", or holding a separator.</summary>
    internal static void CheckPlainName(string name, string parameter)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a plain file or folder name.", parameter);
    }
}
