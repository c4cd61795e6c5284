/*
 * Plays patterns through a HapticFeedbackPlayer on a stepped test host and checks which pulses
 * reach Vibration, and on which frames. xUnit builds a new instance for each test, so each has its
 * own host, which Dispose ends. The constructor sets the frame to 0.02 s, and the frame counts
 * expected below rest on that. Player adds the component and steps once before a test calls Play.
 */
using Platform.Haptics;

namespace Platform.Tests.Haptics;

public sealed class HapticFeedbackPlayerTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public HapticFeedbackPlayerTests() => _host.FrameDelta = 0.02f;

    public void Dispose() => _host.Dispose();

    private HapticFeedbackPlayer Player(int durationMs = 40, int amplitude = 120, int repeat = 1, float interval = 0.1f)
    {
        var player = new SceneObject("Buzzer").AddComponent<HapticFeedbackPlayer>();
        (player.durationMs, player.amplitude, player.repeat, player.interval) = (durationMs, amplitude, repeat, interval);
        _host.Step();
        return player;
    }

    [Fact]
    public void One_play_sends_one_pulse_with_the_values_at_once()
    {
        var player = Player(durationMs: 45, amplitude: 200);

        player.Play();
        // Read before stepping, because the pulse must carry the frame in which Play was called.
        var frame = Time.FrameCount;
        _host.Step(30);

        Assert.Equal([new HapticPulse(45, 200, frame)], Vibration.Pulses);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Repeats_come_at_the_interval_in_real_time_whatever_the_time_scale(float timeScale)
    {
        Time.TimeScale = timeScale;
        var player = Player(repeat: 3, interval: 0.1f);

        player.Play();
        var start = Time.FrameCount;
        // Four frames make 0.08 s, short of the 0.1 s interval, so only the first pulse is out.
        _host.Step(4);
        Assert.True(player.IsPlaying);
        Assert.Single(Vibration.Pulses);
        _host.Step(30);

        // Five frames of 0.02 s make each 0.1 s interval.
        Assert.Equal([0, 5, 10], Vibration.Pulses.Select(p => p.Frame - start));
        Assert.All(Vibration.Pulses, p => Assert.Equal((40L, 120), (p.DurationMs, p.Amplitude)));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_again_starts_the_pattern_over()
    {
        var player = Player(repeat: 2, interval: 0.1f);
        player.Play();
        var first = Time.FrameCount;
        _host.Step(3);

        // The first run's second pulse was due at first + 5. Starting over after three frames
        // drops it, sends a pulse at once and puts the next one five frames later.
        player.Play();
        var again = Time.FrameCount;
        _host.Step(30);

        Assert.Equal([first, again, again + 5], Vibration.Pulses.Select(p => p.Frame));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Ending_the_player_mid_pattern_drops_the_pulses_left(string end)
    {
        var player = Player(repeat: 5, interval: 0.1f);
        player.Play();
        // Pulses go out 0 and 5 frames after Play; the third would come at 10.
        _host.Step(6);
        Assert.Equal(2, Vibration.Pulses.Count);

        switch (end)
        {
            case "destroy":
                EngineObject.Destroy(player.SceneObject);
                break;
            case "disable":
                player.Enabled = false;
                break;
            default:
                player.SceneObject.SetActive(false);
                break;
        }
        _host.Step(60);
        // Both switches go back on, so the last wait also shows that the pattern does not resume.
        player.Enabled = true;
        player.SceneObject.SetActive(true);
        _host.Step(60);

        Assert.Equal(2, Vibration.Pulses.Count);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_disabled_player_plays_nothing_and_says_so()
    {
        var player = Player();
        player.Enabled = false;

        player.Play();
        _host.Step(10);

        Assert.Empty(Vibration.Pulses);
        Assert.Contains(_host.Log.Warnings, w => w.Contains("'Buzzer'", StringComparison.Ordinal));
    }

    [Fact]
    public void Waiting_for_the_next_pulse_allocates_nothing()
    {
        var player = Player(repeat: 2, interval: 1f);
        player.Play();
        _host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the two frames above this makes 42 x 0.02 s = 0.84 s, within the 1 s interval, so
        // only waiting is measured.
        _host.Step(40);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(player.IsPlaying);
    }
}
