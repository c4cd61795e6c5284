/*
 * Covers range stepping, nearest-transform search, angles and the distance to the player. The
 * overloads of Closest share one test: a table maps a readable name to a delegate, the theory
 * receives the names, and the test looks the delegate up again. Objects come from At, which gives
 * each one a Light so that the component overloads have something to find.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class MathSugarTests : IDisposable
{
    /// <summary>
    /// The static type of the argument picks the overload. The cast to Component, ToArray and
    /// ToList are therefore what sets the entries apart; dropping one would silently test another
    /// overload twice.
    /// </summary>
    private static readonly Dictionary<string, Func<Transform, Transform[], Transform>> _closest = new()
    {
        ["array of transforms"] = (from, to) => from.Closest(to),
        ["list of transforms"] = (from, to) => from.Closest(to.ToList()),
        ["array of components"] = (from, to) => from.Closest(to.Select(t => (Component)LightOf(t)).ToArray()),
        ["list of components"] = (from, to) => from.Closest(to.Select(t => (Component)LightOf(t)).ToList()),
        ["array of a component type"] = (from, to) => from.Closest(to.Select(LightOf).ToArray()),
        ["list of a component type"] = (from, to) => from.Closest(to.Select(LightOf).ToList()),
        ["sequence of a component type"] = (from, to) => from.Closest(OneByOne(to)),
    };

    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> ClosestOverloads => [.. _closest.Keys];

    /// <summary>
    /// Needs a transform made by At; one without a Light would yield null here despite the
    /// null-forgiving mark.
    /// </summary>
    private static Light LightOf(Transform t) => t.SceneObject.GetComponent<Light>()!;

    // A sequence that is no list, so the overload has to walk it.
    private static IEnumerable<Light> OneByOne(Transform[] transforms)
    {
        foreach (var t in transforms)
            yield return LightOf(t);
    }

    /// <summary>
    /// The result is the larger bound plus factor times the distance between the bounds. For 7 and
    /// 3 with factor 0.5 that is 7 + 0.5 * 4 = 9; factor -1 reaches the smaller bound, and equal
    /// bounds give that bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 7f, 7f)]
    [InlineData(0.5f, 7f, 3f, 9f)]
    [InlineData(1f, 3f, 7f, 11f)]
    [InlineData(-1f, 3f, 7f, 3f)]
    [InlineData(0.5f, 7f, 7f, 7f)]
    public void FactorRange_starts_at_the_larger_bound_and_steps_by_the_width(float factor, float min, float max, float expected) =>
        Assert.Equal(expected, MathSugar.FactorRange(factor, min, max));

    [Theory]
    [MemberData(nameof(ClosestOverloads))]
    public void Closest_takes_the_strictly_nearest_and_ties_go_to_the_earlier(string overload)
    {
        var closest = _closest[overload];
        var from = At("From", new Vector3(0, 0, 0));
        var right = At("Right", new Vector3(1, 0, 0));
        var left = At("Left", new Vector3(-1, 0, 0));
        var near = At("Near", new Vector3(0, 0, 0.5f));

        // Right and left both lie 1 away, so the order in the list decides; near, at 0.5, wins
        // from the middle.
        Assert.Same(right, closest(from, [right, left]));
        Assert.Same(left, closest(from, [left, right]));
        Assert.Same(near, closest(from, [right, near, left]));
    }

    /// <summary>
    /// From (0, 1) to (1, 0) is a quarter turn clockwise, hence 270 counter-clockwise. Where p1
    /// equals o there is no direction to measure from and the result is 0. The rows around (5, 5)
    /// show that o is subtracted first.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0f, 0f, 270f)]
    [InlineData(0f, 1f, -1f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, -1f, 0f, 0f, 315f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(5f, 6f, 6f, 5f, 5f, 5f, 270f)]
    [InlineData(5f, 6f, 4f, 5f, 5f, 5f, 90f)]
    [InlineData(5f, 6f, 5f, 7f, 5f, 5f, 0f)]
    [InlineData(5f, 5f, 6f, 5f, 5f, 5f, 0f)]
    public void Angle360_is_counter_clockwise_from_p1_to_p2_around_o(float p1x, float p1y, float p2x, float p2y, float ox, float oy, float expected) =>
        Assert.Equal(expected, MathSugar.Angle360(new Vector2(p1x, p1y), new Vector2(p2x, p2y), new Vector2(ox, oy)), 3);

    [Fact]
    public void The_distance_to_the_player_follows_the_scenes_player_and_is_infinite_without_one()
    {
        var from = At("From", new Vector3(3, 0, 0));
        // Read before the player exists; the later value, with legs 3 and 4, is 5.
        float none = from.DistanceToPlayer();
        var player = new SceneObject("Player").AddComponent<Vantor.Player>();
        player.Transform.Position = new Vector3(0, 4, 0);

        Assert.Equal(float.PositiveInfinity, none);
        Assert.Equal(5f, from.DistanceToPlayer(), 4);
    }

    private static Transform At(string name, Vector3 position)
    {
        var light = new SceneObject(name).AddComponent<Light>();
        light.Transform.Position = position;
        return light.Transform;
    }
}
