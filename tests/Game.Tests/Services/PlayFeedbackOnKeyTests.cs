/*
 * Drives a key-triggered haptic component with scripted key input and compares the vibration
 * pulses that come out. xUnit builds a new instance for each test, so each one runs on its own
 * headless host, ended in `Dispose`. Key events are queued first and take effect in the frame that
 * the next `Step` runs.
 */
using Game.Tests.Support;
using Platform;
using Platform.Haptics;
using Vantor.Gameplay;

namespace Game.Tests.Services;

public sealed class PlayFeedbackOnKeyTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_press_of_p_plays_the_feedback_player_on_the_same_object_once()
    {
        var key = _host.Add<PlayFeedbackOnKey>("Debug");
        var player = key.SceneObject.AddComponent<HapticFeedbackPlayer>();
        (player.durationMs, player.amplitude) = (25, 90);
        // A second player on another object: a scene-wide lookup would add pulses with settings
        // other than 25 and 90.
        new SceneObject("Elsewhere").AddComponent<HapticFeedbackPlayer>();
        _host.Step();

        _host.Input.KeyDown(KeyCode.P);
        _host.Step();
        // Kept before the five further steps, during which P stays down; a component that repeated
        // while the key is held would add pulses there.
        var pressed = Time.FrameCount;
        _host.Step(5);
        _host.Input.KeyDown(KeyCode.O);
        _host.Input.KeyUp(KeyCode.P);
        _host.Step(5);
        _host.Input.KeyDown(KeyCode.P);
        _host.Step();

        Assert.Equal([new HapticPulse(25, 90, pressed), new HapticPulse(25, 90, Time.FrameCount)], Vibration.Pulses);
    }

    [Fact]
    public void Without_a_feedback_player_on_its_object_a_press_does_nothing()
    {
        _host.Add<PlayFeedbackOnKey>("Debug");
        new SceneObject("Elsewhere").AddComponent<HapticFeedbackPlayer>();
        _host.Step();

        _host.Input.KeyDown(KeyCode.P);
        _host.Step(3);

        Assert.Empty(Vibration.Pulses);
        Assert.Empty(_host.Log.Errors);
    }
}
