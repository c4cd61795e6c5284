using KnifeRunner.Bot;

namespace LevelTool.Levels;

/// <summary>
/// Lays out a level's obstacles from a seed by <see cref="LevelRules"/>: one obstacle after another along the
/// run, each at a spacing between the rules' nearest and farthest, each placed relative to the line a careful
/// player would be on there, and kept only if a person playing by the rules can still get through the whole
/// level (<see cref="PassCheck"/>).
/// </summary>
/// <remarks>
/// Heights, by kind: a cuttable goes within the height a player can reach from the line before it arrives (a
/// golden one at the far end of that reach); a hazard leaves a gap between the rules' narrowest and widest
/// beside it, more often on the side away from the line the harder the level, so that it has to be crossed; a
/// wall's gap and a spinner's hub follow the same reach. From level 3 on, the first hazard is one that does not
/// move and sits across the floor of the corridor, where the knife starts: holding still there is death.
/// </remarks>
internal sealed class LevelGenerator(LevelRules rules, IReadOnlyDictionary<Kind, LaneProfile> profiles)
{
    /// <summary>Attempts at one obstacle's height before another kind is tried.</summary>
    private const int Attempts = 16;

    private readonly PassCheck _check = new(rules, profiles);

    public LevelLayout Generate(int level, ulong seed, float difficulty)
    {
        var random = new Random64(seed);
        var placed = new List<Placement>();
        var kinds = Kind.All.Where(k => k.FirstLevel <= level).ToArray();
        var cuttables = kinds.Where(k => !k.IsHazard).ToArray();
        var hazards = kinds.Where(k => k.IsHazard).ToArray();
        float line = rules.CorridorLow;
        float z = rules.FirstGate;
        int hazardsInARow = 0, golds = 0;
        // Hazards owed: each obstacle adds the rules' share, each hazard placed pays one back, so the level keeps
        // its mix even where a hazard would not fit and a cuttable took its place.
        float owed = 0f;
        bool firstHazardPlaced = false;
        while (z <= rules.Length - rules.FinishRunUp)
        {
            owed += rules.HazardShare * random.Range(0.6f, 1.4f);
            bool wantHazard = hazards.Length > 0 && hazardsInARow < 2 && owed >= 1f;
            Placement? chosen = null;
            if (wantHazard)
            {
                bool mustBlockFloor = level >= 3 && !firstHazardPlaced;
                var pool = mustBlockFloor ? hazards.Where(k => !profiles[k].Moves && k != Kind.StackedPair).ToArray() : hazards;
                chosen = TryPlace(random, placed, Varied(pool, placed), z, line, difficulty, mustBlockFloor);
                if (chosen is not null)
                {
                    firstHazardPlaced = true;
                    hazardsInARow++;
                    owed -= 1f;
                }
            }
            if (chosen is null)
            {
                var pool = golds >= 2 ? cuttables.Where(k => k != Kind.Gold).ToArray() : cuttables;
                chosen = TryPlace(random, placed, Varied(pool, placed), z, line, difficulty, mustBlockFloor: false)
                    ?? new Placement(Kind.Crate, z, Math.Clamp(line, Kind.Crate.LowestY, Kind.Crate.HighestY));
                hazardsInARow = 0;
                if (chosen.Value.Kind == Kind.Gold)
                    golds++;
            }
            placed.Add(chosen.Value);
            line = _check.Line(placed, chosen.Value.Z + 1f).HeightAt(chosen.Value.Z);
            // Big pieces need a little more room after them.
            float spacingAfter = chosen.Value.Kind == Kind.GapWall || chosen.Value.Kind == Kind.NarrowWall || chosen.Value.Kind == Kind.Spinner ? 2f : 0f;
            z = chosen.Value.Z + random.Range(rules.MinSpacing, rules.MaxSpacing) + spacingAfter;
        }
        return new LevelLayout(rules.Length, placed);
    }

    /// <summary>A layout written by hand in the plan, checked by the same rules.</summary>
    public LevelLayout Fixed(IReadOnlyList<Placement> placements) => new(rules.Length, placements);

