/*
 * Checks the frame loop's timing through a behaviour that counts its fixed steps, along with scene
 * loading, a second engine and quitting. Each test sets the host's frame delta and steps it, so
 * elapsed time is exact and does not depend on the real clock.
 */
namespace Platform.Tests.Lifecycle;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class FixedCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// Runs one frame of zero length, so the counter has started but no time has gathered towards a
    /// fixed step. Callers must set their own delta afterwards.
    /// </summary>
    private static FixedCounter Started(TestHost host)
    {
        var counter = new SceneObject("counter").AddComponent<FixedCounter>();
        host.FrameDelta = 0f;
        host.Step();
        return counter;
    }

    /// <summary>
    /// The counts follow from a fixed step of 0.02 s: four frames of 0.01 make 2 steps, and one of
    /// 0.05 makes 2 with 0.01 left over. A frame of 0.3 would make 15.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.01f, 4, 2)]
    [InlineData(0.05f, 1, 2)]
    [InlineData(0.3f, 1, 8)]   // a stall: capped at the per-frame limit, the rest dropped
    public void Fixed_steps_follow_the_accumulator_with_a_cap(float delta, int frames, int expectedSteps)
    {
        var counter = Started(_host);
        _host.FrameDelta = delta;
        _host.Step(frames);
        Assert.Equal(expectedSteps, counter.steps);
    }

    [Fact]
    public void A_stall_is_dropped_not_replayed()
    {
        var counter = Started(_host);
        _host.FrameDelta = 0.3f;
        _host.Step();
        // A frame of zero length adds no time, so any further step here could only come from the
        // stall's remainder.
        _host.FrameDelta = 0f;
        _host.Step();
        Assert.Equal(8, counter.steps);
    }

    [Fact]
    public void Time_scale_scales_game_time_but_not_real_time_and_zero_stops_physics()
    {
        var counter = Started(_host);
        Time.TimeScale = 0.5f;
        _host.FrameDelta = 0.1f;
        // Two frames of 0.1 at half scale give 0.1 s of game time, which is 5 steps of 0.02, while
        // real time moves by 0.2.
        _host.Step(2);
        Assert.Equal(0.1f, Time.TimeSinceStart, 4);
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(5, counter.steps);

        Time.TimeScale = 0f;
        _host.Step(3);
        Assert.Equal(5, counter.steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void A_scene_not_in_the_build_list_is_refused_with_an_error()
    {
        var before = _host.Engine.Scenes.ActiveScene;
        // The refusal arrives as a logged error and not as an exception.
        SceneManager.LoadScene("Nowhere");
        _host.Step();
        Assert.Same(before, _host.Engine.Scenes.ActiveScene);
        Assert.Contains(_host.Log.Errors, e => e.Contains("Nowhere") && e.Contains("build list"));
    }

    [Fact]
    public void Starting_a_second_engine_while_one_runs_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => new Engine(new EngineOptions { DataDirectory = _host.DataDirectory }));
    }

    [Fact]
    public void Quitting_calls_OnApplicationQuit_once()
    {
        var q = new SceneObject("q").AddComponent<QuitCounter>();
        _host.Engine.RunQuit();
        _host.Engine.RunQuit();
        Assert.Equal(1, q.quits);
    }

    private sealed class QuitCounter : Behaviour
    {
        public int quits;

        protected override void OnApplicationQuit() => quits++;
    }
}
