/*
 * Checks how the brain moves the real camera from one virtual camera to the next: the weight over
 * time, the starting pose, the choice of blend rule and the effect of the time scale. Tests make
 * one camera live with a step, then let another take over and step again. That frame starts a
 * timed blend at weight 0, and later steps advance it by 1/64 s each.
 */
using System.Numerics;
using Platform.Cameras;

namespace Platform.Tests.Cameras;

public sealed class CameraBlendTests
{
    private static readonly Quaternion _turned = Rotations.Euler(0, 90, 0);

    // A at x = 0 looking forward with a 40 degree lens; B at x = 10 turned right with 80 degrees.
    private static CameraRig TwoCameras(CameraBlend blend)
    {
        var rig = new CameraRig(blend);
        rig.Camera("A", 10, Vector3.Zero, fieldOfView: 40f);
        // A needs a frame of its own to go live; otherwise B would be the first camera and be cut
        // to.
        rig.Step();
        rig.Camera("B", 20, new Vector3(10, 0, 0), _turned, fieldOfView: 80f);
        rig.Step();
        return rig;
    }

    /// <summary>
    /// One weight w is checked on three outputs: x = 10w, angle = 90w and field of view = 40 + 40w.
    /// Easing at a quarter of the time gives 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0, 0f, true)]          // the frame of the change shows the old pose
    [InlineData(CameraBlendStyle.Linear, 16, 0.25f, true)]
    [InlineData(CameraBlendStyle.Linear, 32, 0.5f, true)]
    [InlineData(CameraBlendStyle.Linear, 63, 63f / 64, true)]
    [InlineData(CameraBlendStyle.Linear, 64, 1f, false)]        // there at the blend time, and done
    [InlineData(CameraBlendStyle.EaseInOut, 16, 0.15625f, true)]
    [InlineData(CameraBlendStyle.EaseInOut, 32, 0.5f, true)]
    [InlineData(CameraBlendStyle.Cut, 0, 1f, false)]
    public void A_change_of_camera_blends_position_rotation_and_field_of_view_over_the_blend_time(CameraBlendStyle style, int frames, float weight, bool blending)
    {
        using var rig = TwoCameras(new CameraBlend(style, 1f));

        rig.Step(frames);

        Assert.Equal(blending, rig.Brain.IsBlending);
        Assert.Equal(10f * weight, rig.Placed.X, 1e-4f);
        Assert.Equal(90f * weight, Rotations.Angle(Quaternion.Identity, rig.Brain.Transform.Rotation), 0.05f);
        Assert.Equal(40f + 40f * weight, rig.Brain.OutputFieldOfView, 1e-3f);
        Assert.Equal("B", rig.Brain.ActiveVirtualCamera!.Name);
    }

    [Fact]
    public void A_change_during_a_blend_starts_from_the_blended_pose()
    {
        using var rig = TwoCameras(new CameraBlend(CameraBlendStyle.Linear, 1f));
        rig.StepSeconds(0.5f);

        rig.Camera("C", 30, new Vector3(-10, 0, 0));
        rig.Step();
        var start = rig.Placed.X;
        // Halfway from 5 to -10 is 5 - 15 * 0.5 = -2.5; starting from B's own x of 10 would give
        // 0.
        rig.StepSeconds(0.5f);

        Assert.Equal(5f, start, 1e-4f);
        Assert.Equal(-2.5f, rig.Placed.X, 1e-4f);
        Assert.Equal(new[] { "none>A", "A>B", "B>C" }, rig.Activations);
    }

    [Fact]
    public void The_first_camera_is_cut_to_and_a_return_after_none_blends_from_where_the_camera_stood()
    {
        using var rig = new CameraRig(new CameraBlend(CameraBlendStyle.Linear, 1f));
        var a = rig.Camera("A", 10, new Vector3(4, 0, 0));
        rig.Step();
        var first = (rig.Placed.X, rig.Brain.IsBlending);
        // With no camera live the real one stays at x = 4, so half of the blend to 8 ends at 6.
        // Losing the last camera adds no entry to the activations.
        a.Enabled = false;
        rig.Step(8);
        rig.Camera("B", 10, new Vector3(8, 0, 0));
        rig.Step();
        rig.StepSeconds(0.5f);

        Assert.Equal((4f, false), first);
        Assert.Equal(6f, rig.Placed.X, 1e-4f);
        Assert.Equal(new[] { "none>A", "none>B" }, rig.Activations);
    }

    // Rules: A to B in 0.25 s, any camera to B in 0.5 s, A to any camera in 0.75 s; the default takes 1 s.
    [Theory]
    [InlineData(true, true, true, 0.25f)]
    [InlineData(false, true, true, 0.5f)]
    [InlineData(false, false, true, 0.75f)]
    [InlineData(false, false, false, 1f)]
    public void A_rule_for_the_pair_beats_a_rule_to_the_new_camera_which_beats_one_from_the_old(bool exact, bool anyToB, bool aToAny, float seconds)
    {
        using var rig = new CameraRig(new CameraBlend(CameraBlendStyle.Linear, 1f));
        var a = rig.Camera("A", 10, Vector3.Zero);
        var b = rig.Camera("B", 0, new Vector3(10, 0, 0));
        var other = rig.Camera("Other", 0, Vector3.Zero);
        var blends = rig.Brain.customBlends;
        // This rule leads to B but from a different camera, so it must not match; if it did, the
        // blend would take 192 frames.
        blends.Add(new CameraBlendRule { from = other, to = b, blend = new CameraBlend(CameraBlendStyle.Linear, 3f) });
        if (aToAny)
            blends.Add(new CameraBlendRule { from = a, blend = new CameraBlend(CameraBlendStyle.Linear, 0.75f) });
        if (anyToB)
            blends.Add(new CameraBlendRule { to = b, blend = new CameraBlend(CameraBlendStyle.Linear, 0.5f) });
        // The strongest rule goes in last: in the first row, taking the first match in the list
        // would give 0.75 s.
        if (exact)
            blends.Add(new CameraBlendRule { from = a, to = b, blend = new CameraBlend(CameraBlendStyle.Linear, 0.25f) });
        rig.Step();

        b.priority = 20;
        rig.Step();
        int frames = 0;
        while (rig.Brain.IsBlending)
        {
            rig.Step();
            frames++;
        }

        // The frame of the change is not counted, so 0.25 s is exactly 16 frames.
        Assert.Equal(seconds / CameraRig.Frame, frames);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void At_time_scale_zero_a_blend_waits_unless_it_ignores_the_time_scale(bool ignoreTimeScale, float weight)
    {
        using var rig = TwoCameras(new CameraBlend(CameraBlendStyle.Linear, 1f));
        rig.Brain.ignoreTimeScale = ignoreTimeScale;

        // The blend has already started at weight 0, so x stays at 0 or, on unscaled time, reaches
        // 5.
        Time.TimeScale = 0f;
        rig.StepSeconds(0.5f);

        Assert.Equal(10f * weight, rig.Placed.X, 1e-4f);
    }
}
