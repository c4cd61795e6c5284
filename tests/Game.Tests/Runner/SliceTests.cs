/*
 * Slides a knife into a sliceable obstacle inside a hosted scene and checks what the cut does to
 * money, physics, sound, vibration, particles and the floating sign. Each test builds its own
 * SliceRig, adjusting the slice settings through the constructor callback, then moves the knife
 * with SlideKnife and reads the results off the rig. Passing a condition to SlideKnife ends the
 * slide at the payment, so immediate effects can be told from later ones. Vibration.Pulses belongs
 * to the type and not to a rig, so tests read its last entry or compare counts taken before and
 * after.
 */
using System.Numerics;
using Pemmo.Source.Player;
using Platform;
using Platform.Content;
using Platform.Haptics;
using Vantor.Gameplay;

namespace Game.Tests.Runner;

public sealed class SliceTests
{
    /// <summary>
    /// The plus is put in front whatever the sign of the amount, which is why -1 is expected as
    /// "+-1".
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(4, "+4")]
    [InlineData(99, "+99")]
    [InlineData(100, "+100")]
    [InlineData(-1, "+-1")]
    public void The_sign_shows_a_plus_and_the_amount_whether_its_text_was_kept_or_made(int money, string text)
    {
        Assert.Equal(text, KnifeTriggerChecker.SignText(money));
        // The repeated call covers an amount that has been asked for before, whose text must equal
        // the first answer.
        Assert.Equal(text, KnifeTriggerChecker.SignText(money));
    }

    [Fact]
    public void The_knife_pays_at_once_releases_the_halves_and_plays_every_effect_in_the_same_frame()
    {
        using var rig = new SliceRig(e => { e.addForce = true; e.force = 2f; });
        var firstAt = rig.First.Transform.Position;

        // Stopping as soon as money appears keeps the checks below on the frame of the payment.
        // Sliding further would hide an effect that came late.
        rig.SlideKnife(until: () => rig.Money > 0);

        // The amount is drawn at random, so only its range is fixed here; the sign is later
        // compared with the amount actually paid.
        Assert.InRange(rig.Money, 2, 4);
        Assert.False(rig.TriggerCollider.isTrigger);
        Assert.False(rig.First.isKinematic);
        Assert.False(rig.Second.isKinematic);
        Assert.Single(rig.Audio.Plays);
        // Earlier tests may have left pulses in the shared list, so only the newest one is
        // compared: 10 ms at amplitude 40.
        Assert.Equal((10L, 40), (Vibration.Pulses[^1].DurationMs, Vibration.Pulses[^1].Amplitude));
        Assert.Contains(EngineObject.FindObjectsByType<ParticleSystem>(), p => p.IsPlaying);
        var sign = Assert.Single(rig.Signs);
        Assert.Equal("+" + rig.Money, sign.text);

        rig.Host.StepSeconds(0.5f);
        var first = rig.First.Transform.Position;
        Assert.True(first.Y < firstAt.Y - 0.5f, $"the first half should fall, is at {first}");
        Assert.True(first.X < firstAt.X - 0.3f, $"the first half should be pushed left, is at {first}");
        Assert.True(rig.Second.Transform.Position.X > 0.6f);
        Assert.True(rig.Obstacle.firstRope!.LocalScale.Length() < 1e-3f, "the ropes should have shrunk away");

        rig.Host.StepSeconds(2f);
        Assert.Empty(rig.Signs);
    }

    [Fact]
    public void Entering_twice_pays_once_and_a_collider_without_the_knife_leaves_the_trigger_armed()
    {
        using var rig = new SliceRig();
        var stranger = new SceneObject("Falling Half");
        // Starts three units above the knife's height, so that the body falls through the trigger
        // under gravity alone.
        stranger.Transform.Position = new Vector3(0, SliceRig.Height + 3, -0.6f);
        stranger.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        stranger.AddComponent<Rigidbody>();
        rig.Host.StepSeconds(1.5f);
        // Without this check the two below could pass simply because the stranger had missed the
        // trigger.
        Assert.True(stranger.Transform.Position.Y < SliceRig.Height - 1f, "the stranger should have fallen through the trigger");
        Assert.True(rig.TriggerCollider.isTrigger);
        Assert.Equal(0, rig.Money);

        rig.SlideKnife();
        double paid = rig.Money;
        // Back out and in again: the checker is solid now and pays nothing more.
        rig.Knife.Transform.Position = new Vector3(0, SliceRig.Height, -3);
        // One step with the knife outside makes the next slide a new entry and not a continued
        // contact.
        rig.Host.Step();
        rig.SlideKnife();

        Assert.InRange(paid, 2, 4);
        Assert.Equal(paid, rig.Money);
        Assert.Single(rig.Audio.Plays);
    }

    /// <summary>
    /// The upper bound is excluded, so 2 and 5 allow 2, 3 and 4, while 7 and 8 leave only 7. Equal
    /// bounds are the special case: 4 and 4 still pay 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4, new[] { 4 })]
    [InlineData(2, 5, new[] { 2, 3, 4 })]
    [InlineData(7, 8, new[] { 7 })]
    public void A_slice_pays_from_the_lower_bound_up_to_but_not_including_the_upper(int min, int max, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (int run = 0; run < 24; run++)
        {
            using var rig = new SliceRig(e => { e.minMoney = min; e.maxMoney = max; e.spawnParticle = false; });
            // Seeding with the run number makes the 24 draws repeatable. It comes after the rig is
            // built, so random numbers used during construction cannot shift the payout.
            GameRandom.InitState(run);
            rig.SlideKnife();
            seen.Add((int)rig.Money);
        }
        // The first argument is the permitted set: every amount seen must be in it, but not every
        // permitted amount has to turn up.
        Assert.Subset(allowed.ToHashSet(), seen);
        if (allowed.Length > 1)
            Assert.True(seen.Count > 1, "24 slices should not all pay the same");
    }

    [Fact]
    public void A_delay_credits_the_money_at_once_but_holds_back_the_cut_and_the_sign()
    {
        using var rig = new SliceRig(e => e.delay = 0.5f);
        rig.SlideKnife(until: () => rig.Money > 0);

        Assert.True(rig.Money > 0);
        Assert.True(rig.First.isKinematic);
        Assert.Empty(rig.Signs);
        Assert.Empty(rig.Audio.Plays);

        // The two waits straddle the 0.5 s delay: at 0.45 s the halves must still be held, and at
        // 0.55 s they must be free.
        rig.Host.StepSeconds(0.45f);
        Assert.True(rig.First.isKinematic);
        rig.Host.StepSeconds(0.1f);
        Assert.False(rig.First.isKinematic);
        Assert.Single(rig.Signs);
        Assert.Single(rig.Audio.Plays);
    }

    [Fact]
    public void Haptic_none_slices_without_a_pulse_and_a_value_outside_the_variants_names_the_field()
    {
        using (var rig = new SliceRig(e => e.hapticVariant = HapticVariant.None))
        {
            // The count is taken before the slide because the list can already hold pulses from
            // other tests.
            int before = Vibration.Pulses.Count;
            rig.SlideKnife();
            Assert.Equal(before, Vibration.Pulses.Count);
            Assert.False(rig.First.isKinematic);
            Assert.Single(rig.Audio.Plays);
        }

        // The cast gives a value that no variant has. The failure is expected in the host's error
        // log, with the field's name in it, and not as an exception out of SlideKnife.
        using var broken = new SliceRig(e => e.hapticVariant = (HapticVariant)9);
        broken.SlideKnife();
        Assert.Contains(broken.Host.Log.Errors, e => e.Contains("hapticVariant", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_halves_skip_the_cut_but_not_the_sound_ropes_particles_or_trigger_removal()
    {
        using var rig = new SliceRig(e => e.destroyTriggerObject = true);
        // Only the first half is destroyed, at once, so it is gone before the knife arrives. The
        // second staying kinematic then shows that one missing half cancels the cut for both.
        EngineObject.DestroyImmediate(rig.First.SceneObject);
        var second = rig.Second;

        rig.SlideKnife(until: () => rig.Money > 0);

        Assert.True(second.isKinematic);
        Assert.Single(rig.Audio.Plays);
        Assert.Contains(EngineObject.FindObjectsByType<ParticleSystem>(), p => p.IsPlaying);
        // The trigger object's removal is checked one step after the payment, once a queued
        // destruction has had a frame to take effect.
        rig.Host.Step();
        Assert.False(rig.Obstacle.Exists());
    }

    [Fact]
    public void The_scripted_animation_opens_drops_and_removes_the_halves_and_inverse_flags_mirror_it()
    {
        // Plays one whole animation and returns the first half's x, its turn about z and the
        // second half's x, all read once the halves have opened. Both inverse flags are set
        // together, so the mirrored run flips movement and angle at the same time.
        float[] FirstHalfAfterOpening(bool inverse)
        {
            var animation = Asset.CreateInstance<RegularSliceAnimation>();
            animation.inverseMoveDirection = inverse;
            animation.inverseAngle = inverse;
            using var rig = new SliceRig(e => { e.sliceVariant = SliceVariant.Animation; e.sliceAnimation = animation; });
            rig.SlideKnife(until: () => rig.Money > 0);
            var first = rig.First;
            var second = rig.Second;
            rig.Host.StepSeconds(0.41f);
            // DeltaAngle gives the signed turn from zero, so an angle stored as 330 degrees reads
            // as -30 and can be compared with its mirror image.
            var opened = new[] { first.Transform.LocalPosition.X, Rotations.DeltaAngle(0, first.Transform.EulerAngles.Z), second.Transform.LocalPosition.X };
            Assert.True(first.isKinematic, "the animation moves the halves, not the physics engine");
            // The clock stands at 0.71 s after this wait, when the halves must have dropped below
            // -3, and at 0.91 s after the next, when both must be gone.
            rig.Host.StepSeconds(0.3f);
            Assert.True(first.Transform.LocalPosition.Y < -3f);
            rig.Host.StepSeconds(0.2f);
            Assert.False(first.Exists());
            Assert.False(second.Exists());
            return opened;
        }

        var normal = FirstHalfAfterOpening(false);
        var mirrored = FirstHalfAfterOpening(true);

        // Targets are absolute: the first half ends at +2 turned -30 degrees, the second at -2; inverted, the other way round.
        Assert.Equal([2f, -30f, -2f], normal, new Tolerance(1e-2f));
        Assert.Equal([-2f, 30f, 2f], mirrored, new Tolerance(1e-2f));
    }

    /// <summary>
    /// Compares floats by absolute distance, so that a list of animated values can be checked in
    /// one assertion.
    /// </summary>
    private sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= within;

        /// <summary>
        /// Two values within the tolerance count as equal and so must share a hash; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
