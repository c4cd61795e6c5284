namespace KnifeRunner.Tests.Support;

/// <summary>The game's shipped content folder (copied beside the test assembly) and scratch folders.</summary>
public static class ContentFolder
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>A copy of the shipped content that a test may break.</summary>
    public static string CopyOfShipped()
    {
        var target = Directory.CreateTempSubdirectory("kr-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(target, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
        return target;
    }

    public static string NewDataDirectory() => Directory.CreateTempSubdirectory("kr-data-").FullName;

    public static void Delete(string directory)
    {
        if (Directory.Exists(directory))
            Directory.Delete(directory, recursive: true);
    }
}
