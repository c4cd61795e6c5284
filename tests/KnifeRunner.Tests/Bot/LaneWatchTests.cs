/*
 * Lets the watch observe a running level and compares its answers with the real colliders. The
 * constructor loads the scene, steps once and attaches the watch to the player's knife. From then
 * on each engine step is followed by one Observe with the current time, and only then do the tests
 * ask for bonuses or deadly boxes.
 */
using KnifeRunner.Bot;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;

namespace KnifeRunner.Tests.Bot;

/// <summary>What the bot makes of a level by watching it: the sweep of a moving hazard, and where a moving target will be.</summary>
public sealed class LaneWatchTests : IDisposable
{
    private readonly TestHost _host;
    private readonly LaneWatch _watch = new();

    public LaneWatchTests()
    {
        _host = ShippedLevel.StartHost(seed: 0);
        _host.LoadScene("ObstacleGallery");
        _host.Step();
        _watch.Attach(Singleton<PlayerUnit>.Instance.Knife);
    }

    public void Dispose() => _host.Dispose();

    private void Watch(float seconds)
    {
        for (int i = 0, n = _host.FramesIn(seconds); i < n; i++)
        {
            _host.Step();
            _watch.Observe(Time.TimeSinceStart);
        }
    }

    /// <summary>
    /// Looks the collider up again at each read, so its bounds are those of the current frame.
    /// </summary>
    private static Collider SliderTrigger => SceneObject.Find("Slider 1")!.GetComponentInChildren<KnifeTriggerChecker>()!.GetComponent<Collider>()!;

    // Seconds ahead: less than a swing, several swings, and more than the six seconds of heights kept.
    [Theory]
    [InlineData(0.7f)]
    [InlineData(5.3f)]
    [InlineData(8.9f)]
    public void After_two_swings_the_height_of_the_sliding_crate_is_foreseen_a_whole_number_of_swings_back(float ahead)
    {
        Watch(6f);
        var reach = KnifeReach.Shipped;
        // Boxes are given for the knife's root, not for the target. The root touches from Ahead
        // before the target to Behind after it; with 1 and 0.4, say, that is z - 1 to z + 0.4,
        // centred at z - 0.3.
        float meetZ = SliderTrigger.Bounds.center.Z - (reach.Ahead - reach.Behind) * 0.5f;
        var bonuses = new List<Bonus>();

        // Starting ahead * 8 units before the meeting point at speed 8, the knife arrives after
        // exactly that many seconds: 5.3 s is 42.4 units. The Watch that follows lets the same
        // time pass, so forecast and crate can be compared.
        _watch.Bonuses(meetZ - ahead * 8f, meetZ + 5f, reach, speed: 8f, shrink: 0f, bonuses);
        float foreseen = Assert.Single(bonuses, b => MathF.Abs(b.Roots.ZCentre - meetZ) < 1f).Roots.YCentre;
        Watch(ahead);

        Assert.Equal(SliderTrigger.Bounds.center.Y, foreseen, 1);
    }

    [Fact]
    public void Before_it_has_shown_a_swing_a_moving_target_is_not_aimed_at()
    {
        Watch(1f);
        var bonuses = new List<Bonus>();

        _watch.Bonuses(0f, 200f, KnifeReach.Shipped, speed: 8f, shrink: 0f, bonuses);

        Assert.DoesNotContain(bonuses, b => MathF.Abs(b.Roots.ZCentre - SliderTrigger.Bounds.center.Z) < 3f);
        // Shows that other targets were reported, so the slider is not missing merely because the
        // list is empty.
        Assert.NotEmpty(bonuses);
    }

    [Fact]
    public void A_swinging_mace_counts_for_its_whole_sweep_over_the_track_once_it_has_swung_through()
    {
        var ball = SceneObject.Find("Pendulum 1")!.Transform.Find("Swing/Ball")!.SceneObject.GetComponent<Collider>()!;
        var deadly = new List<LaneBox>();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < _host.FramesIn(3f); i++)
        {
            _host.Step();
            _watch.Observe(Time.TimeSinceStart);
            var b = ball.Bounds;
            // Only frames with the ball's centre within 0.56 of the track's middle count towards
            // the expected sweep; the heights it reaches further out do not.
            if (MathF.Abs(b.center.X) < 0.56f)
            {
                low = MathF.Min(low, b.Min.Y);
                high = MathF.Max(high, b.Max.Y);
            }
        }

        _watch.Deadly(0f, 200f, KnifeReach.Shipped, zMargin: 0f, deadly);

        var sweep = Assert.Single(deadly, d => MathF.Abs(d.ZCentre - ball.Bounds.center.Z + (KnifeReach.Shipped.Ahead - KnifeReach.Shipped.Behind) * 0.5f) < 1f);
        // Heights are those of the root as well: the knife's top meets the ball's lowest point
        // when the root is Above below it, and its bottom meets the highest point when the root is
        // Below over it.
        Assert.Equal(low - KnifeReach.Shipped.Above, sweep.YMin, 2);
        Assert.Equal(high + KnifeReach.Shipped.Below, sweep.YMax, 2);
    }
}
