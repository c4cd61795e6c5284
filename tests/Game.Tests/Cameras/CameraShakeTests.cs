/*
 * Checks that a shake drives the gains of a virtual camera's noise and, through them, moves the
 * real camera. The constructor builds an inactive camera object with a noise component; Shaker
 * adds the component under test, configures it, then activates the object and steps one frame.
 * From there a test starts a shake directly or by pushing a game state, advances time in 1/64 s
 * frames and reads the gains or the brain's position. xUnit creates a new instance for each case,
 * so the scene and its state machine start fresh.
 */
using System.Numerics;
using Platform;
using Platform.Cameras;
using Platform.Content;
using Vantor.Cameras;
using Vantor.Core;

namespace Game.Tests.Cameras;

public sealed class CameraShakeTests : IDisposable
{
    private static readonly Vector3 _rest = new(0, 2, -5);

    private readonly CameraScene _scene = new();
    private readonly VirtualCamera _camera;
    private readonly CameraNoise _noise;

    // A still camera at rest with a noise of gains 0 until a shake sets them.
    public CameraShakeTests()
    {
        // The object stays inactive until Shaker activates it, so the noise and its profile are
        // complete before any component wakes.
        _camera = _scene.Camera("Gameplay", position: _rest);
        _noise = _camera.SceneObject.AddComponent<CameraNoise>();
        _noise.profile = Asset.CreateInstance<NoiseProfile>();
        _noise.profile.positionAmplitude = new Vector3(0.3f, 0.3f, 0.1f);
        _noise.profile.rotationAmplitude = new Vector3(1f, 1f, 0.5f);
        _noise.amplitudeGain = 0f;
        _noise.frequencyGain = 0f;
    }

    public void Dispose() => _scene.Dispose();

    private (float Amplitude, float Frequency) Gains => (_noise.amplitudeGain, _noise.frequencyGain);

    private static ShakeProfile Profile(float intensity, float time, float delay = 0f, float frequency = 3f)
    {
        var profile = Asset.CreateInstance<ShakeProfile>();
        profile.intensity = intensity;
        profile.time = time;
        profile.delay = delay;
        profile.frequency = frequency;
        return profile;
    }

    /// <summary>
    /// Adds the shaker while the object is still inactive, so what configure sets is in place
    /// before the component wakes. The step afterwards gives it one whole frame before the test
    /// asks for a shake.
    /// </summary>
    private T Shaker<T>(Action<T>? configure = null) where T : CameraShaker, new()
    {
        var shaker = _camera.SceneObject.AddComponent<T>();
        configure?.Invoke(shaker);
        _camera.SceneObject.SetActive(true);
        _scene.Step();
        return shaker;
    }

    // The shake starts at the end of the next frame (a delay of 0); its amplitude falls from there.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void A_shake_starts_at_its_intensity_and_falls_linearly_to_zero_over_its_time(float seconds, float amplitude)
    {
        var shaker = Shaker<CameraShaker>();

        shaker.Shake(Profile(intensity: 1f, time: 2f, frequency: 3f));
        // This frame starts the shake, so the seconds that follow count from its full amplitude.
        // With a time of 2, 0.5 s leaves 1 - 0.5 / 2 = 0.75, and 3 s is past the end, where the
        // gain stays at 0 and does not go negative.
        _scene.Step();
        _scene.StepSeconds(seconds);

        Assert.Equal(amplitude, _noise.amplitudeGain, 1e-5f);
        Assert.Equal(3f, _noise.frequencyGain);   // kept after the shake
    }

    [Fact]
    public void A_shake_waits_its_delay_in_game_time_and_a_missing_profile_does_nothing()
    {
        var shaker = Shaker<CameraShaker>();
        shaker.Shake(null);
        _scene.StepSeconds(1f);
        var afterMissing = Gains;

        Time.TimeScale = 0.5f;
        shaker.Shake(Profile(intensity: 0.8f, time: 1f, delay: 0.5f));
        // At half speed a delay of 0.5 game seconds lasts 1 s of frames, which is 64 of them. This
        // runs 63, so the gains must still be 0, and the single step after it completes the delay.
        _scene.StepSeconds(1f - CameraScene.Frame);
        var waiting = Gains;
        _scene.Step();

        Assert.Equal((0f, 0f), afterMissing);
        Assert.Equal((0f, 0f), waiting);
        Assert.Equal((0.8f, 3f), Gains);
        Assert.Empty(_scene.Host.Log.Errors);
    }

