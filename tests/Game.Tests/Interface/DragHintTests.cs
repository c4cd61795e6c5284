/*
 * Covers the drag hint, which disappears once enough steering has been done in the running state,
 * and the dots that animate beside it. The constructor makes one hint with a 60 pixel threshold
 * for every test, and the tests push states into the shared state machine and feed pointer or key
 * input frame by frame. The dots test makes its own view and samples it over time.
 */
using System.Numerics;
using Platform;
using Vantor.Core;
using Vantor.UI;
using Vantor.Utilities;

namespace Game.Tests.Interface;

/// <summary>The first level's hint to drag: up until the player has steered once the run is on; its dots rise and fall.</summary>
public sealed class DragHintTests : IDisposable
{
    private readonly InterfaceRig _rig = new();
    private readonly DragHint _hint;

    public DragHintTests() => _hint = _rig.Make<DragHint>(h => h.dragPixels = 60f, "Drag Hint");

    public void Dispose() => _rig.Dispose();

    private static GameStateMachine Machine => CommonLazyFacade._stateMachine!;

    /// <summary>
    /// Moves the held pointer vertically by 10 pixels a frame and leaves it down, so the caller
    /// releases it. The distance must be a multiple of 10: from 300 to 330 takes three moves, while
    /// 305 would be stepped over and the loop would not end.
    /// </summary>
    private void Drag(float from, float to)
    {
        _rig.Host.Input.PointerDown(new Vector2(900, from));
        _rig.Host.Step();
        for (float y = from; MathF.Abs(to - y) > 0.5f; y += MathF.Sign(to - from) * 10f)
        {
            _rig.Host.Input.MoveTo(new Vector2(900, y + MathF.Sign(to - from) * 10f));
            _rig.Host.Step();
        }
    }

    [Fact]
    public void The_hint_stays_through_a_drag_before_the_run_and_a_short_one_and_goes_when_the_drags_add_up()
    {
        // These 200 pixels are far over the threshold, yet must not count because no run is on.
        Drag(300, 500);
        _rig.Host.Input.PointerUp();
        _rig.Host.Step();
        Assert.True(_hint.SceneObject.ActiveSelf, "a drag before the run is no steering");

        Machine.Push(new RunningState());
        Drag(300, 330);
        _rig.Host.Input.PointerUp();
        _rig.Host.Step();
        Assert.True(_hint.SceneObject.ActiveSelf);

        // Movement adds up whatever its direction: 30 up and 40 down make 70, over the 60 needed,
        // although the pointer ends only 10 from its start.
        Drag(330, 290);
        Assert.False(_hint.SceneObject.ActiveSelf);
        Assert.InRange(_hint.Dragged, 60f, 80f);
    }

    [Fact]
    public void A_held_key_steers_as_a_drag_does()
    {
        Machine.Push(new RunningState());
        _rig.Host.Input.KeyDown(KeyCode.W);

        // A key needs time to count as enough steering: 0.05 s is too little, 0.15 s in all is
        // enough.
        _rig.Host.StepSeconds(0.05f);
        Assert.True(_hint.SceneObject.ActiveSelf);
        _rig.Host.StepSeconds(0.1f);

        Assert.False(_hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_that_ends_before_any_drag_takes_the_hint_away()
    {
        Machine.Push(new RunningState());
        _rig.Host.Step();

        // No frame is stepped after this push, so the hint must react to the state change itself.
        Machine.Push(new WinState());

        Assert.False(_hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_dots_fill_up_one_by_one_then_empty_down_again()
    {
        var view = _rig.Make<DragHintDots>(v =>
        {
            v.stepSeconds = 0.25f;
            for (int i = 0; i < 3; i++)
            {
                var dot = _rig.Element($"Dot {i + 1}", v.Transform).SceneObject.AddComponent<Dot>();
                dot._onBody = _rig.Element("On", dot.Transform).SceneObject;
                dot._offBody = _rig.Element("Off", dot.Transform).SceneObject;
            }
        }, "Dots");
        var dots = view.GetComponentsInChildren<Dot>();
        var counts = new List<int>();
        float start = Time.TimeSinceStart;

        // Sampled in the middle of each step, over two rounds.
        for (int step = 0; step < 12; step++)
        {
            // Steps to an absolute target, 0.125 s, then 0.375 s and so on, so frame rounding does
            // not build up over the samples.
            _rig.Host.StepSeconds((step + 0.5f) * 0.25f - (Time.TimeSinceStart - start));
            int filled = dots.Count(d => d._onBody!.ActiveSelf);
            // The filled dots must be an unbroken run from the first one, not just the right
            // number.
            Assert.True(dots.Take(filled).All(d => d._onBody!.ActiveSelf) && dots.Skip(filled).All(d => d._offBody!.ActiveSelf));
            counts.Add(filled);
        }

        // Up from the count at the first step: each count follows the one before by one, turning at 0 and 3.
        for (int i = 1; i < counts.Count; i++)
            Assert.Equal(1, Math.Abs(counts[i] - counts[i - 1]));
        // Steps of one alone would also pass for a row swinging between 1 and 2, so both ends must
        // be seen.
        Assert.Contains(3, counts);
        Assert.Contains(0, counts);
    }
}
