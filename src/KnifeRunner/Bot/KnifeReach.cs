namespace KnifeRunner.Bot;

/// <summary>
/// Where the knife's blade reaches from the player's root, in world units: how far ahead and behind along
/// the run, and how far below and above the root. Turns a box in the lane into the set of root positions at
/// which the blade touches it, so planning can treat the knife as a point.
/// </summary>
public readonly record struct KnifeReach(float Ahead, float Behind, float Below, float Above)
{
    /// <summary>The shipped knife: a blade 1.95 long from 0.255 behind the root, 0.34 high, centred on it.</summary>
    public static KnifeReach Shipped { get; } = new(1.695f, 0.255f, 0.17f, 0.17f);

    /// <summary>The root positions (z, y) at which the blade overlaps <paramref name="box"/>.</summary>
    public LaneBox RootsTouching(LaneBox box) => new(box.ZMin - Ahead, box.ZMax + Behind, box.YMin - Above, box.YMax + Below);
}
