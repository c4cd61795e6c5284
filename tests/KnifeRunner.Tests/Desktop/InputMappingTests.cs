/*
 * Checks the desktop input's key table and touch tracker as plain data. The key test compares the
 * codes of both mapping tables with the KeyCode enum. The touch tests drive a TouchTracker through
 * the Frame helper, one call per simulated frame, and a tracker must be kept across calls because
 * each phase depends on the frame before.
 */
using System.Numerics;
using Platform;
using Platform.Desktop.Input;

namespace KnifeRunner.Tests.Desktop;

/// <summary>The desktop input's pure parts: no window is opened and no native call is made.</summary>
public sealed class InputMappingTests
{
    [Fact]
    public void Every_key_code_but_the_mouse_buttons_reads_exactly_one_distinct_key()
    {
        // Duplicates are kept in this list, so the sorted comparison fails on a missing code, an
        // extra one, or one that is mapped twice.
        var mapped = KeyMap.Keys.Select(k => k.Code).Concat(KeyMap.GamepadButtons.Select(b => b.Code)).ToList();
        var expected = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2));

        Assert.Equal(expected.Order(), mapped.Order());
        // The other direction: two codes reading the same physical key would pass the check above
        // but shrink the distinct count here.
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Key).Distinct().Count());
    }

    /// <summary>
    /// Reports the fingers that are down in one frame, in the order given. A finger left out counts
    /// as lifted, so a call without fingers ends whatever was still down.
    /// </summary>
    private static List<Touch> Frame(TouchTracker tracker, params (int Id, float X, float Y)[] fingers)
    {
        var touches = new List<Touch>();
        tracker.Begin();
        foreach (var (id, x, y) in fingers)
            tracker.Down(id, new Vector2(x, y));
        tracker.Finish(touches);
        return touches;
    }

    [Fact]
    public void A_finger_begins_stays_moves_and_ends_where_it_was_last()
    {
        var tracker = new TouchTracker();

        var began = Assert.Single(Frame(tracker, (0, 10, 20)));
        Assert.Equal((TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (began.phase, began.position, began.deltaPosition));

        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(tracker, (0, 10, 20))).phase);

        var moved = Assert.Single(Frame(tracker, (0, 15, 18)));
        Assert.Equal((TouchPhase.Moved, new Vector2(5, -2)), (moved.phase, moved.deltaPosition));

        // No finger is reported, so the end must carry the last known position, (15, 18), and the
        // frame after it must be empty.
        var ended = Assert.Single(Frame(tracker));
        Assert.Equal((TouchPhase.Ended, new Vector2(15, 18)), (ended.phase, ended.position));

        Assert.Empty(Frame(tracker));
    }

    [Fact]
    public void Fingers_are_told_apart_by_id()
    {
        var tracker = new TouchTracker();
        Frame(tracker, (3, 0, 0), (7, 50, 50));

        var touches = Frame(tracker, (7, 60, 50), (9, 1, 1));

        // The order matters too: fingers still down come first as reported, and the lifted finger
        // 3 comes last.
        Assert.Equal(
            [(7, TouchPhase.Moved), (9, TouchPhase.Began), (3, TouchPhase.Ended)],
            touches.Select(t => (t.fingerId, t.phase)));
    }

    [Fact]
    public void Fingers_past_the_limit_are_ignored()
    {
        var tracker = new TouchTracker();
        var fingers = Enumerable.Range(0, TouchTracker.MaxFingers + 3).Select(i => (i, (float)i, 0f)).ToArray();

        Assert.Equal(TouchTracker.MaxFingers, Frame(tracker, fingers).Count);
    }
}
