/*
 * Drives GamePause and GameStateMachine through runs, pauses and resumes and watches what they do
 * to the clock, the audio device, pausable members and the steering. The constructor puts the
 * audio system, the machine and the pause component into a fresh host and steps one frame. Tests
 * then push a RunningState, pause through the component or by losing focus, and step frames, since
 * input, sound and delayed destruction take effect there.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Audio;
using Vantor.Core;
using Vantor.Utilities;

namespace Game.Tests.Core;

/// <summary>
/// A pause stops a running run and gives it back as it was: the machine's rules for entering and leaving
/// it, the clock and the sounds held, pausable members told, the steering let go, and the clock given back
/// however the scene is left.
/// </summary>
public sealed class PauseTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GameStateMachine _machine;
    private readonly GamePause _pause;
    private readonly NullAudioDevice _device = new();

    public PauseTests()
    {
        AudioSystem.AddTo(_host.Host.Engine, _device);
        _machine = _host.Add<GameStateMachine>("Machine");
        // Sits on the machine's own object, so destroying that object in the last test removes
        // both together.
        _pause = _machine.SceneObject.AddComponent<GamePause>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Resume_pushes_the_interrupted_state_again_without_telling_its_subscribers()
    {
        int runs = 0, resumes = 0;
        _machine.On<RunningState>(() => runs++, null);
        _machine.Resumed += () => resumes++;
        var running = new RunningState();
        _machine.Push(running);
        _machine.Push(new PauseState());

        Assert.True(_machine.Resume());

        Assert.Same(running, _machine.Last);
        // The subscriber ran for the first push and not for the resume, while the history counts
        // the running state twice because resuming records it again.
        Assert.Equal((1, 1, 2), (runs, resumes, _machine.Count<RunningState>()));
        Assert.Equal([typeof(RunningState), typeof(PauseState), typeof(RunningState)], _machine.StatesForEditor.Select(s => s.GetType()));
        // The run is as before the pause: it may be paused again, won or lost.
        _machine.Push(new PauseState());
        Assert.True(_machine.IsPaused);
    }

    /// <summary>
    /// The null row is a machine that has had no state pushed, so Last is null and must stay so
    /// after the refusal.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(typeof(RunningState))]
    [InlineData(typeof(WinState))]
    [InlineData(typeof(SceneLoading))]
    public void Resume_is_refused_unless_the_last_state_is_a_pause(Type? last)
    {
        if (last is not null)
            _machine.Push((GameState)Activator.CreateInstance(last)!);
        int resumes = 0;
        _machine.Resumed += () => resumes++;

        Assert.False(_machine.Resume());
        Assert.Equal((last, 0), (_machine.Last?.GetType(), resumes));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(typeof(WinState))]
    [InlineData(typeof(LoseState))]
    [InlineData(typeof(SceneLoading))]
    [InlineData(typeof(CustomStateC))]
    public void Only_a_running_run_can_be_paused(Type? last)
    {
        if (last is not null)
            _machine.Push((GameState)Activator.CreateInstance(last)!);

        // A refused pause has to leave no trace: the clock still runs at 1, the last state is
        // unchanged and nothing is logged as an error.
        Assert.False(_pause.TryPause());

        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(last, _machine.Last?.GetType());
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void A_pause_stops_the_clock_holds_the_sounds_and_tells_the_members_and_resume_gives_all_back()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.clip = AudioClip.Create("tone", new float[44100], 1, 44100);
        source.playOnAwake = false;
        var member = new SceneObject("Member").AddComponent<PausablesMember>();
        LazySugar.FindLazy<PausablesHub>();
        _host.Step();
        int paused = 0, resumed = 0;
        member.Paused += () => paused++;
        member.Resumed += () => resumed++;
        // A scale other than the default 1, so the check after resuming tells a restored value
        // from a plain reset.
        Time.TimeScale = 0.5f;
        _machine.Push(new RunningState());
        source.Play();
        _host.Step(10);

        Assert.True(_pause.TryPause());
        double gameTime = Time.TimeSinceStart;
        // Ten seconds of frames against a clip of one second (44100 samples at 44100 a second): a
        // sound that was not held would have ended long before the resume.
        _host.Step(600);

        Assert.Equal((0f, gameTime), (Time.TimeScale, Time.TimeSinceStart));
        Assert.True(_device.IsPaused(NullAudioDevice.VoiceOf(0)));
        // The source still reports playing while its voice is held on the device, so IsPlaying
        // does not reveal a pause.
        Assert.True(source.IsPlaying);
        Assert.Equal((1, 0, true), (paused, resumed, member.IsPaused));

        Assert.True(_pause.Resume());
        _host.Step();

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(_device.IsPaused(NullAudioDevice.VoiceOf(0)));
        // Ten seconds of real time went by, a sixth of a second of the clip had played: it still sounds.
        Assert.True(source.IsPlaying);
        Assert.Equal((1, 1, false), (paused, resumed, member.IsPaused));
        Assert.IsType<RunningState>(_machine.Last);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_run_and_getting_it_back_does_not_resume()
    {
        _machine.Push(new RunningState());
        _host.Input.SetFocus(false);
        _host.Step();

        Assert.True(_pause.IsPaused);

        _host.Input.SetFocus(true);
        // Several frames, so a resume that came with a delay would be caught as well.
        _host.Step(3);

        Assert.True(_pause.IsPaused);
    }

    /// <summary>
    /// The pointer goes from 100 to 300 during the pause and to 310 after it. Those 200 are dropped
    /// and the last 10 count, so the position ends at before + 10.
    /// </summary>
    [Fact]
    public void The_steering_stands_still_through_a_pause_and_goes_on_with_the_same_drag()
    {
        _machine.Push(new RunningState());
        _host.Input.PointerDown(new Vector2(100, 100));
        _host.Step();
        Assert.True(SteeringInput.IsHeld);
        float before = SteeringInput.Position.Y;

        _pause.TryPause();
        _host.Input.MoveTo(new Vector2(100, 300));
        _host.Step();

        Assert.Equal((false, false, false), (SteeringInput.IsHeld, SteeringInput.IsPressed, SteeringInput.IsReleased));
        Assert.Equal(before, SteeringInput.Position.Y);

        _pause.Resume();
        // This frame passes with the pointer still at 300, which makes 300 the point that later
        // movement is measured from. The drag is held again but not reported as a new press.
        _host.Step();
        Assert.Equal((true, false), (SteeringInput.IsHeld, SteeringInput.IsPressed));
        _host.Input.MoveTo(new Vector2(100, 310));
        _host.Step();
        Assert.Equal(before + 10f, SteeringInput.Position.Y);
    }

    [Fact]
    public void Leaving_the_scene_while_paused_gives_the_clock_and_the_sounds_back()
    {
        _machine.Push(new RunningState());
        _pause.TryPause();

        EngineObject.Destroy(_pause.SceneObject);
        // Destroy is carried out later, unlike DestroyImmediate, so a frame must pass before the
        // clock and the sounds are checked.
        _host.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioSystem.Current!.IsPaused);
    }
}
