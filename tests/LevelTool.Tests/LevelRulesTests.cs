/*
 * Generates levels from sampled numbers, seeds and difficulties and tests each layout against the
 * rules it was made with. Generate returns the rules, the layout and the generator together,
 * because the checks need the limits for that difficulty and the generator's own Check and
 * StillKnifeDies. The last test does not rely on the generator's verdict: it works out the free
 * height at each hazard from the deadly boxes.
 */
using KnifeRunner.Bot;
using LevelTool.Levels;

namespace LevelTool.Tests;

/// <summary>What the generator makes keeps its written rules, whatever the seed and the difficulty.</summary>
public sealed class LevelRulesTests
{
    // Level number, seed, difficulty: the ends of the curve and the middle, on several seeds.
    public static TheoryData<int, ulong, float> Samples() => new()
    {
        { 3, 1, 0.08f }, { 3, 2, 0.08f }, { 7, 3, 0.25f }, { 12, 4, 0.45f }, { 15, 5, 0.5f },
        { 20, 6, 0.65f }, { 25, 7, 0.85f }, { 30, 8, 1f }, { 30, 9, 1f }, { 30, 10, 1f },
    };

    /// <summary>
    /// The rules depend on the difficulty, so limits must be taken from this result and not from
    /// another sample's.
    /// </summary>
    private static (LevelRules Rules, LevelLayout Layout, LevelGenerator Generator) Generate(int level, ulong seed, float difficulty)
    {
        var rules = Workshop.Builder.RulesFor(difficulty);
        var generator = new LevelGenerator(rules, Workshop.Builder.Profiles);
        return (rules, generator.Generate(level, seed, difficulty), generator);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_generated_level_is_passable_and_a_still_knife_dies_in_it(int level, ulong seed, float difficulty)
    {
        var (_, layout, generator) = Generate(level, seed, difficulty);

        // The two checks pull in opposite directions: a way through must exist, yet not moving
        // must not be one.
        Assert.True(generator.Check(layout).IsSafe, "no line gets through by the rules");
        Assert.True(generator.StillKnifeDies(layout), "a knife held on the floor of the corridor gets through");
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Obstacles_keep_their_spacing_their_heights_and_the_run_up_to_the_finish(int level, ulong seed, float difficulty)
    {
        var (rules, layout, _) = Generate(level, seed, difficulty);
        var placements = layout.Placements;

        // Checked first, so that the first and last placements below exist.
        Assert.InRange(placements.Count, 5, 60);
        Assert.Equal(rules.FirstGate, placements[0].Z);
        Assert.True(placements[^1].Z <= rules.Length - rules.FinishRunUp, $"the last obstacle at {placements[^1].Z} is too near the finish at {rules.Length}");
        // The difference is signed, so placements out of z order fail here as well as crowded
        // ones.
        for (int i = 1; i < placements.Count; i++)
            Assert.True(placements[i].Z - placements[i - 1].Z >= rules.MinSpacing, $"{placements[i - 1]} and {placements[i]} are too close");
        Assert.All(placements, p => Assert.InRange(p.Y, p.Kind.LowestY, p.Kind.HighestY));
        Assert.All(placements, p => Assert.True(p.Kind.FirstLevel <= level, $"{p.Kind.Name} is not for level {level} yet"));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_hazard_leaves_a_gap_for_the_blade_no_narrower_than_the_rules_narrowest(int level, ulong seed, float difficulty)
    {
        var (rules, layout, _) = Generate(level, seed, difficulty);
        var knife = KnifeReach.Shipped;
        // The corridor limits the knife's root, and the blade reaches beyond it on both sides, so
        // the free height is wider than the corridor.
        float top = rules.CorridorHigh + knife.Above, bottom = rules.CorridorLow - knife.Below;

        foreach (var p in layout.Placements.Where(p => p.Kind.IsHazard))
        {
            var deadly = Workshop.Builder.Profiles[p.Kind].DeadlyAt(p.Z, p.Y).ToArray();
            // The largest free height at the hazard's place: below it, above it, or between its parts.
            var edges = deadly.SelectMany(b => new[] { (b.YMin, Opens: false), (b.YMax, Opens: true) })
                .Append((bottom, Opens: true)).Append((top, Opens: false)).OrderBy(e => e.Item1).ToArray();
            // Walking up the sorted edges, free space opens at the bottom and at each box's top,
            // and closes at each box's underside and at the top. With limits 0 and 6 and a box
            // from 2 to 3, the gaps are 2 and 3, so widest is 3.
            float widest = 0f;
            for (int i = 0; i < edges.Length - 1; i++)
            {
                // The last condition rejects a gap that lies inside another box: between boxes 2
                // to 2.5 and 3 to 4 there is no way through if a third spans 1 to 5.
                if (edges[i].Opens && !edges[i + 1].Opens && deadly.All(b => edges[i].Item1 >= b.YMax || edges[i + 1].Item1 <= b.YMin))
                    widest = MathF.Max(widest, edges[i + 1].Item1 - edges[i].Item1);
            }
            // A wall's gap is its template's (the narrow one 1.35); a hanging hazard's height is jittered by up to 0.1.
            Assert.True(widest >= MathF.Min(rules.NarrowestGap, 1.35f) - 0.11f, $"{p.Kind.Name} at {p.Y} leaves {widest} for the blade");
        }
    }
}
