using System.Text.Json;
using LevelTool.Worlds;
using LevelTool.Writing;

namespace LevelTool.Levels;

/// <summary>A level made by the tool: its number, world, layout and scene file text, and whether it keeps the rules.</summary>
internal sealed record BuiltLevel(int Level, World World, LevelRules Rules, LevelLayout Layout, string Scene, bool Passable, bool StillKnifeDies);

/// <summary>
/// Makes level scene files: reads the run's speed and corridor from the gameplay settings, measures the
/// obstacle kinds from their templates, lays a level out (by the generator, or as the plan gives it by hand)
/// and writes its scene.
/// </summary>
internal sealed class LevelBuilder
{
    private readonly IReadOnlyDictionary<Kind, LaneProfile> _profiles;
    private readonly float _speed;
    private readonly float _corridorLow;
    private readonly float _corridorHigh;

    public LevelBuilder(string content)
    {
        Content = content;
        (_speed, _corridorLow, _corridorHigh) = ReadRun(Path.Combine(content, "Resources", "GameplaySettings.json"));
        _profiles = LaneSurvey.Measure(content);
    }

    public string Content { get; }

    public IReadOnlyDictionary<Kind, LaneProfile> Profiles => _profiles;

    public LevelRules RulesFor(float difficulty) => LevelRules.For(difficulty, _speed, _corridorLow, _corridorHigh);

    /// <summary>Lays out and writes one level; <paramref name="length"/> replaces the rules' run length when given.</summary>
    public BuiltLevel Build(PlannedLevel planned, float? length = null)
    {
        var world = World.Named(planned.World);
        var rules = RulesFor(planned.Difficulty);
        if (length is { } fixedLength)
            rules = rules with { Length = fixedLength };
        var generator = new LevelGenerator(rules, _profiles);
        var layout = planned.Obstacles is { } fixedObstacles
            ? generator.Fixed(fixedObstacles)
            : generator.Generate(planned.Level, planned.Seed, planned.Difficulty);
        bool passable = generator.Check(layout).IsSafe;
        bool stillDies = generator.StillKnifeDies(layout);
        return new BuiltLevel(planned.Level, world, rules, layout, LevelScene.Write(planned.Level, world, layout, planned.Seed, planned.Tutorial), passable, stillDies);
    }

    private static (float Speed, float Low, float High) ReadRun(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        try
        {
            float speed = root.GetProperty("playerSettings").GetProperty("speed").GetSingle();
            var clamp = root.GetProperty("playerAndCameraClampPosition").GetProperty("playerClampY");
            return (speed, clamp[0].GetSingle(), clamp[1].GetSingle());
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            throw new FormatException($"{path}: expected playerSettings.speed and playerAndCameraClampPosition.playerClampY.", e);
        }
    }
}
