/*
 * Moves a parent forward at constant speed and records how its child, the held body point,
 * follows. Run gives one z per frame, and the tests compare that list with where the parent must
 * have been. The distances come from the fields set in the constructor, while the finish is set
 * only by the test that needs one.
 */
using System.Numerics;
using Game.Tests.Support;
using Pemmo.Source.Player;
using Platform;

namespace Game.Tests.Runner;

/// <summary>The camera's body point: with its parent up to the braking distance, then smoothly behind it, never past its stop.</summary>
public sealed class HoldBeforeFinishTests : IDisposable
{
    private const float Speed = 8f;
    private readonly GameHost _host = GameHost.Start(new TestHostBuilder());
    private readonly SceneObject _parent = new("Follow Point");
    private readonly HoldBeforeFinish _hold;

    public HoldBeforeFinishTests()
    {
        var body = new SceneObject("Body Point");
        body.Transform.SetParent(_parent.Transform, worldPositionStays: false);
        _hold = body.AddComponent<HoldBeforeFinish>();
        _hold.stopBefore = 14f;
        _hold.brakeDistance = 8f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs the parent at full speed for <paramref name="seconds"/>, noting where the body point was each frame.</summary>
    private List<float> Run(float seconds)
    {
        var seen = new List<float>();
        for (int i = _host.FramesIn(seconds); i > 0; i--)
        {
            // Moved before the step, so the body point reacts to this frame's parent position.
            _parent.Transform.Position += new Vector3(0f, 0f, Speed * _host.FrameDelta);
            _host.Step();
            seen.Add(_hold.Transform.Position.Z);
        }
        return seen;
    }

    [Fact]
    public void It_keeps_up_until_the_braking_distance_then_falls_behind_at_a_fading_pace_and_never_passes_its_stop()
    {
        _hold.finish = new SceneObject("Finish") { Transform = { Position = new Vector3(0f, 0f, 100f) } }.Transform;

        // 20 s at 8 units per second takes the parent to 160, far beyond the finish at 100, which
        // leaves the body point time to settle.
        var seen = Run(20f);

        // The stop lies at 100 - 14 = 86 and braking begins at 86 - 8 = 78.
        const float Stop = 100f - 14f, From = Stop - 8f;
        float step = Speed * _host.FrameDelta;
        for (int i = 0; i < seen.Count; i++)
        {
            // The first entry was noted after one step, hence i + 1.
            float parent = step * (i + 1);
            if (parent <= From)
                Assert.Equal(parent, seen[i], 2);
            Assert.True(seen[i] < Stop, $"frame {i + 1}: {seen[i]} is past the stop");
            if (i > 0)
            {
                float pace = seen[i] - seen[i - 1];
                Assert.InRange(pace, 0f, step + 1e-4f);
                // Comparing two paces needs three positions, so i starts at 2. Beyond the braking
                // point the pace may only shrink, with 1e-5 allowed for rounding.
                if (i > 1 && parent > From + step)
                    Assert.True(pace <= seen[i - 1] - seen[i - 2] + 1e-5f, $"frame {i + 1}: the pace grew again");
            }
        }
        // The stop is approached but not reached, so one decimal is enough here.
        Assert.Equal(Stop, seen[^1], 1);
    }

    [Fact]
    public void Without_a_finish_it_goes_all_the_way_with_its_parent()
    {
        var seen = Run(15f);

        Assert.Equal(Speed * _host.FrameDelta * seen.Count, seen[^1], 2);
    }

    [Theory]
    [InlineData(90f, 86f, 0f, 86f)]
    [InlineData(70f, 86f, 0f, 70f)]
    public void Without_a_braking_distance_it_stops_dead_at_its_stop(float z, float stop, float brake, float expected) =>
        Assert.Equal(expected, HoldBeforeFinish.Held(z, stop, brake), 4);
}
