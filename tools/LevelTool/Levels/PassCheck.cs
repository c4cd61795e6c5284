using KnifeRunner.Bot;

namespace LevelTool.Levels;

/// <summary>
/// Whether a person playing by a level's rules can get through it: a line is planned through the layout's
/// deadly boxes, with the player's drag speed as the steepest climb, every box widened by the player's margin in
/// height and by half a reaction's run on each side, so that between two hazards a move only starts a reaction
/// after the first. The same planner the bot plays with.
/// </summary>
internal sealed class PassCheck(LevelRules rules, IReadOnlyDictionary<Kind, LaneProfile> profiles)
{
    private readonly LinePlanner _planner = new(rules.CorridorLow, rules.CorridorHigh);
    private readonly List<LaneBox> _deadly = [];

    /// <summary>The line a careful player takes, valid until the next check; <see cref="PlannedLine.IsSafe"/> says whether the layout is passable.</summary>
    public PlannedLine Line(IEnumerable<Placement> placements, float toZ)
    {
        _deadly.Clear();
        float reactionRun = rules.Speed * rules.Reaction * 0.5f;
        foreach (var p in placements)
        {
            foreach (var box in profiles[p.Kind].DeadlyAt(p.Z, p.Y))
                _deadly.Add(KnifeReach.Shipped.RootsTouching(box).Grow(reactionRun, 0f));
        }
        var costs = PlanCosts.Careful with { HardMargin = rules.Margin, NearMargin = rules.Margin + 0.25f, Near = 30f };
        return _planner.Plan(0f, rules.CorridorLow, toZ, rules.DragSpeed / rules.Speed, _deadly, [], costs);
    }

    /// <summary>A knife held at the corridor's floor from the start meets a hazard that does not move.</summary>
    public bool StillKnifeDies(IEnumerable<Placement> placements) =>
        placements.Where(p => p.Kind.IsHazard && !profiles[p.Kind].Moves).Any(p => profiles[p.Kind].DeadlyAt(p.Z, p.Y)
            .Any(box => KnifeReach.Shipped.RootsTouching(box).Grow(0f, -0.05f).Contains(box.ZCentre, rules.CorridorLow)));
}
