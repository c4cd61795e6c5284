/*
 * Tests random draws, rounding and tolerance comparisons. Most random tests seed the shared
 * `GameRandom` and either repeat its raw values to predict a result exactly, or draw many times
 * and check range and spread. Because that generator is shared state, the number and order of
 * draws matter as much as their values. The `Init` test also needs a host, for the clock and for
 * the saved seed counter.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Storage;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class DMathTests
{
    // Draws are deterministic for a seed, so the statistical checks below cannot flake.
    private const int Seed = 20240601;

    [Fact]
    public void A_point_in_a_box_collider_is_drawn_around_the_boxs_centre_within_its_size()
    {
        using var host = GameHost.Start();
        var obj = new SceneObject("Zone");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 2, 0);
        box.size = new Vector3(4, 1, 0);
        // Takes the two raw values first, then seeds again so that the point is built from those
        // same values and can be computed by hand.
        GameRandom.InitState(Seed);
        float x = GameRandom.Value, y = GameRandom.Value;

        GameRandom.InitState(Seed);
        var first = DMath.RandomPointInsideBoxCollider(obj.Transform, box);
        var points = Enumerable.Range(0, 200).Select(_ => DMath.RandomPointInsideBoxCollider(obj.Transform, box)).ToList();

        // The lower corner is position plus centre minus half the size: 10 + 0 - 2 = 8 in x and 0
        // + 2 - 0.5 = 1.5 in y. The size in z is 0, so z stays 0.
        Assert.Equal(new Vector3(8 + 4 * x, 1.5f + y, 0), first, new Game.Tests.Interface.Vector3Comparer(1e-5f));
        Assert.All(points, p => Assert.True(p.X is >= 8 and <= 12 && p.Y is >= 1.5f and <= 2.5f && p.Z == 0, p.ToString()));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.51f, 3)]
    public void Round_sends_exact_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, DMath.Round(value));

    /// <summary>
    /// These are the shares that rounding an even draw over the span would give. For -2 to 1 the
    /// span is 3, so -1 and 0 get 1/3 each and the ends 1/6 each, which adds up to 1. For 0 to 1
    /// there is no inner value and each end gets 1/2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-2, 1)]
    public void Integer_draws_give_each_end_half_the_share_of_an_inner_value(int min, int max)
    {
        GameRandom.InitState(Seed);
        const int Draws = 40_000;
        var counts = new int[max - min + 1];
        for (int i = 0; i < Draws; i++)
        {
            int value = DMath.Random(min, max);
            Assert.InRange(value, min, max);
            counts[value - min]++;
        }

        float inner = 1f / (max - min);
        for (int value = min; value <= max; value++)
        {
            float expected = value == min || value == max ? inner / 2 : inner;
            // With 40,000 draws the standard deviation of a share is at most 0.0025, so 0.02 is
            // wide enough for chance yet far narrower than the gap between an end and an inner
            // value.
            Assert.InRange(counts[value - min] / (float)Draws, expected - 0.02f, expected + 0.02f);
        }
    }

    /// <summary>
    /// The negative row tells truncation from flooring: -1.9 becomes -1, not -2. In the last row
    /// both bounds become 3, leaving a single possible value.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 4.9f, 1, 4)]
    [InlineData(-1.9f, 1.9f, -1, 1)]
    [InlineData(3.2f, 3.7f, 3, 3)]
    public void RandomInt_truncates_both_bounds_toward_zero_and_reaches_both(float x, float y, int lo, int hi)
    {
        GameRandom.InitState(Seed);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int value = DMath.RandomInt(new Vector2(x, y));
            Assert.InRange(value, lo, hi);
            seen.Add(value);
        }

        Assert.Contains(lo, seen);
        Assert.Contains(hi, seen);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -2f)]
    public void A_box_of_half_size_a_spans_zero_to_a_or_minus_a_to_a(bool includeNegative, float lo)
    {
        GameRandom.InitState(Seed);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 1000; i++)
        {
            var p = DMath.RandomPointInsideBox(2f, includeNegative);
            foreach (float c in (ReadOnlySpan<float>)[p.X, p.Y, p.Z])
            {
                Assert.InRange(c, lo, 2f);
                lowest = MathF.Min(lowest, c);
                highest = MathF.Max(highest, c);
            }
        }

        // The range check in the loop would also pass for draws that are too narrow, so the
        // extremes of the 3,000 coordinates must come within 0.1 of both ends.
        Assert.InRange(lowest, lo, lo + 0.1f);
        Assert.InRange(highest, 1.9f, 2f);
    }

    [Fact]
    public void Box_draws_take_x_then_y_then_z_and_the_flat_box_still_draws_z()
    {
        GameRandom.InitState(Seed);
        float v1 = GameRandom.Value, v2 = GameRandom.Value, v3 = GameRandom.Value, v4 = GameRandom.Value;

        GameRandom.InitState(Seed);
        var p = DMath.RandomPointInsideBox(Vector3.Zero, new Vector3(1, 10, 100));
        Assert.Equal(new Vector3(v1, 10 * v2, 100 * v3), p);

        // The flat point has z = 0, yet the next raw value is the fourth, not the third. Dropping
        // the unused draw would shift every later value of a seeded sequence.
        GameRandom.InitState(Seed);
        var flat = DMath.RandomPointInsideBox2D(1f, includeNegative: false);
        Assert.Equal(new Vector3(v1, v2, 0f), flat);
        Assert.Equal(v4, GameRandom.Value);
    }

    /// <summary>
    /// The numbers are exact in binary, so a difference of 0.5 really equals the tolerance and must
    /// fail. With a tolerance of 0 even equal values are not almost equal.
    /// </summary>
    [Theory]
    [InlineData(2f, 2.5f, 0.5f, false)]
    [InlineData(2f, 1.5f, 0.5f, false)]
    [InlineData(2f, 2.25f, 0.5f, true)]
    [InlineData(2f, 2f, 0f, false)]
    public void Almost_is_strictly_below_the_tolerance(float a, float b, float tolerance, bool expected) =>
        Assert.Equal(expected, DMath.Almost(a, b, tolerance));

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, false)]
    [InlineData(0.005f, true)]
    [InlineData(-0.005f, true)]
    public void AlmostZero_uses_a_strict_default_tolerance_of_a_hundredth(float a, bool expected) =>
        Assert.Equal(expected, DMath.AlmostZero(a));

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.25f, true)]
    public void Points_are_almost_equal_when_their_distance_is_below_the_threshold(float offset, bool expected) =>
        Assert.Equal(expected, DMath.Almost(new Vector3(1, 1, 1), new Vector3(1, 1 + offset, 1), 0.5f));

    [Fact]
    public void Init_seeds_from_the_saved_counter_and_bumps_it_for_the_next_launch()
    {
        // A `using` variable cannot be reassigned, and `Relaunch` returns a new host, so the
        // `finally` block ends whichever launch is current.
        var host = GameHost.Start();
        try
        {
            host.Step();
            // Moves the generator on, so the match with seed 0 has to come from `Init`. No counter
            // is saved yet; it counts as 0, which makes the seed 0 as well.
            _ = GameRandom.Value;

            DMath.Init();
            AssertSeededWith(0);
            Assert.Equal(1, SaveSystem.Load("_seed", -1));

            DMath.Init();
            // 1/60 s x 1000 x the counter 1, truncated.
            AssertSeededWith(16);
            Assert.Equal(2, SaveSystem.Load("_seed", -1));

            host = host.Relaunch();
            host.Step();

            DMath.Init();
            // 1/60 s x 1000 x the counter 2, truncated.
            AssertSeededWith(33);
            Assert.Equal(3, SaveSystem.Load("_seed", -1));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Call it directly after `Init`, before anything else draws, since it compares the next three
    /// values with the first three of `seed`. It seeds the generator again itself and leaves it
    /// three draws in.
    /// </summary>
    private static void AssertSeededWith(int seed)
    {
        float[] drawn = [DMath.Random(0f, 1f), DMath.Random(0f, 1f), DMath.Random(0f, 1f)];
        GameRandom.InitState(seed);
        Assert.Equal([GameRandom.Value, GameRandom.Value, GameRandom.Value], drawn);
    }
}
