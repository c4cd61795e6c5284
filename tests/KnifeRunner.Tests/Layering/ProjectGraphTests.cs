using System.Text.RegularExpressions;
using System.Xml.Linq;
using KnifeRunner.Tests.Support;

namespace KnifeRunner.Tests.Layering;

/// <summary>
/// The whole project graph against the README's block of arrows, both ways: the build already fails on a
/// reference that no arrow draws; these fail on an arrow that is no reference and on a project left out.
/// </summary>
public sealed partial class ProjectGraphTests
{
    private const string Arrow = "──►";

    /// <summary>Each project drawn in the README, with the projects its arrow points to.</summary>
    private static Dictionary<string, SortedSet<string>> DrawnArrows()
    {
        var lines = File.ReadAllLines(Repository.PathOf("README.md")).Select(l => l.Trim()).ToList();
        int start = lines.IndexOf("```references");
        Assert.True(start >= 0, "README.md has no ```references block");
        var arrows = new Dictionary<string, SortedSet<string>>();
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => !l.StartsWith("```", StringComparison.Ordinal)))
        {
            var sides = line.Split(Arrow);
            Assert.True(sides.Length == 2, $"not an arrow of the references block: '{line}'");
            var project = sides[0].Trim();
            Assert.False(arrows.ContainsKey(project), $"{project} is drawn twice");
            arrows[project] = new SortedSet<string>(
                sides[1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Where(t => t != "nothing"),
                StringComparer.Ordinal);
        }
        return arrows;
    }

    /// <summary>Every project file of the tree (build output left out), by project name.</summary>
    private static Dictionary<string, string> ProjectFiles() =>
        Directory.EnumerateFiles(Repository.Root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !Path.GetRelativePath(Repository.Root, p).Split(Path.DirectorySeparatorChar).Any(d => d is "bin" or "obj"))
            .ToDictionary(p => Path.GetFileNameWithoutExtension(p), p => p);

    private static SortedSet<string> ReferencesOf(string projectFile) =>
        new(XDocument.Load(projectFile).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/'))),
            StringComparer.Ordinal);

    [GeneratedRegex(@"^Project\(""\{FAE04EC0-301F-11D3-BF4B-00C04F79EFBC\}""\) = ""([^""]+)""", RegexOptions.Multiline)]
    private static partial Regex SolutionProject();

    [Fact]
    public void Every_project_of_the_tree_is_drawn_in_the_readme_and_built_by_the_solution()
    {
        var onDisk = ProjectFiles().Keys.Order().ToList();
        var inSolution = SolutionProject().Matches(File.ReadAllText(Repository.PathOf(Repository.SolutionFile)))
            .Select(m => m.Groups[1].Value).Order().ToList();

        Assert.Equal(onDisk, DrawnArrows().Keys.Order().ToList());
        Assert.Equal(onDisk, inSolution);
    }

    [Fact]
    public void The_project_references_are_exactly_the_arrows_the_readme_draws()
    {
        var files = ProjectFiles();
        var mismatches = new List<string>();
        foreach (var (project, drawn) in DrawnArrows())
        {
            if (!files.TryGetValue(project, out var file))
                continue; // the test above names it
            var actual = ReferencesOf(file);
            foreach (var missing in drawn.Except(actual))
                mismatches.Add($"the README draws {project} {Arrow} {missing}, but {project}.csproj has no such reference");
            foreach (var extra in actual.Except(drawn))
                mismatches.Add($"{project}.csproj references {extra}, which the README does not draw");
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }
}
