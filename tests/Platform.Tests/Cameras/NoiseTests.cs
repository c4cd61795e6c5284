/*
 * Checks the wobble that CameraNoise adds to a camera's pose: its size, smoothness, seeding, and
 * how the time scale and ShakeScale affect it. The constructor builds two followers of one target,
 * alike except that the live one carries noise, so the difference between their states is the
 * noise itself. StepAndMeasure moves the target, steps a frame and returns that difference; some
 * tests read the offsets from the noise component instead. xunit makes a new instance for each
 * test case, so each starts with a fresh engine.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Content;

namespace Platform.Tests.Cameras;

public sealed class NoiseTests : IDisposable
{
    private static readonly Vector3 _positionAmplitude = new(0.5f, 0.25f, 1f);
    private static readonly Vector3 _rotationAmplitude = new(2f, 4f, 1f);

    private readonly CameraRig _rig = new();
    private readonly Transform _target;
    private readonly VirtualCamera _noisy;
    private readonly VirtualCamera _twin;
    private readonly CameraNoise _noise;

    // Two cameras alike in all but the noise, following and looking at one target with damping; the noisy
    // one is live, so the brain places the real camera at its pose.
    public NoiseTests()
    {
        // The target comes first because Follower reads the field.
        _target = _rig.Target("Target", new Vector3(0, 1, 0));
        _noisy = Follower("Noisy", 20);
        _twin = Follower("Twin", 10);
        _noise = _noisy.SceneObject.AddComponent<CameraNoise>();
        _noise.profile = Profile(frequency: 1f);
    }

    public void Dispose() => _rig.Dispose();

    private VirtualCamera Follower(string name, int priority)
    {
        var camera = _rig.Camera(name, priority, Vector3.Zero, Rotations.Euler(15, -20, 0));
        camera.follow = camera.lookAt = _target;
        camera.cameraDistance = 6f;
        camera.damping = new Vector3(0.2f, 0.3f, 0.1f);
        return camera;
    }

    private static NoiseProfile Profile(float frequency)
    {
        var profile = Asset.CreateInstance<NoiseProfile>();
        profile.positionAmplitude = _positionAmplitude;
        profile.rotationAmplitude = _rotationAmplitude;
        profile.frequency = frequency;
        return profile;
    }

    // One frame with the target moving: the noisy camera's offset from its twin, in the twin's axes, and the turn between them.
    private (Vector3 Offset, float Angle) StepAndMeasure()
    {
        // The moving target keeps damping at work in both cameras, so noise leaking into the
        // damped position would show up.
        _target.Position += new Vector3(0.01f, 0.003f, 0.2f);
        _rig.Step();
        // Amplitudes are per camera axis, so the world-space difference is turned back by the
        // twin's rotation before it is compared with them.
        var offset = Vector3.Transform(_noisy.State.Position - _twin.State.Position, Quaternion.Inverse(_twin.State.Rotation));
        return (offset, Rotations.Angle(_twin.State.Rotation, _noisy.State.Rotation));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // noise worked out for seconds, then silenced: nothing of it is left in the damped body
    public void At_amplitude_gain_zero_the_pose_is_exactly_the_one_without_noise(bool noisyFirst)
    {
        if (noisyFirst)
        {
            for (int i = 0; i < 128; i++)
                StepAndMeasure();
            Assert.NotEqual(_twin.State, _noisy.State);
        }
        _noise.amplitudeGain = 0f;

        for (int i = 0; i < 64; i++)
        {
            StepAndMeasure();
            // Equality is exact, without a tolerance: noise has to be added on top of the damped
            // pose and not fed back into it, or the cameras would still differ here.
            Assert.Equal(_twin.State, _noisy.State);
            Assert.Equal((Vector3.Zero, Vector3.Zero), (_noise.PositionOffset, _noise.RotationOffset));
        }
        Assert.Equal(_twin.State.Position, _rig.Placed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(2.5f)]
    public void The_offset_stays_within_the_amplitudes_times_the_gain_and_reaches_a_good_part_of_them(float gain)
    {
        _noise.amplitudeGain = gain;
        var largest = Vector3.Zero;
        float largestAngle = 0f;

        for (int i = 0; i < 64 * 20; i++)
        {
            var (offset, angle) = StepAndMeasure();
            largest = Vector3.Max(largest, Vector3.Abs(offset));
            largestAngle = MathF.Max(largestAngle, angle);
            Assert.Equal(_noisy.State.Position, _rig.Placed);
            Assert.Equal(0f, Rotations.Angle(_noisy.State.Rotation, _rig.Brain.Transform.Rotation), 0.01f);
        }

        // At gain 0.4 the bound is (0.2, 0.1, 0.4), so over the 20 s x must peak between 0.08 and
        // 0.2. The lower limit catches noise that hardly moves; the small margin above allows for
        // rounding.
        var bound = _positionAmplitude * gain;
        for (int axis = 0; axis < 3; axis++)
            Assert.InRange(largest[axis], 0.4f * bound[axis], bound[axis] * 1.001f + 1e-4f);
        // Turns about the three axes together go no further than the sum of their amplitudes.
        var turns = _rotationAmplitude * gain;
        // At gain 1 this is 1.6 to about 7 degrees; the lower limit uses y, the largest of the
        // three amplitudes.
        Assert.InRange(largestAngle, 0.4f * turns.Y, (turns.X + turns.Y + turns.Z) * 1.001f);
    }

    [Fact]
    public void The_offset_moves_smoothly_and_a_change_of_frequency_gain_speeds_it_up_without_a_jump()
    {
        _rig.Host.FrameDelta = 1f / 256f;
        var last = StepAndMeasure().Offset;
        float largestBefore = 0f;
        for (int i = 0; i < 256 * 5; i++)
        {
            var offset = StepAndMeasure().Offset;
            largestBefore = MathF.Max(largestBefore, Vector3.Distance(offset, last));
            last = offset;
        }

        _noise.frequencyGain = 4f;
        // Noise that multiplied total time by the gain would leap here from about 5 s to 20 s
        // along its curve. The step must instead be no larger than those that follow at the new
        // speed.
        var first = StepAndMeasure().Offset;
        float acrossTheChange = Vector3.Distance(first, last);
        last = first;
        float largestAfter = 0f;
        for (int i = 0; i < 256 * 5; i++)
        {
            var offset = StepAndMeasure().Offset;
            largestAfter = MathF.Max(largestAfter, Vector3.Distance(offset, last));
            last = offset;
        }

        // At 1 Hz no frame of 1/256 s moves the camera by more than a tenth of its largest amplitude.
        Assert.True(largestBefore < 0.1f * _positionAmplitude.Length(), $"largest step {largestBefore}");
        Assert.True(largestAfter > 2f * largestBefore, $"before {largestBefore}, after {largestAfter}");
        Assert.True(acrossTheChange <= largestAfter, $"step across the change {acrossTheChange}, largest after {largestAfter}");
    }

    [Fact]
    public void The_wobble_changes_over_time_repeats_for_a_seed_and_differs_between_seeds()
    {
        // Priority 0 keeps both behind the noisy camera, so this also shows that noise runs on
        // cameras that are not live. They are added before the first step, so the three wobbles
        // start together.
        var same = Follower("Same seed", 0).SceneObject.AddComponent<CameraNoise>();
        var other = Follower("Other seed", 0).SceneObject.AddComponent<CameraNoise>();
        same.profile = other.profile = _noise.profile;
        _noise.seed = same.seed = 7;
        other.seed = 8;

        var seen = new List<Vector3>();
        for (int i = 0; i < 16; i++)
        {
            _rig.StepSeconds(0.25f);
            Assert.Equal((_noise.PositionOffset, _noise.RotationOffset), (same.PositionOffset, same.RotationOffset));
            Assert.NotEqual(_noise.PositionOffset, other.PositionOffset);
            // Sixteen samples 0.25 s apart must differ, which rules out a wobble that stands still
            // or returns to a sampled value.
            Assert.DoesNotContain(_noise.PositionOffset, seen);
            seen.Add(_noise.PositionOffset);
        }
    }

    [Fact]
    public void At_time_scale_zero_the_wobble_holds_still()
    {
        _rig.StepSeconds(1f);
        var held = _noise.PositionOffset;

        Time.TimeScale = 0f;
        _rig.StepSeconds(1f);

        // A wobble stuck at zero would also hold still, so the held value must not be zero.
        Assert.NotEqual(Vector3.Zero, held);
        Assert.Equal(held, _noise.PositionOffset);
    }

    [Fact]
    public void A_noise_added_before_its_camera_or_disabled_is_found_or_left_out()
    {
        var obj = new SceneObject("Late camera");
        var noise = obj.AddComponent<CameraNoise>();
        noise.profile = _noise.profile;
        var camera = obj.AddComponent<VirtualCamera>();
        // This outranks the noisy camera's 20, and the rig's default blend is a cut, so the real
        // camera takes this pose at once.
        camera.priority = 30;
        _rig.Step(8);
        // The camera follows nothing, so its pose without noise is the object's own Transform, and
        // a difference from that is noise.
        var noised = camera.State.Position;

        noise.Enabled = false;
        _rig.Step();

        Assert.NotEqual(obj.Transform.Position, noised);
        Assert.Equal(obj.Transform.Position, camera.State.Position);
        Assert.Equal(obj.Transform.Position, _rig.Placed);
    }

    [Fact]
    public void The_shake_scale_bounds_every_offset_and_the_next_launch_starts_at_full_scale()
    {
        _noise.amplitudeGain = 2f;
        CameraNoise.ShakeScale = 0.25f;
        // Gain and scale multiply: 2 * 0.25 halves the amplitudes to (0.25, 0.125, 0.5).
        var bound = _noise.profile!.positionAmplitude * 2f * 0.25f;
        var largest = Vector3.Zero;
        for (int i = 0; i < 64 * 10; i++)
        {
            StepAndMeasure();
            largest = Vector3.Max(largest, Vector3.Abs(_noise.PositionOffset));
        }
        Assert.True(largest.X <= bound.X + 1e-5f && largest.Y <= bound.Y + 1e-5f && largest.Z <= bound.Z + 1e-5f, $"{largest} beyond {bound}");
        Assert.True(largest.Length() > bound.Length() * 0.3f, $"{largest} is far below {bound}: the noise hardly moved");

        CameraNoise.ShakeScale = 0f;
        StepAndMeasure();
        Assert.Equal(Vector3.Zero, _noise.PositionOffset);

        // ShakeScale is static, so the 0 set above would carry over into the next engine unless it
        // is reset. The first rig is closed before the second starts, and it is disposed again
        // after the test, so it has to accept a second call.
        _rig.Dispose();
        using (new CameraRig())
            Assert.Equal(1f, CameraNoise.ShakeScale);
    }
}
