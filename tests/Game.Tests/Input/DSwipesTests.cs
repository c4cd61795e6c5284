/*
 * Feeds simulated drags to a DSwipes detector and checks the swipes it raises through the static
 * event SwipeHappened. The constructor adds the detector, subscribes the list _swipes and steps
 * once, so the detector has started before a test calls Drag. In the data of a swipe,
 * startPosition is the point the finger has reached and endPosition the point it came from, which
 * the expected values rely on.
 */
using System.Numerics;
using Game.Tests.Support;
using Vantor.Utilities;

namespace Game.Tests.Input;

public sealed class DSwipesTests : IDisposable
{
    private static readonly Vector2 _origin = new(400, 300);
    private readonly GameHost _host = GameHost.Start();
    private readonly List<SwipeData> _swipes = [];
    private readonly DSwipes _detector;

    public DSwipesTests()
    {
        _detector = _host.Add<DSwipes>("Swipes");
        DSwipes.SwipeHappened += _swipes.Add;
        _host.Step();
    }

    public void Dispose()
    {
        // The event is static and outlives the test, so a handler left on it would go on
        // collecting the swipes of later tests. Removing it with a new method group works because
        // delegates compare by target and method.
        DSwipes.SwipeHappened -= _swipes.Add;
        _host.Dispose();
    }

    /// <summary>Touches down at <paramref name="from"/>, moves through <paramref name="path"/> one point per frame, and lifts at the last point.</summary>
    private void Drag(Vector2 from, params Vector2[] path)
    {
        _host.Input.PointerDown(from);
        _host.Step();
        foreach (var point in path)
        {
            _host.Input.MoveTo(point);
            _host.Step();
        }
        _host.Input.PointerUp();
        _host.Step();
    }

    /// <summary>
    /// The threshold of 10 must be exceeded on one axis: 10 gives nothing and 10.5 a swipe. The
    /// diagonal is not measured, so (10, 10) gives nothing although it is about 14 long.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, null)]
    [InlineData(0f, 11f, SwipeDirection.Up)]
    [InlineData(0f, -11f, SwipeDirection.Down)]
    [InlineData(-10f, 0f, null)]
    [InlineData(-10.5f, 0f, SwipeDirection.Left)]
    [InlineData(11f, 0f, SwipeDirection.Right)]
    [InlineData(10f, 10f, null)]
    [InlineData(12f, 12f, SwipeDirection.Right)]     // equal travel counts as horizontal
    [InlineData(-12f, -12f, SwipeDirection.Left)]
    [InlineData(-12f, 13f, SwipeDirection.Up)]
    [InlineData(30f, -31f, SwipeDirection.Down)]
    public void A_move_past_the_threshold_on_either_axis_is_one_swipe_in_its_longer_direction_in_both_modes(float dx, float dy, SwipeDirection? expected)
    {
        var end = _origin + new Vector2(dx, dy);
        foreach (bool onlyOnRelease in new[] { false, true })
        {
            // Both modes share the list, so the swipes of the first pass must go before the
            // second.
            _swipes.Clear();
            _detector.detectSwipeOnlyAfterRelease = onlyOnRelease;

            Drag(_origin, end);

            Assert.Equal(expected is { } direction ? [(end, _origin, direction)] : [], _swipes.Select(s => (s.startPosition, s.endPosition, s.direction)));
        }
    }

    private static Vector2[] UpwardOnePixelPerFrame(int pixels) =>
        Enumerable.Range(1, pixels).Select(i => _origin + new Vector2(0, i)).ToArray();

    [Fact]
    public void A_long_drag_swipes_each_time_it_passes_the_threshold_again_from_the_last_swipe()
    {
        Drag(_origin, UpwardOnePixelPerFrame(35));

        // Passing 10 pixels from the last swipe happens at 11, 22 and 33. The remaining 2 pixels
        // raise nothing on release.
        Assert.Equal([(11f, 0f), (22f, 11f), (33f, 22f)], _swipes.Select(s => (s.startPosition.Y - _origin.Y, s.endPosition.Y - _origin.Y)));
        Assert.All(_swipes, s => Assert.Equal(SwipeDirection.Up, s.direction));
        // The up position stays at the last swipe as the point to measure from, while the down
        // position follows the finger.
        Assert.Equal(_origin + new Vector2(0, 33), _detector.fingerUpPosition);
        Assert.Equal(_origin + new Vector2(0, 35), _detector.fingerDownPosition);
    }

    [Fact]
    public void Detecting_only_on_release_makes_a_long_drag_one_swipe_from_where_the_touch_began()
    {
        _detector.detectSwipeOnlyAfterRelease = true;

        Drag(_origin, UpwardOnePixelPerFrame(35));

        var swipe = Assert.Single(_swipes);
        Assert.Equal((_origin + new Vector2(0, 35), _origin, SwipeDirection.Up), (swipe.startPosition, swipe.endPosition, swipe.direction));
    }

    [Fact]
    public void The_threshold_is_read_as_set_and_a_new_touch_starts_from_its_own_point()
    {
        _detector.minDistanceForSwipe = 50f;
        Drag(_origin, _origin + new Vector2(40, 0));
        // The second touch travels 51 to the left, past the threshold of 50. Measured from the
        // first touch it would end 249 to the right and read as a swipe that way.
        Drag(_origin + new Vector2(300, 0), _origin + new Vector2(300, 0) + new Vector2(-51, 5));

        var swipe = Assert.Single(_swipes);
        Assert.Equal((SwipeDirection.Left, _origin + new Vector2(300, 0)), (swipe.direction, swipe.endPosition));
    }
}
