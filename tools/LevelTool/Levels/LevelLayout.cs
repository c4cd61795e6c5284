namespace LevelTool.Levels;

/// <summary>One obstacle placed in a level: its kind, and its anchor's distance along the run and height.</summary>
internal readonly record struct Placement(Kind Kind, float Z, float Y);

/// <summary>A level's obstacles, in run order, and where its finish line is.</summary>
internal sealed record LevelLayout(float Length, IReadOnlyList<Placement> Placements)
{
    /// <summary>Slice triggers: what can be cut, counted as the game counts obstacles.</summary>
    public int Obstacles(IReadOnlyDictionary<Kind, LaneProfile> profiles) => Placements.Sum(p => profiles[p.Kind].Cuts.Count);

    public int Hazards => Placements.Count(p => p.Kind.IsHazard);
}