    [Fact]
    public void A_second_shake_asked_for_during_the_first_ones_delay_makes_both_play_the_second_profile()
    {
        var shaker = Shaker<CameraShaker>();

        shaker.Shake(Profile(intensity: 0.2f, time: 4f, delay: 1f, frequency: 3f));
        // The second delay ends first, at 0.5 s. The first call's delay ends at 1 s and restarts
        // the shake with the profile stored last, so the amplitude is 1 again; without the restart
        // it would have fallen to 1 - 0.5 / 4 = 0.875.
        shaker.Shake(Profile(intensity: 1f, time: 4f, delay: 0.5f, frequency: 7f));
        _scene.StepSeconds(0.5f);
        var first = Gains;
        _scene.StepSeconds(0.5f);

        Assert.Equal((1f, 7f), first);
        Assert.Equal((1f, 7f), Gains);   // started over by the second call, with the second profile
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_with_no_time_to_fall_over_ends_at_once(float time)
    {
        var shaker = Shaker<CameraShaker>();

        shaker.Shake(Profile(intensity: 1f, time: time, frequency: 5f));
        _scene.Step();
        _scene.StepSeconds(1f);

        // The frequency of 5 proves that the shake did start; an amplitude of 0 alone would also
        // fit a shake that never ran.
        Assert.Equal((0f, 5f), Gains);
    }

    // The win shake plays at frequency 3, the lose shake at 7; a state the machine refuses shakes nothing.
    [Theory]
    [InlineData(3f, typeof(WinState))]
    [InlineData(7f, typeof(LoseState))]
    [InlineData(3f, typeof(RunningState), typeof(WinState), typeof(LoseState))]
    [InlineData(7f, typeof(RunningState), typeof(LoseState), typeof(WinState))]
    [InlineData(0f, typeof(RunningState), typeof(PauseState))]
    public void The_gameplay_shaker_shakes_for_the_win_or_the_loss_that_was_pushed(float frequency, params Type[] pushed)
    {
        // The frequency gain outlives a shake, so its final value tells which of the two profiles
        // started last, and 0 means that neither did.
        Shaker<GameplayCameraShaker>(s =>
        {
            s._winShake = Profile(intensity: 1f, time: 2f, delay: 0.25f, frequency: 3f);
            s._loseShake = Profile(intensity: 0.5f, time: 2f, delay: 0.25f, frequency: 7f);
        });

        foreach (var state in pushed)
        {
            CameraScene.Machine.Push((GameState)Activator.CreateInstance(state)!);
            // Half a second outlasts the delay of 0.25 s, so an accepted state has started its
            // shake before the next push. In the third row the loss is refused after the win, and
            // the frequency stays 3.
            _scene.StepSeconds(0.5f);
        }

        Assert.Equal(frequency, _noise.frequencyGain);
    }

    [Fact]
    public void A_win_shakes_the_real_camera_and_leaves_it_at_rest_when_the_shake_is_over()
    {
        Shaker<GameplayCameraShaker>(s => s._winShake = Profile(intensity: 1f, time: 1f, frequency: 2f));
        var atRest = _scene.Brain.Transform.Position;

        CameraScene.Machine.Push(new WinState());
        float largest = 0f;
        // 48 frames are 0.75 s, inside the shake's 1 s. The half second after the loop takes it to
        // 1.25 s, past the end.
        for (int i = 0; i < 48; i++)
        {
            _scene.Step();
            largest = MathF.Max(largest, Vector3.Distance(_rest, _scene.Brain.Transform.Position));
        }
        _scene.StepSeconds(0.5f);

        Assert.Equal(_rest, atRest);
        // The upper bound is the length of the noise's position amplitude, about 0.44, reachable
        // at a gain of 1. The lower bound rules out a camera that hardly moved.
        Assert.InRange(largest, 0.05f, new Vector3(0.3f, 0.3f, 0.1f).Length());
        Assert.Equal(_rest, _scene.Brain.Transform.Position);
        Assert.Equal(_camera.Transform.Rotation, _scene.Brain.Transform.Rotation);
    }
}
