using System.Numerics;
using KnifeRunner.Bot;
using KnifeRunner.Hosting;
using Pemmo.Source.Player;
using Platform;
using Platform.Hosting;

namespace LevelTool.Levels;

/// <summary>What one kind of obstacle puts in the knife's lane, relative to its anchor: where it kills and where it can be cut.</summary>
/// <param name="Deadly">Boxes that kill, each the whole sweep of a moving part.</param>
/// <param name="Cuts">Slice triggers, each the whole sweep of a moving one.</param>
/// <param name="Moves">Some part moves, so its boxes are sweeps rather than places.</param>
internal sealed record LaneProfile(IReadOnlyList<LaneBox> Deadly, IReadOnlyList<LaneBox> Cuts, bool Moves)
{
    public IEnumerable<LaneBox> DeadlyAt(float z, float y) => Deadly.Select(b => Shift(b, z, y));

    public IEnumerable<LaneBox> CutsAt(float z, float y) => Cuts.Select(b => Shift(b, z, y));

    private static LaneBox Shift(LaneBox b, float z, float y) => new(b.ZMin + z, b.ZMax + z, b.YMin + y, b.YMax + y);
}

/// <summary>
/// Measures every kind's lane profile from its template: each is placed at the origin of an empty scene and
/// watched for a few seconds, as the bot watches a level, so that the generator's rules always describe the
/// templates as they are.
/// </summary>
internal static class LaneSurvey
{
    /// <summary>Seconds each kind is watched: longer than the slowest swing, slide or half turn.</summary>
    public const float WatchSeconds = 3.5f;

    /// <summary>Half the width of the lane the knife's blade sweeps, in x.</summary>
    public const float LaneHalfWidth = 0.08f;

    public static IReadOnlyDictionary<Kind, LaneProfile> Measure(string content)
    {
        Launcher.RegisterContentTypes();
        var data = Directory.CreateTempSubdirectory("level-tool-").FullName;
        try
        {
            using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = content, DataDirectory = data });
            var profiles = new Dictionary<Kind, LaneProfile>();
            foreach (var kind in Kind.All)
                profiles[kind] = Measure(host, kind);
            return profiles;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static LaneProfile Measure(HeadlessHost host, Kind kind)
    {
        host.CreateScene(kind.Name);
        var placed = EngineObject.Instantiate(host.Engine.Content.LoadTemplate(kind.Template), Vector3.Zero, Quaternion.Identity);
        var deadly = placed.GetComponentsInChildren<LoseTrigger>().Select(v => v.GetComponent<Collider>()!).ToArray();
        var cuts = placed.GetComponentsInChildren<KnifeTriggerChecker>().Select(c => c.GetComponent<Collider>()!).ToArray();
        var deadlyBoxes = new LaneBox?[deadly.Length];
        var cutBoxes = new LaneBox?[cuts.Length];
        var first = new LaneBox?[deadly.Length + cuts.Length];
        bool moves = false;
        host.Step(1);
        for (int frame = 0; frame < WatchSeconds * 60; frame++)
        {
            host.Step(1);
            for (int i = 0; i < deadly.Length; i++)
                moves |= Watch(deadly[i], ref deadlyBoxes[i], ref first[i]);
            for (int i = 0; i < cuts.Length; i++)
                moves |= Watch(cuts[i], ref cutBoxes[i], ref first[deadly.Length + i]);
        }
        return new LaneProfile(
            [.. deadlyBoxes.Where(b => b.HasValue).Select(b => b!.Value)],
            [.. cutBoxes.Where(b => b.HasValue).Select(b => b!.Value)],
            moves);
    }

    /// <summary>Adds where the collider is now to its sweep when it crosses the lane; true when it has moved since it was first seen.</summary>
    private static bool Watch(Collider collider, ref LaneBox? sweep, ref LaneBox? first)
    {
        var b = collider.Bounds;
        if (b.Max.X < -LaneHalfWidth || b.Min.X > LaneHalfWidth)
            return first.HasValue;
        var box = new LaneBox(b.Min.Z, b.Max.Z, b.Min.Y, b.Max.Y);
        first ??= box;
        sweep = sweep.HasValue ? sweep.Value.Union(box) : box;
        return first.Value != box;
    }
}
