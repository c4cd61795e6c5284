using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>What a clip's track gives at a time: between keys, at the ends, and past the clip's length.</summary>
public sealed class ClipSamplingTests
{
    private static float X(AnimationClip clip, float time) => clip.Evaluate(0, time).X;

    [Theory]
    // Linear: straight from key to key, the end keys held outside.
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 0.25f, 5f)]
    [InlineData(Interpolation.Linear, 0.5f, 10f)]
    [InlineData(Interpolation.Linear, 1.25f, 20f)]
    [InlineData(Interpolation.Linear, 2f, 30f)]
    // Smooth: through the keys, level at the first and last, eased in between.
    [InlineData(Interpolation.Smooth, 0f, 0f)]
    [InlineData(Interpolation.Smooth, 0.5f, 10f)]
    [InlineData(Interpolation.Smooth, 2f, 30f)]
    public void A_clamped_track_passes_through_its_keys_and_holds_its_ends(Interpolation interpolation, float time, float expected)
    {
        var clip = Doll.Swing("Arm", [0f, 0.5f, 2f], [0f, 10f, 30f], AnimationWrapMode.Clamp, interpolation);

        Assert.Equal(expected, X(clip, time), 3);
        Assert.Equal(30f, X(clip, 5f), 3);
    }

    [Fact]
    public void A_smooth_track_eases_out_of_its_first_key_and_follows_the_keys_around_between_them()
    {
        var clip = Doll.Swing("Arm", [0f, 1f, 2f], [0f, 10f, 40f], AnimationWrapMode.Clamp, Interpolation.Smooth);

        // Level at the start: after a tenth of the first segment it has moved far less than a tenth of the way.
        Assert.InRange(X(clip, 0.1f), 0f, 0.5f);
        // The middle key's slope is (40 - 0) / 2 = 20 per second, steeper than the first segment's 10.
        float slope = (X(clip, 1.01f) - X(clip, 0.99f)) / 0.02f;
        Assert.Equal(20f, slope, 0);
        // Monotone data stays inside the key range.
        for (float t = 0f; t <= 2f; t += 0.05f)
            Assert.InRange(X(clip, t), 0f, 40f);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_a_smooth_swing_has_no_kink_at_the_seam()
    {
        var clip = Doll.Swing("Leg", [0f, 0.25f, 0.5f, 0.75f, 1f], [0f, 30f, 0f, -30f, 0f], AnimationWrapMode.Loop, Interpolation.Smooth);

        Assert.Equal(X(clip, 0.3f), X(clip, 2.3f), 4);
        Assert.Equal(X(clip, 0.7f), X(clip, -0.3f), 4);
        // Across the seam the swing keeps its rate: the slope just before the end equals the slope just after the start.
        float before = (X(clip, 0.999f) - X(clip, 0.989f)) / 0.01f;
        float after = (X(clip, 0.011f) - X(clip, 0.001f)) / 0.01f;
        Assert.True(before > 100f, $"the leg is moving at the seam ({before} deg/s)");
        Assert.Equal(before, after, 0);
    }

    [Fact]
    public void A_looping_spin_carries_its_turn_on_at_a_constant_rate()
    {
        var clip = Doll.Swing("Arm", [0f, 2f], [0f, 360f], AnimationWrapMode.Loop, Interpolation.Smooth);

        Assert.Equal(90f, X(clip, 0.5f), 2);
        Assert.Equal(180f, X(clip, 1f), 2);
        Assert.Equal(270f, X(clip, 1.5f), 2);
    }

    [Fact]
    public void The_length_defaults_to_the_latest_key_and_a_given_length_wraps_a_loop_there()
    {
        var open = Doll.Clip("Open", AnimationWrapMode.Loop, Interpolation.Linear, 0f,
            new AnimationTrack("Arm", TrackProperty.Rotation, [0f, 0.4f], [Vector3.Zero, Vector3.UnitX * 40f]),
            new AnimationTrack("Leg", TrackProperty.Position, [0f, 0.8f], [Vector3.Zero, Vector3.One]));
        var given = Doll.Swing("Arm", [0f, 0.5f], [0f, 50f], AnimationWrapMode.Loop, length: 1f);

        Assert.Equal(0.8f, open.Length);
        Assert.Equal(1f, given.Length);
        // Between the last key (0.5 s) and the length (1 s) the last key holds, then the loop starts over.
        Assert.Equal(50f, X(given, 0.75f), 3);
        Assert.Equal(10f, X(given, 1.1f), 3);
    }

    [Fact]
    public void A_track_with_one_key_is_a_held_pose()
    {
        var clip = Doll.Slide("Body", [0f], [new Vector3(1, 2, 3)]);

        Assert.Equal(new Vector3(1, 2, 3), clip.Evaluate(0, 0f));
        Assert.Equal(new Vector3(1, 2, 3), clip.Evaluate(0, 7f));
        Assert.Equal(0f, clip.Length);
    }

    [Fact]
    public void A_clip_made_in_code_with_a_fault_is_refused_when_first_used()
    {
        var clip = Doll.Clip("Broken", AnimationWrapMode.Loop, Interpolation.Linear, 0f,
            new AnimationTrack("Arm", TrackProperty.Rotation, [0f, 1f], [Vector3.Zero]));

        var error = Assert.Throws<InvalidOperationException>(() => clip.Length);

        Assert.Equal("The clip 'Broken' cannot be played: $.tracks[0].values: a track has one value a time: 2 times, 1 values.", error.Message);
    }

    [Fact]
    public void Sampling_onto_a_hierarchy_sets_the_named_transforms_only()
    {
        using var host = TestHost.Start();
        var doll = new Doll();
        var clip = Doll.Clip("Pose", AnimationWrapMode.Clamp, Interpolation.Linear, 0f,
            new AnimationTrack("Body/Arm", TrackProperty.Rotation, [0f, 1f], [Vector3.Zero, new Vector3(90, 0, 0)]),
            new AnimationTrack("Body", TrackProperty.Scale, [0f, 1f], [Vector3.One, Vector3.One * 2f]),
            new AnimationTrack("Nowhere", TrackProperty.Position, [0f], [Vector3.One]));

        clip.SampleAnimation(doll.Root.Transform, 0.5f);

        Assert.Equal(45f, doll.ArmAngle, 3);
        Assert.Equal(Vector3.One * 1.5f, doll.Body.LocalScale);
        Assert.Equal(Doll.BodyRest, doll.Body.LocalPosition);
        Assert.Equal(Doll.LegRest, doll.Leg.LocalPosition);
    }
}
