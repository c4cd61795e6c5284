using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LevelTool.Levels;

namespace LevelTool;

/// <summary>The tool's level commands: the shipped levels from the plan, and a new level from a seed.</summary>
internal static class LevelsCommand
{
    /// <summary>Writes every level of the plan into Scenes/ and lists them in the build, after the boot scene.</summary>
    public static int Shipped(string content, string planPath, TextWriter output, TextWriter error)
    {
        var plan = LevelPlan.Read(planPath);
        var builder = new LevelBuilder(content);
        int faults = 0;
        foreach (var planned in plan)
        {
            var built = builder.Build(planned);
            faults += Report(built, builder, output, error);
            File.WriteAllText(ScenePath(content, built.Level), built.Scene);
        }
        WriteBuildList(content, plan.Count);
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Writes one level made from a seed, a world and a difficulty.</summary>
    public static int New(string content, int level, string world, ulong seed, float difficulty, string? outPath, TextWriter output, TextWriter error)
    {
        var builder = new LevelBuilder(content);
        var built = builder.Build(new PlannedLevel(level, world, seed, difficulty, null));
        int faults = Report(built, builder, output, error);
        var path = outPath ?? ScenePath(content, level);
        File.WriteAllText(path, built.Scene);
        output.WriteLine($"Wrote {path}.");
        // A level written into the content's scenes is meant to be played: `--level N` and the progression
        // only reach scenes of the build.
        if (outPath is null && ListInBuild(content, $"Level_{level}"))
            output.WriteLine($"Listed Level_{level} in {Path.Combine(content, "build.json")}.");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>The developer scene with one obstacle of every kind, in the order they first appear, for a look at each and for tests.</summary>
    public static int Gallery(string content, TextWriter output, TextWriter error)
    {
        var builder = new LevelBuilder(content);
        float z = 22f;
        var obstacles = new List<Placement>();
        foreach (var (kind, y) in _galleryHeights)
        {
            obstacles.Add(new Placement(kind, z, y));
            z += 15f;
        }
        var built = builder.Build(new PlannedLevel(1, "meadow", 1, 0.3f, obstacles), length: z + 10f);
        int faults = built.Passable ? 0 : 1;
        if (!built.Passable)
            error.WriteLine("The gallery: no line gets through by its rules.");
        var path = Path.Combine(content, "Scenes", GalleryScene + ".json");
        File.WriteAllText(path, built.Scene);
        output.WriteLine($"Wrote {path}.");
        return faults;
    }

    public const string GalleryScene = "ObstacleGallery";

    private static readonly (Kind Kind, float Y)[] _galleryHeights =
    [
        (Kind.Crate, 2.2f), (Kind.Melon, 3.0f), (Kind.Gold, 2.4f), (Kind.Slider, 1.6f), (Kind.Mace, 3.4f), (Kind.Pendulum, 1.6f),
        (Kind.StackedPair, 2.75f), (Kind.GapWall, 2.6f), (Kind.Spinner, 3.35f), (Kind.NarrowWall, 2.3f),
    ];

    public static string ScenePath(string content, int level) => Path.Combine(content, "Scenes", $"Level_{level}.json");

    private static int Report(BuiltLevel built, LevelBuilder builder, TextWriter output, TextWriter error)
    {
        var layout = built.Layout;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Level {built.Level,2} {built.World.Name,-8} {layout.Length / built.Rules.Speed,4:0} s  {layout.Obstacles(builder.Profiles),2} obstacles  {layout.Hazards,2} hazards  {string.Join(' ', layout.Placements.Select(p => p.Kind.Name))}"));
        int faults = 0;
        if (!built.Passable)
        {
            error.WriteLine($"Level {built.Level}: no line gets through by its rules.");
            faults++;
        }
        if (built.Level >= 3 && !built.StillKnifeDies)
        {
            error.WriteLine($"Level {built.Level}: a knife held still at the floor of the corridor gets through.");
            faults++;
        }
        return faults;
    }

    private static void WriteBuildList(string content, int levels)
    {
        var scenes = new List<string> { "Boot" };
        for (int i = 1; i <= levels; i++)
            scenes.Add($"Level_{i}");
        var (_, devScenes) = ReadBuild(content);
        WriteBuild(content, scenes, devScenes);
    }

    /// <summary>
    /// Adds a level's scene to the build after the levels numbered below it, unless it is listed already;
    /// says whether it added it.
    /// </summary>
    internal static bool ListInBuild(string content, string scene)
    {
        var (scenes, devScenes) = ReadBuild(content);
        if (scenes.Contains(scene))
            return false;
        int number = LevelNumber(scene);
        int at = scenes.FindLastIndex(s => s == "Boot" || LevelNumber(s) is > 0 and var n && n < number) + 1;
        scenes.Insert(at, scene);
        WriteBuild(content, scenes, devScenes);
        return true;
    }

    private static int LevelNumber(string scene) =>
        scene.StartsWith("Level_", StringComparison.Ordinal) && int.TryParse(scene.AsSpan("Level_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static (List<string> Scenes, List<string> DevScenes) ReadBuild(string content)
    {
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "build.json")))!.AsObject();
        List<string> Names(string key) => build[key]?.AsArray().Select(n => (string)n!).ToList() ?? [];
        return (Names("scenes"), Names("devScenes"));
    }

    // The build's own layout, one line per list, so a diff of it shows what a command changed.
    private static void WriteBuild(string content, List<string> scenes, List<string> devScenes)
    {
        var path = Path.Combine(content, "build.json");
        static string List(IEnumerable<string> names) => string.Join(", ", names.Select(n => $"\"{n}\""));
        File.WriteAllText(path, "{\n  \"scenes\": [ " + List(scenes) + " ],\n  \"devScenes\": [ " + List(devScenes) + " ]\n}\n");
        _ = JsonDocument.Parse(File.ReadAllText(path));
    }
}
