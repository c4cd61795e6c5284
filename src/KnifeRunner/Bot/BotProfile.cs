namespace KnifeRunner.Bot;

/// <summary>How a <see cref="KnifeBot"/> plays: how fast its finger moves, how often it rethinks, what it wants.</summary>
public sealed record BotProfile
{
    /// <summary>Plays to win: keeps well clear of everything deadly and slices what lies on its way.</summary>
    public static BotProfile Careful { get; } = new() { Name = "careful" };

    /// <summary>Slices everything it can reach without touching anything deadly, the golden ones first.</summary>
    public static BotProfile Greedy { get; } = new()
    {
        Name = "greedy",
        SliceValue = 120f,
        Costs = PlanCosts.Careful with { Near = 20f, NearMargin = 0.2f },
    };

    /// <summary>The demo of <c>--autoplay</c>: the greedy play, level after level, claiming each win and retrying each loss.</summary>
    public static BotProfile Demo { get; } = Greedy with { Name = "demo", PlaysOn = true };

    /// <summary>Taps to play, puts a finger down and never moves it.</summary>
    public static BotProfile StillFinger { get; } = new() { Name = "still", HoldsStill = true };

    public string Name { get; init; } = "bot";

    /// <summary>Pixels a second the finger moves at most; a calm drag. Never more than the flick threshold in one frame.</summary>
    public float FingerSpeed { get; init; } = 720f;

    /// <summary>Seconds between two looks at what lies ahead: the bot steers by a plan up to this old, as a person reacts.</summary>
    public float Reaction { get; init; } = 0.25f;

    /// <summary>World units ahead of the knife that the bot plans for: about what the camera shows ahead.</summary>
    public float LookAhead { get; init; } = 22f;

    /// <summary>Seconds the bot looks at the start screen before it taps to play.</summary>
    public float LookBeforeStart { get; init; } = 1f;

    /// <summary>What a slice is worth against the plan's costs, per coin it pays on average; 0 ignores obstacles.</summary>
    public float SliceValue { get; init; } = 1.5f;

    public PlanCosts Costs { get; init; } = PlanCosts.Careful;

    public bool HoldsStill { get; init; }

    /// <summary>After a win or a loss, press the end screen's button (claim the reward, or retry) and play on.</summary>
    public bool PlaysOn { get; init; }
}
