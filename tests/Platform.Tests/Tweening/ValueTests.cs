/*
 * Steps an engine through tweens and compares the values they write to boxes, transforms, colours
 * and rotations. Most tests start a tween, advance to a chosen moment, check the value there and
 * often step on to the end. Frames of 1/64 s add up exactly, which is why many checks compare
 * floats without a tolerance. Linear ease is set wherever a value in the middle matters; tests
 * that look only at the ends leave the ease alone.
 */
using System.Numerics;
using Platform.Interface;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>What tweens write: ends, from and relative modes, loops, delays, single channels.</summary>
public sealed class ValueTests : IDisposable
{
    private readonly TweenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_move_is_halfway_at_half_time_and_exactly_at_the_end_after_it()
    {
        var t = _rig.Object(position: new Vector3(1, 2, 3));
        Tweens.Move(t, new Vector3(0.3f, 0.1f, -7f), 1f).SetEase(Ease.Linear);
        _rig.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0.65f, 1.05f, -2f), t.Position);
        _rig.StepSeconds(0.5f);
        // The comparison is exact: start plus difference can miss values such as 0.3 by a rounding
        // error, so the end itself has to be written.
        Assert.Equal(new Vector3(0.3f, 0.1f, -7f), t.Position);
    }

    [Theory]
    [InlineData(false, 4f, 10f)] // plain: 4 -> 10
    [InlineData(true, 4f, 14f)]  // relative: 4 -> 4 + 10
    [InlineData(true, -10f, 0f)]
    public void Relative_adds_the_value_to_the_start(bool relative, float start, float end)
    {
        var box = new Box { value = start };
        // The value 10 is the end itself when the flag is false and a distance when it is true:
        // from -10 the relative tween ends at 0.
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 10f, 0.5f).SetRelative(relative);
        _rig.StepSeconds(0.5f);
        Assert.Equal(end, box.value);
    }

    [Fact]
    public void From_writes_the_given_value_at_once_and_ends_at_the_current_one()
    {
        var t = _rig.Object();
        t.LocalScale = new Vector3(2f);
        // From swaps the roles: 0.5 becomes the start and the current scale of 2 the end. The next
        // assertion comes before any step, so the write must happen inside this call.
        Tweens.Scale(t, 0.5f, 1f).From();
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        _rig.StepSeconds(1f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void From_a_value_keeps_the_given_end()
    {
        var box = new Box { value = 3f };
        // With an argument, From replaces only the start. The box's own value of 3 is dropped, and
        // the tween runs from -1 to 10.
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 10f, 1f).From(-1f);
        Assert.Equal(-1f, box.value);
        _rig.StepSeconds(1f);
        Assert.Equal(10f, box.value);
    }

    [Fact]
    public void Relative_from_starts_at_current_plus_the_value()
    {
        var box = new Box { value = 3f };
        // From writes at once, so SetRelative comes first and the flag is already set by then. The
        // start is 3 + 2 = 5, and the tween returns to 3.
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 2f, 1f).SetRelative().From();
        Assert.Equal(5f, box.value);
        _rig.StepSeconds(1f);
        Assert.Equal(3f, box.value);
    }

    [Theory]
    // loops, type, value after all loops (0 -> 1 each loop), step completions
    [InlineData(1, LoopType.Restart, 1f, 1)]
    [InlineData(3, LoopType.Restart, 1f, 3)]
    [InlineData(2, LoopType.Yoyo, 0f, 2)]
    [InlineData(3, LoopType.Yoyo, 1f, 3)]
    [InlineData(3, LoopType.Incremental, 3f, 3)]
    [InlineData(0, LoopType.Restart, 1f, 1)] // 0 counts as once
    public void Loops_end_on_their_final_value(int loops, LoopType type, float final, int steps)
    {
        var box = new Box();
        int stepCount = 0;
        var tween = Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 0.25f)
            .SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => stepCount++);
        // Runs half a second longer than all loops need, so a tween that kept looping or changed
        // its value after the end would show. Max gives a loop count of 0 the time of one loop.
        _rig.StepSeconds(0.25f * System.Math.Max(1, loops) + 0.5f);
        Assert.Equal(final, box.value);
        // The last loop counts as a step too: three loops give three calls, not two.
        Assert.Equal(steps, stepCount);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f)] // second loop, a quarter in
    [InlineData(LoopType.Yoyo, 0.75f)]    // coming back
    [InlineData(LoopType.Incremental, 1.25f)]
    public void Mid_loop_values_follow_the_loop_type(LoopType type, float expected)
    {
        var box = new Box();
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        // 1.25 s is a quarter into the second loop. Restart is back at 0.25, Yoyo has come down
        // from 1 to 0.75, and Incremental adds the finished loop for 1.25.
        _rig.StepSeconds(1.25f);
        Assert.Equal(expected, box.value);
    }

    [Fact]
    public void Endless_loops_keep_going()
    {
        var box = new Box();
        var tween = Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        _rig.StepSeconds(10f);
        Assert.True(tween.IsPlaying);
        // 10 s divided by 0.25 s is 40 loops of 16 frames each, with no drift in the count.
        Assert.Equal(40, tween.CompletedLoops);
    }

    [Fact]
    public void Start_values_are_read_after_the_delay()
    {
        var t = _rig.Object();
        Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _rig.StepSeconds(0.25f);
        // Moved while the tween is still waiting. Its start must therefore be 2 and not 0.
        t.Position = new Vector3(2f, 0f, 0f);
        _rig.StepSeconds(0.25f);
        Assert.Equal(2f, t.Position.X);
        _rig.StepSeconds(0.5f);
        // Halfway from 2 to 10 is 6; a start read when the tween was created would give 5.
        Assert.Equal(6f, t.Position.X);
    }

    [Theory]
    [InlineData(false, 0f)] // scaled: frozen at time scale 0
    [InlineData(true, 1f)]  // unscaled: runs on
    public void At_time_scale_0_only_unscaled_tweens_run(bool ignoreTimeScale, float expected)
    {
        var box = new Box();
        // Delay and duration take 0.75 s together, within the second stepped below. The unscaled
        // case reaches 1 only if the delay ignores the time scale as well.
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, 1f, 0.5f).SetDelay(0.25f).SetUpdate(ignoreTimeScale);
        Time.TimeScale = 0f;
        _rig.StepSeconds(1f);
        Assert.Equal(expected, box.value);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_others()
    {
        var t = _rig.Object(position: new Vector3(0, 0, 0));
        Tweens.MoveX(t, 4f, 1f).SetEase(Ease.Linear);
        // The object has no parent, so local y equals world y. Each tween must write its own axis
        // into the current position; writing a whole stored vector would undo the other one's
        // progress.
        Tweens.MoveLocalY(t, 8f, 1f).SetEase(Ease.Linear);
        _rig.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2f, 4f, 0f), t.Position);
    }

    [Fact]
    public void A_fade_changes_alpha_only_and_a_colour_tween_every_channel()
    {
        var image = new SceneObject("Image", typeof(RectTransform)).AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 1f);
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        var text = new SceneObject("Label").AddComponent<TextMesh>();
        var material = Material.Create(Color.White);
        Tweens.Fade(image, 0f, 0.5f);
        Tweens.ColorTo(sprite, Color.Blue, 0.5f);
        Tweens.Fade(text, 0.25f, 0.5f);
        Tweens.ColorTo(material, Color.Clear, 0.5f);
        image.color.g = 0.5f; // set by other code meanwhile: the fade leaves it alone
        _rig.StepSeconds(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), image.color);
        Assert.Equal(Color.Blue, sprite.color);
        // The label is given no colour above, so this check also relies on white being its
        // starting colour.
        Assert.Equal(Color.White.WithAlpha(0.25f), text.color);
        Assert.Equal(Color.Clear, material.color);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 270f, -45f)]       // the short way: back 90 degrees
    [InlineData(RotateMode.BeyondFullTurn, 270f, 135f)] // the Euler way: half of 270
    public void Rotations_go_the_short_way_or_by_the_angles(RotateMode mode, float endY, float halfwayY)
    {
        var t = _rig.Object();
        // From 0 to 270 the shortest path is -90, so halfway is -45; by the angles it is 135. Both
        // modes end in the same orientation, so only the halfway check tells them apart.
        Tweens.Rotate(t, new Vector3(0, endY, 0), 1f, mode).SetEase(Ease.Linear);
        _rig.StepSeconds(0.5f);
        // Compares by the angle between the rotations, because one orientation can be stored as
        // two quaternions of opposite sign.
        Assert.True(Rotations.Angle(Rotations.Euler(0, halfwayY, 0), t.Rotation) < 0.01f);
        _rig.StepSeconds(0.5f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, endY, 0), t.Rotation) < 0.01f);
    }

    [Fact]
    public void Beyond_a_full_turn_turns_twice_for_720()
    {
        var t = _rig.Object();
        var angles = new List<float>();
        Tweens.RotateLocal(t, new Vector3(0, 720, 0), 1f, RotateMode.BeyondFullTurn).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(t.LocalEulerAngles.Y));
        // Adds one angle per frame, 64 in all. Index 23 is the 24th frame, and 24/64 is 3/8 of the
        // way: 720 x 3/8 = 270.
        _rig.StepSeconds(1f);
        // At 3/8 of the way the Euler path is at 270 degrees: the shortest path from 0 to 720 (= 0) would not move.
        Assert.Equal(270f, angles[23], 2);
    }
}
