/*
 * Each test configures one animation in the callback given to the rig, steps the clock, and
 * compares the transform with values worked out by hand. Most cases last 0.5 s and the presets one
 * second; a final extra Frame carries the clock past the end. Round and AssertTurn absorb
 * floating-point error, so the tables can hold plain numbers. Animations set to PlayByScript are
 * started by the test itself, the others by being enabled.
 */
using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Animations;
using Vantor.Gameplay;
using Presets = Vantor.Animations.Utilities;

using static Game.Tests.Animation.AnimationRig;

namespace Game.Tests.Animation;

/// <summary>Where the move, turn, scale and jump kinds and the tween presets end up.</summary>
public sealed class TransformKindsTests : IDisposable
{
    private readonly AnimationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private void ToTheEnd() => _rig.StepSeconds(0.5f + Frame);

    /// <summary>
    /// Compares the angle between the two rotations, since different Euler triples, such as 0 and
    /// 360 degrees, can describe the same one.
    /// </summary>
    private static void AssertTurn(Quaternion actual, Vector3 expectedEuler) =>
        Assert.InRange(Rotations.Angle(actual, Rotations.Euler(expectedEuler)), 0f, 0.05f);

    /// <summary>
    /// A relative move adds to the start, so Y 1 + 2 = 3 and X and Z stay 1. An axis move that is
    /// not relative sends the other two axes to 0, giving (0, 0, 3). With an end point, the 9 in to
    /// is ignored. The local case ends at 4 inside a parent at 10, which is 14 in the world.
    /// </summary>
    public static TheoryData<bool, Axis, float, Vector3, bool, bool, Vector3> Moves() => new()
    {
        // endPointMode, axis, to, endPoint, relative, local, world end (starts at (1, 1, 1); a local one under a parent at (10, 0, 0))
        { false, Axis.Y, 2f, default, true, false, new Vector3(1, 3, 1) },
        { false, Axis.Z, 3f, default, false, false, new Vector3(0, 0, 3) },
        { false, Axis.X, -2f, default, true, false, new Vector3(-1, 1, 1) },
        { true, Axis.X, 9f, new Vector3(4, 5, 6), false, false, new Vector3(4, 5, 6) },
        { true, Axis.X, 9f, new Vector3(4, 5, 6), true, false, new Vector3(5, 6, 7) },
        { true, Axis.X, 9f, new Vector3(4, 5, 6), false, true, new Vector3(14, 5, 6) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_goes_to_its_end_point_or_along_its_axis(bool endPointMode, Axis axis, float to, Vector3 endPoint, bool relative, bool local, Vector3 expected)
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var animation = _rig.Mover(m =>
        {
            if (local)
                m.Transform.SetParent(parent, worldPositionStays: false);
            // Under the parent this places the object at world (11, 1, 1); without one, local and
            // world position agree.
            m.Transform.LocalPosition = Vector3.One;
            if (!local)
                m.Transform.Position = Vector3.One;
            m.isEndPointModee = endPointMode;
            m._axis = axis;
            m.to = to;
            m._endPoint = endPoint;
            m._isRelative = relative;
            m._isLocal = local;
        });

        ToTheEnd();

        Assert.Equal(expected, Round(animation.Transform.Position));
    }

    [Fact]
    public void A_random_move_draws_its_end_inside_the_box_at_every_enable()
    {
        var animation = _rig.Mover(m =>
        {
            m.isEndPointModee = true;
            m.isRandomnessSupported = true;
            m._endPoint = new Vector3(0, 0, 0);
            m._endPoint2 = new Vector3(2, 4, 6);
        });
        var ends = new HashSet<Vector3>();

        for (int i = 0; i < 10; i++)
        {
            animation.SceneObject.SetActive(false);
            animation.SceneObject.SetActive(true);
            // Read straight after enabling, with no step in between, because the destination is
            // drawn during the enable.
            var end = animation.CalculatedDestination;
            Assert.InRange(end.X, 0f, 2f);
            Assert.InRange(end.Y, 0f, 4f);
            Assert.InRange(end.Z, 0f, 6f);
            ends.Add(end);
        }

        // Ten enables must give at least two different ends; a single value would mean the draw
        // happened only once.
        Assert.True(ends.Count > 1);
    }

    [Fact]
    public void Playing_to_an_end_point_keeps_it_through_rebuilds_and_calls_back_at_the_end()
    {
        int called = 0;
        // isEndPointModee is not set here, so the check at the end shows that Play with a
        // destination switched it on.
        var animation = _rig.Mover(m => m._playMode = AnimationPlayMode.PlayByScript);

        animation.Play(new Vector3(3, 0, 0), () => called++);
        ToTheEnd();

        Assert.Equal(new Vector3(3, 0, 0), animation.Transform.Position);
        Assert.Equal(1, called);
        // A rebuild must keep the destination passed to Play and not return to one worked out from
        // the axis.
        animation.ReInit(killPrevious: true);
        Assert.Equal(new Vector3(3, 0, 0), animation.CalculatedDestination);
        Assert.True(animation.isEndPointModee);
    }

    [Fact]
    public void A_relative_half_move_starts_one_destination_back_and_ends_where_it_was_placed()
    {
        var animation = _rig.Mover(m =>
        {
            m.Transform.Position = new Vector3(5, 0, 0);
            m.to = 2f;
            m._isRelative = true;
            m._isHalf = true;
        });

        // Placed at 5 with a relative distance of 2, it jumps back to 5 - 2 = 3 at once, passes 4
        // halfway and ends at 5.
        Assert.Equal(3f, X(animation));
        _rig.StepSeconds(0.25f);
        Assert.Equal(4f, X(animation), 3);
        _rig.StepSeconds(0.25f + Frame);
        Assert.Equal(5f, X(animation), 3);
    }

    /// <summary>
    /// The halfway column tells the paths apart. A full turn of 360 about Z must pass 180, although
    /// its start and end are the same rotation and a shortest path would not move. The relative
    /// turn starts at 30, passes 30 + 45 = 75 and ends at 30 + 90 = 120.
    /// </summary>
    public static TheoryData<bool, Axis, float, bool, Vector3, Vector3, Vector3> Turns() => new()
    {
        // endPointMode, axis, to, relative, start, halfway, end
        { true, Axis.Z, 1f, false, new Vector3(0, 0, 30), new Vector3(0, 0, 15), Vector3.Zero },
        { false, Axis.Z, 360f, false, Vector3.Zero, new Vector3(0, 0, 180), Vector3.Zero },
        { false, Axis.X, 90f, false, Vector3.Zero, new Vector3(45, 0, 0), new Vector3(90, 0, 0) },
        { false, Axis.Y, 90f, true, new Vector3(0, 30, 0), new Vector3(0, 75, 0), new Vector3(0, 120, 0) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_goes_through_the_angles_themselves(bool endPointMode, Axis axis, float to, bool relative, Vector3 start, Vector3 halfway, Vector3 end)
    {
        var animation = _rig.Make<RotateAnimation>(r =>
        {
            r.Transform.EulerAngles = start;
            r._ease = Ease.Linear;
            r.isEndPointMode = endPointMode;
            r._axis = axis;
            r.to = to;
            r._isRelative = relative;
        });

        _rig.StepSeconds(0.25f);
        AssertTurn(animation.Transform.Rotation, halfway);
        _rig.StepSeconds(0.25f + Frame);
        AssertTurn(animation.Transform.Rotation, end);
    }

    [Fact]
    public void A_local_turn_turns_in_the_parents_space()
    {
        var parent = new SceneObject("Parent").Transform;
        // The turned parent makes local and world rotation differ, so the check on LocalRotation
        // would fail if the end point were applied in world space.
        parent.EulerAngles = new Vector3(0, 90, 0);
        var animation = _rig.Make<RotateAnimation>(r =>
        {
            r.Transform.SetParent(parent, worldPositionStays: false);
            r._isLocal = true;
            r._endPoint = new Vector3(0, 0, 90);
        });

        ToTheEnd();

        AssertTurn(animation.Transform.LocalRotation, new Vector3(0, 0, 90));
    }

    [Theory]
    [InlineData(2f, false, 1f, 1f, 2f)]
    [InlineData(0f, true, 1f, 0f, 1f)]
    [InlineData(0.5f, true, 3f, 0.5f, 3f)]
    public void A_scale_goes_to_the_value_or_from_it_back_to_the_current_x_scale(float to, bool from, float startX, float atBuild, float end)
    {
        var animation = _rig.Make<ScaleAnimation>(s =>
        {
            // Only X varies. In the third case the scale starts at (3, 1, 1) and must end at (3,
            // 3, 3), so the X scale serves as the end for all three axes.
            s.Transform.LocalScale = new Vector3(startX, 1f, 1f);
            s.to = to;
            s._isFrom = from;
        });

        // Read before any step: a fade-in from a value has already written it, while a plain scale
        // still shows its start.
        Assert.Equal(atBuild, animation.Transform.LocalScale.X);
        ToTheEnd();

        Assert.Equal(new Vector3(end), Round(animation.Transform.LocalScale));
    }

    [Fact]
    public void A_pop_in_scale_pops_in_again_each_time_it_is_enabled()
    {
        var animation = _rig.Make<ScaleAnimation>(s =>
        {
            s.to = 0f;
            s._isFrom = true;
        });
        ToTheEnd();

        for (int i = 0; i < 2; i++)
        {
            animation.SceneObject.SetActive(false);
            animation.SceneObject.SetActive(true);
            // Enabling must write the zero scale itself, because the previous run left the object
            // at full size.
            Assert.Equal(Vector3.Zero, animation.Transform.LocalScale);
            ToTheEnd();
            Assert.Equal(Vector3.One, Round(animation.Transform.LocalScale));
        }
    }

    [Fact]
    public void A_jump_arcs_above_the_straight_line_and_lands_on_its_end_point()
    {
        var animation = _rig.Make<JumpAnimation>(j =>
        {
            j._ease = Ease.Linear;
            j._endPoint = new Vector3(4, 0, 0);
            j.power = 2f;
            j.steps = 2;
        });

        // A quarter of the 0.5 s covers X 1 of 4. With two steps each hop spans 2, so this is the
        // top of the first hop, at the full power of 2.
        _rig.StepSeconds(0.125f);
        Assert.Equal(new Vector3(1, 2, 0), Round(animation.Transform.Position, 2));
        _rig.StepSeconds(0.125f);
        // Half the time is the touchdown between the two hops, so the height is back to 0.
        Assert.Equal(new Vector3(2, 0, 0), Round(animation.Transform.Position, 2));
        _rig.StepSeconds(0.25f + Frame);

        Assert.Equal(new Vector3(4, 0, 0), Round(animation.Transform.Position));
    }

    [Fact]
    public void A_random_jump_lands_inside_the_box_until_an_end_point_is_given()
    {
        var animation = _rig.Make<JumpAnimation>(j =>
        {
            j._playMode = AnimationPlayMode.PlayByScript;
            j.isRandomnessSupported = true;
            j._endPoint = new Vector3(0, 0, 0);
            j._endPoint2 = new Vector3(2, 0, 2);
        });
        var landings = new HashSet<Vector3>();

        for (int i = 0; i < 6; i++)
        {
            // Starts each round outside the box, as Z is -5, so a landing inside it proves that
            // the jump took place.
            animation.Transform.Position = new Vector3(0, 0, -5);
            // The landing point is drawn when the tween is rebuilt, so ReInit must come before
            // each Play to get a new one.
            animation.ReInit(killPrevious: true).Play();
            ToTheEnd();
            var landing = Round(animation.Transform.Position);
            Assert.InRange(landing.X, 0f, 2f);
            Assert.InRange(landing.Z, 0f, 2f);
            landings.Add(landing);
        }
        Assert.True(landings.Count > 1);

        // Lies outside the box of 0 to 2, so landing there shows that the given point replaces the
        // random draw.
        animation.SetEndPoint(new Vector3(7, 0, 7));
        animation.ReInit(killPrevious: true).Play();
        ToTheEnd();
        Assert.Equal(new Vector3(7, 0, 7), Round(animation.Transform.Position));
    }

    /// <summary>
    /// The move is added to the target's start at (1, 1, 1), so it ends at (2, 3, 4). The rotation
    /// is read as the direction of the turned Z axis: 45 degrees about Y gives (0.707, 0, 0.707)
    /// and 90 gives (1, 0, 0). The scale goes from 1 to 2 on each axis.
    /// </summary>
    public static TheoryData<Presets.AnimationSettingsBase, Func<Transform, Vector3>, Vector3, Vector3> PresetPlays() => new()
    {
        // preset, what to read, halfway (one second, linear), end
        { new Presets.Move { to = new Vector3(1, 2, 3) }, t => t.Position, new Vector3(1.5f, 2, 2.5f), new Vector3(2, 3, 4) },
        { new Presets.Rotation { to = new Vector3(0, 90, 0) }, t => Vector3.Transform(Vector3.UnitZ, t.Rotation), new Vector3(0.707f, 0, 0.707f), new Vector3(1, 0, 0) },
        { new Presets.Scale { to = 2f }, t => t.LocalScale, new Vector3(1.5f), new Vector3(2) },
    };

    [Theory]
    [MemberData(nameof(PresetPlays))]
    public void A_preset_plays_its_tween_over_its_duration(Presets.AnimationSettingsBase preset, Func<Transform, Vector3> read, Vector3 halfway, Vector3 end)
    {
        var target = new SceneObject("Target").Transform;
        target.Position = Vector3.One;

        preset.Play(target);
        _rig.StepSeconds(0.5f);
        Assert.Equal(halfway, Round(read(target)));
        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal(end, Round(read(target)));
    }
}
