namespace LevelTool;

/// <summary>Where the tool reads and writes: the game's content folder and the tool's own level plan, found from the repository root.</summary>
internal static class Repository
{
    /// <summary>The folder holding KnifeRunner.sln, searched upwards from <paramref name="start"/> (the working folder by default).</summary>
    public static string Root(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "KnifeRunner.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Run the level tool inside the repository: no KnifeRunner.sln above the working folder.");
    }

    public static string Content(string root) => Path.Combine(root, "src", "KnifeRunner", "Content");

    public static string Plan(string root) => Path.Combine(root, "tools", "LevelTool", "levels.json");
}
