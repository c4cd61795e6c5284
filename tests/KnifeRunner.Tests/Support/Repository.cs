namespace KnifeRunner.Tests.Support;

/// <summary>The source tree these tests were built from: its root is the folder holding the solution file.</summary>
public static class Repository
{
    public const string SolutionFile = "KnifeRunner.sln";

    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)))
                return folder.FullName;
        }
        throw new InvalidOperationException($"No {SolutionFile} above {AppContext.BaseDirectory}: these tests read the source tree they were built from.");
    }
}
