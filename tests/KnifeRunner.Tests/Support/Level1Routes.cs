using System.Numerics;

namespace KnifeRunner.Tests.Support;

/// <summary>Routes of (z, height) waypoints through the shipped first level, for a <see cref="Pilot"/>.</summary>
public static class Level1Routes
{
    /// <summary>
    /// Meets every obstacle at its height (its trigger is about 2.4 units ahead of the knife's root) and passes
    /// every mace well clear, through the finish.
    /// </summary>
    public static readonly Vector2[] CleanRun =
    [
        new(0, 1.2f), new(22.5f, 2.2f), new(42.5f, 3.2f), new(51.5f, 3.2f), new(62.5f, 1.8f), new(82.5f, 3.6f),
        new(102.5f, 2.6f), new(122.5f, 1.7f), new(131.5f, 1.7f), new(142.5f, 3.0f), new(162.5f, 2.2f), new(185f, 2.2f),
    ];

    /// <summary>Slices the first crate, then keeps low, straight into the first mace hanging at 2.0.</summary>
    public static readonly Vector2[] IntoTheFirstMace = [new(0, 1.2f), new(22.5f, 2.2f), new(60f, 2.0f)];
}
