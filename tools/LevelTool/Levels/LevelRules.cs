namespace LevelTool.Levels;

/// <summary>
/// The written rules a level is laid out by, from its difficulty (0 for the first level, 1 for the hardest).
/// Every distance is in world units; the run goes at <see cref="Speed"/> units a second.
/// </summary>
internal sealed record LevelRules
{
    /// <summary>Forward speed of the run, from the gameplay settings.</summary>
    public required float Speed { get; init; }

    /// <summary>Lowest and highest height of the knife's root, from the gameplay settings.</summary>
    public required float CorridorLow { get; init; }

    public required float CorridorHigh { get; init; }

    /// <summary>Run length from the start to the finish line: 21 s at the easiest, 40 s at the hardest.</summary>
    public required float Length { get; init; }

    /// <summary>Seconds a player needs to see the next obstacle and start moving towards it.</summary>
    public required float Reaction { get; init; }

    /// <summary>Height a second a player is expected to drag the knife through.</summary>
    public required float DragSpeed { get; init; }

    /// <summary>Nearest and farthest two obstacles follow each other, anchor to anchor.</summary>
    public required float MinSpacing { get; init; }

    public required float MaxSpacing { get; init; }

    /// <summary>Widest and narrowest free height left beside a hazard for the blade to pass through.</summary>
    public required float WidestGap { get; init; }

    public required float NarrowestGap { get; init; }

    /// <summary>Share of the obstacles that are hazards.</summary>
    public required float HazardShare { get; init; }

    /// <summary>Height a player keeps between the blade and a deadly edge.</summary>
    public required float Margin { get; init; }

    /// <summary>Where the first obstacle stands: time after the tap to settle the finger.</summary>
    public float FirstGate { get; init; } = 26f;

    /// <summary>Clear run before the finish line, so the gate is seen coming.</summary>
    public float FinishRunUp { get; init; } = 16f;

    public static LevelRules For(float difficulty, float speed, float corridorLow, float corridorHigh)
    {
        float d = Math.Clamp(difficulty, 0f, 1f);
        return new LevelRules
        {
            Speed = speed,
            CorridorLow = corridorLow,
            CorridorHigh = corridorHigh,
            Length = MathF.Round(speed * (21f + 19f * d)),
            Reaction = 0.7f - 0.32f * d,
            DragSpeed = 2.4f + 2.2f * d,
            MinSpacing = 9.5f - 4f * d,
            MaxSpacing = 21f - 9f * d,
            WidestGap = 2.3f - 0.6f * d,
            NarrowestGap = 1.8f - 0.55f * d,
            HazardShare = 0.3f + 0.3f * d,
            Margin = 0.2f - 0.08f * d,
        };
    }

    /// <summary>Height a player can move the knife between two obstacles <paramref name="spacing"/> apart, after reacting.</summary>
    public float Reach(float spacing) => MathF.Max(0f, DragSpeed * (spacing / Speed - Reaction));
}
