/*
 * Draws debug lines and requests pauses through the static DebugDraw, then reads the results from
 * the host's engine. The tests cover how long a line lasts, what is stored, how pause requests add
 * up, and calls made when no engine is running.
 */
using System.Numerics;
using Platform.Debugging;

namespace Platform.Tests.Debugging;

public sealed class DebugDrawTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With steps of 0.02 and a duration of 0.05, the line survives 0.02 and 0.04 and is gone at
    /// 0.06, so it is seen in its own frame and two more.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0f, 0)]
    [InlineData(0.02f, 0.05f, 2)]
    [InlineData(0f, 0f, 0)]
    public void A_line_lasts_its_own_frame_and_then_until_its_duration_has_passed(float frameDelta, float duration, int framesAfter)
    {
        _host.FrameDelta = frameDelta;
        _host.Step();
        DebugDraw.Line(Vector3.Zero, Vector3.UnitZ, Color.Green, duration);

        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // Counted before stepping, so the first entry belongs to the frame in which the line
            // was drawn.
            seen.Add(_host.Engine.DebugLines.Count);
            _host.Step();
        }

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= framesAfter ? 1 : 0), seen);
    }

    [Fact]
    public void Lines_keep_their_ends_and_colour_in_order_and_rays_end_at_origin_plus_direction()
    {
        _host.Step();
        DebugDraw.Line(new Vector3(1, 2, 3), new Vector3(4, 5, 6), Color.Red);
        DebugDraw.Ray(new Vector3(1, 0, 0), new Vector3(0, 0, 2), Color.Blue);

        var lines = _host.Engine.DebugLines.Lines.ToArray();

        Assert.Equal(
            [(new Vector3(1, 2, 3), new Vector3(4, 5, 6), Color.Red), (new Vector3(1, 0, 0), new Vector3(1, 0, 2), Color.Blue)],
            lines.Select(l => (l.From, l.To, l.Color)));
    }

    [Fact]
    public void A_line_to_infinity_is_not_recorded_and_the_store_stops_at_its_capacity()
    {
        // The ray's end is infinite and the line's start is NaN, so both a computed and a given
        // end must be checked.
        DebugDraw.Ray(Vector3.Zero, new Vector3(0, 0, float.PositiveInfinity), Color.Red);
        DebugDraw.Line(new Vector3(float.NaN, 0, 0), Vector3.One, Color.Red);
        Assert.Equal(0, _host.Engine.DebugLines.Count);

        // No step runs in between, so the count stops because the store is full and not because
        // lines expire.
        for (int i = 0; i < DebugLines.Capacity + 5; i++)
            DebugDraw.Line(Vector3.Zero, Vector3.One, Color.White, 10f);
        Assert.Equal(DebugLines.Capacity, _host.Engine.DebugLines.Count);
    }

    [Fact]
    public void A_pause_request_stays_set_until_resumed_and_a_headless_host_runs_on()
    {
        Assert.False(_host.Engine.DebugPauseRequested);

        DebugDraw.Pause();
        // The second request adds to DebugPauseRequests, which must read 2, while the flag merely
        // stays set.
        DebugDraw.Pause();
        int frame = Time.FrameCount;
        // The frame count must rise by 3 although a pause is pending.
        _host.Step(3);

        Assert.True(_host.Engine.DebugPauseRequested);
        Assert.Equal(2, _host.Engine.DebugPauseRequests);
        Assert.Equal(frame + 3, Time.FrameCount);
        _host.Engine.ResumeAfterDebugPause();
        Assert.False(_host.Engine.DebugPauseRequested);
    }

    [Fact]
    public void Without_a_running_engine_drawing_and_pausing_do_nothing()
    {
        // Ends the engine early, leaving no current one, so the static calls below have nothing to
        // draw on and must return without throwing.
        _host.Host.Dispose();

        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.Pause();

        Assert.Null(Engine.Current);
    }
}
