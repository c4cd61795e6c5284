/*
 * Drives a follower toward a slot five units away and reads its X after a set stretch of simulated
 * time. xUnit builds a new instance for each case, so a case gets its own host, which moves on
 * when it is stepped.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;

namespace Game.Tests.Samples.Crowd;

public sealed class FollowerTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At speed 6, half a second gives 3. A whole second would give 6, and speed 60 would give 30,
    /// so both stop at the target's 5.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.5f, 3f)]
    [InlineData(6f, 1f, 5f)]
    [InlineData(60f, 0.5f, 5f)]
    public void A_follower_runs_toward_its_target_without_overshooting(float speed, float seconds, float x)
    {
        var target = new SceneObject("Slot");
        target.Transform.Position = new Vector3(5, 0, 0);
        var follower = _host.Add<Follower>();
        follower._speed = speed;
        follower.TargetTransform = target.Transform;

        _host.StepSeconds(seconds);

        Assert.Equal(x, follower.Transform.Position.X, 3);
    }

    [Fact]
    public void Going_away_stops_the_follower_where_it_stands()
    {
        var target = new SceneObject("Slot");
        target.Transform.Position = new Vector3(5, 0, 0);
        var follower = _host.Add<Follower>();
        follower._speed = 6f;
        follower.TargetTransform = target.Transform;
        _host.StepSeconds(0.5f);

        follower.GoAway();
        _host.StepSeconds(0.5f);

        Assert.Equal(3f, follower.Transform.Position.X, 3);
    }
}
