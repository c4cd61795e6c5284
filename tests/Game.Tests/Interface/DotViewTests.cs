/*
 * Checks that a row of dots shows an observable count, using CountDots, a view whose count the
 * tests set directly. Row builds the view with its dots and Filled turns their on and off bodies
 * into booleans, so most tests change the count and compare arrays. The punch test looks at a
 * body's scale instead, which needs frames to pass.
 */
using System.Numerics;
using Platform;
using Vantor.Common;
using Vantor.UI;

namespace Game.Tests.Interface;

/// <summary>A row of dots following an observable count, and the punch of a dot's shown body.</summary>
public sealed class DotViewTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The dots are created in order under the view, so index 0 of the returned array is "Dot 1".
    /// </summary>
    private (CountDots View, Dot[] Dots) Row(int dots, int count)
    {
        var view = _rig.Make<CountDots>(v =>
        {
            v.Count.Value = count;
            for (int i = 0; i < dots; i++)
            {
                var dot = _rig.Element($"Dot {i + 1}", v.Transform).SceneObject.AddComponent<Dot>();
                dot._onBody = _rig.Element("On", dot.Transform).SceneObject;
                dot._offBody = _rig.Element("Off", dot.Transform).SceneObject;
            }
        }, "Dots");
        return (view, view.GetComponentsInChildren<Dot>());
    }

    /// <summary>
    /// Exactly one of the two bodies must be active; a dot showing both or neither throws with its
    /// name instead of counting as filled or empty.
    /// </summary>
    private static bool[] Filled(Dot[] dots) =>
        dots.Select(d => (d._onBody!.ActiveSelf, d._offBody!.ActiveSelf) switch
        {
            (true, false) => true,
            (false, true) => false,
            var both => throw new InvalidOperationException($"{d.SceneObject.Name} shows on/off {both}"),
        }).ToArray();

    /// <summary>
    /// Counts outside the row are clamped by effect: 7 fills all five dots and -2 fills none.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { true, true, true, false, false })]
    [InlineData(0, new[] { false, false, false, false, false })]
    [InlineData(5, new[] { true, true, true, true, true })]
    [InlineData(7, new[] { true, true, true, true, true })]
    [InlineData(-2, new[] { false, false, false, false, false })]
    public void Five_dots_fill_the_first_count_in_hierarchy_order(int count, bool[] expected)
    {
        var (_, dots) = Row(5, count);

        Assert.Equal(expected, Filled(dots));
    }

    [Fact]
    public void The_row_follows_the_count_while_enabled_and_not_after_it_is_disabled()
    {
        var (view, dots) = Row(4, 1);

        view.Count.Value = 3;
        Assert.Equal([true, true, true, false], Filled(dots));
        view.Count.Value = 2;
        Assert.Equal([true, true, false, false], Filled(dots));

        // The change to 4 is missed while disabled, so the row keeps showing 2 until enabling
        // makes it read the current count.
        view.Enabled = false;
        view.Count.Value = 4;
        Assert.Equal([true, true, false, false], Filled(dots));

        view.Enabled = true;
        Assert.Equal([true, true, true, true], Filled(dots));
    }

    [Fact]
    public void A_dot_punches_its_shown_body_only_once_a_tenth_of_a_second_has_passed_since_it_started()
    {
        var (view, dots) = Row(2, 0);
        _rig.Host.Step();
        var body = dots[0]._onBody!.Transform;

        // This change comes too soon after the start, so the body appears without a punch.
        view.Count.Value = 1;
        _rig.Host.Step(2);
        Assert.Equal(Vector3.One, body.LocalScale);

        // The dot must go off again first, as only a change from off to on can punch; the wait
        // then passes the 0.1 s limit.
        view.Count.Value = 0;
        _rig.StepSeconds(0.125f);
        view.Count.Value = 1;
        _rig.Host.Step(2);
        Assert.NotEqual(Vector3.One, body.LocalScale);
        // Half a second outlasts the punch, which must leave the scale where it began.
        _rig.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, body.LocalScale);
    }

    [Fact]
    public void A_dot_with_a_missing_body_still_shows_the_other()
    {
        var (view, dots) = Row(1, 0);
        EngineObject.DestroyImmediate(dots[0]._offBody!);
        // Waiting beyond 0.1 s means the next fill is no longer held back from punching, so that
        // path also runs with a body missing.
        _rig.StepSeconds(0.25f);

        view.Count.Value = 1;
        view.Count.Value = 0;

        Assert.False(dots[0]._onBody!.ActiveSelf);
        Assert.Empty(_rig.Host.Log.Errors);
    }
}

/// <summary>A dot view over a count of its own.</summary>
internal sealed class CountDots : DotView
{
    /// <summary>
    /// Owned by each view, so two rows in one test would not share a count.
    /// </summary>
    public TrackableValue<int> Count { get; } = new(0);

    public override TrackableValue<int> Trackable => Count;
}