    /// <summary>Whether the layout is passable by the rules, and the careful player's line through it.</summary>
    public PlannedLine Check(LevelLayout layout) => _check.Line(layout.Placements, layout.Length);

    public bool StillKnifeDies(LevelLayout layout) => _check.StillKnifeDies(layout.Placements);

    /// <summary>The pool without the kind placed last, unless that would leave nothing: three in a row read as a pattern, not a level.</summary>
    private static Kind[] Varied(Kind[] pool, List<Placement> placed)
    {
        if (placed.Count < 2 || placed[^1].Kind != placed[^2].Kind)
            return pool;
        var others = pool.Where(k => k != placed[^1].Kind).ToArray();
        return others.Length > 0 ? others : pool;
    }

    private Placement? TryPlace(Random64 random, List<Placement> placed, Kind[] pool, float z, float line, float difficulty, bool mustBlockFloor)
    {
        if (pool.Length == 0)
            return null;
        float spacing = placed.Count == 0 ? z : z - placed[^1].Z;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var kind = random.Pick(pool, k => k.Weight);
            float y = Height(random, kind, line, spacing, difficulty, mustBlockFloor, attempt);
            var candidate = new Placement(kind, z, y);
            placed.Add(candidate);
            bool passable = _check.Line(placed, z + 12f).IsSafe && (!mustBlockFloor || _check.StillKnifeDies(placed));
            placed.RemoveAt(placed.Count - 1);
            if (passable)
                return candidate;
        }
        return null;
    }

    private float Height(Random64 random, Kind kind, float line, float spacing, float difficulty, bool mustBlockFloor, int attempt)
    {
        var profile = profiles[kind];
        float reach = rules.Reach(spacing) * (1f + attempt * 0.1f);
        float y;
        if (kind == Kind.Gold)
            y = line + (random.Chance(0.5f) ? 1f : -1f) * reach * random.Range(0.6f, 1f);
        else if (!kind.IsHazard || kind == Kind.StackedPair || kind == Kind.Slider)
            y = kind == Kind.StackedPair || kind == Kind.Slider
                ? random.Range(kind.LowestY, kind.HighestY)
                : line + random.Range(-1f, 1f) * reach * (0.4f + 0.5f * difficulty);
        else if (kind == Kind.GapWall || kind == Kind.NarrowWall)
            y = mustBlockFloor
                ? random.Range(kind.LowestY + 0.5f, kind.HighestY)
                : line + random.Range(-1f, 1f) * reach * (0.5f + 0.5f * difficulty);
        else
            y = BesideAGap(random, profile, line, difficulty, mustBlockFloor);
        return MathF.Round(Math.Clamp(y, kind.LowestY, kind.HighestY), 2);
    }

    /// <summary>A hazard's anchor that leaves a gap of the rules' size above or below it for the blade.</summary>
    private float BesideAGap(Random64 random, LaneProfile profile, float line, float difficulty, bool mustBlockFloor)
    {
        float low = profile.Deadly.Min(b => b.YMin), high = profile.Deadly.Max(b => b.YMax);
        var knife = KnifeReach.Shipped;
        float top = rules.CorridorHigh + knife.Above, bottom = rules.CorridorLow - knife.Below;
        if (mustBlockFloor)
        {
            // Its lower edge under the top of a knife resting on the floor: the way on is over it.
            return bottom + random.Range(0f, 0.2f) - low;
        }
        float gap = random.Range(rules.NarrowestGap, rules.WidestGap);
        // The gap on the far side of the hazard from the line makes the player cross it.
        bool lineIsLow = line < (rules.CorridorLow + rules.CorridorHigh) * 0.5f;
        bool gapAbove = random.Chance(0.3f + 0.5f * difficulty) ? lineIsLow : !lineIsLow;
        float anchor = gapAbove ? top - gap - high : bottom + gap - low;
        return anchor + (random.Unit() - 0.5f) * 0.2f;
    }
}
