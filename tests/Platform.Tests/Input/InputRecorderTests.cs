using System.Numerics;
using Platform.Hosting;

namespace Platform.Tests.Input;

public sealed class InputRecorderTests
{
    /// <summary>A source that reports whatever a test writes into each frame, edges the script has no word for included.</summary>
    private sealed class RawSource(Action<int, InputFrame> fill) : IInputSource
    {
        private int _frame;

        public void Poll(InputFrame frame) => fill(++_frame, frame);
    }

    private readonly record struct Seen(Vector2 Pointer, bool Held, bool Pressed, bool Released, string KeysHeld, string KeysPressed, string KeysReleased, Vector2 Stick, bool Focused);

    private static Seen Look(InputFrame f) => new(
        f.pointerPosition, f.ButtonsHeld[0], f.ButtonsPressed[0], f.ButtonsReleased[0],
        Keys(f.KeysHeld), Keys(f.KeysPressed), Keys(f.KeysReleased), f.gamepadLeftStick, f.focused);

    private static string Keys(HashSet<KeyCode> keys) => string.Join(",", keys.Order());

    private static List<Seen> Play(IInputSource source, int frames)
    {
        var seen = new List<Seen>();
        for (int i = 0; i < frames; i++)
        {
            var frame = new InputFrame();
            source.Poll(frame);
            seen.Add(Look(frame));
        }
        return seen;
    }

    /// <summary>Every kind of frame a window reports, in one session.</summary>
    private static void Session(int n, InputFrame f)
    {
        f.screenSize = n < 20 ? new Vector2(1280, 720) : new Vector2(720, 1280);
        f.pointerPosition = new Vector2(100.25f + n * 3.3f, 700f - n * 0.1f);
        f.focused = n is < 30 or > 32;
        bool held = n is (>= 3 and < 9) or (>= 12 and < 20) or >= 21;
        f.ButtonsHeld[0] = held;
        f.ButtonsPressed[0] = n is 3 or 10 or 12 or 15;   // 10: a click inside one frame; 15: up and down again
        f.ButtonsReleased[0] = n is 9 or 10 or 15;
        // 20 and 21: the button goes up and down with no edge reported, as after the window lost the focus.
        f.ButtonsPressed[1] = n == 5;                        // a second button: not in the script, left out
        if (n is >= 4 and < 8)
            f.KeysHeld.Add(KeyCode.W);
        if (n == 4)
            f.KeysPressed.Add(KeyCode.W);
        if (n == 8)
            f.KeysReleased.Add(KeyCode.W);
        if (n is >= 5 and <= 7)
            f.KeysHeld.Add(KeyCode.Escape);
        if (n == 5)
            f.KeysPressed.Add(KeyCode.Escape);
        if (n == 6)
        {
            // Space tapped inside the frame; Escape let go and pressed again.
            f.KeysPressed.UnionWith([KeyCode.Space, KeyCode.Escape]);
            f.KeysReleased.UnionWith([KeyCode.Space, KeyCode.Escape]);
        }
        if (n == 8)
            f.KeysReleased.Add(KeyCode.Escape);
        if (n is >= 25 and < 28)
            f.KeysHeld.Add(KeyCode.GamepadSouth);        // held with no press reported
        f.gamepadLeftStick = n is >= 14 and < 18 ? new Vector2(0.3f * (n - 13), -1.2f) : Vector2.Zero;
    }

    [Fact]
    public void A_recording_replayed_as_a_script_gives_the_same_frames()
    {
        const int Frames = 40;
        var recorder = new InputRecorder(new RawSource(Session));
        var recorded = Play(recorder, Frames);

        var replayed = Play(InputScript.Parse(recorder.Text, "recording"), Frames);

        Assert.Equal(Frames, recorder.Frames);
        for (int i = 0; i < Frames; i++)
        {
            // A stick beyond its range is written at the range's end, which is all a script can hold; a change
            // that came without its edge is played with one.
            var expected = (i + 1) switch
            {
                20 => recorded[i] with { Released = true },
                21 => recorded[i] with { Pressed = true },
                25 => recorded[i] with { KeysPressed = nameof(KeyCode.GamepadSouth) },
                28 => recorded[i] with { KeysReleased = nameof(KeyCode.GamepadSouth) },
                _ => recorded[i],
            };
            expected = expected with { Stick = Vector2.Clamp(expected.Stick, -Vector2.One, Vector2.One) };
            Assert.True(expected == replayed[i], $"frame {i + 1}:\n recorded {expected}\n replayed {replayed[i]}\n{recorder.Text}");
        }
        Assert.Contains("# frame 1: screen 1280x720", recorder.Text);
        Assert.Contains("# frame 20: screen 720x1280", recorder.Text);
    }

    [Fact]
    public void Only_changes_are_written_and_a_still_scripted_frame_allocates_nothing()
    {
        var script = new ScriptedInputSource();
        script.At(1, s =>
        {
            s.PointerDown(new Vector2(10, 20));
            s.KeyDown(KeyCode.W);
        });
        var recorder = new InputRecorder(script);
        var frame = new InputFrame();
        void Poll()
        {
            // As the engine does before every poll.
            frame.ClearEvents();
            recorder.Poll(frame);
        }
        for (int i = 0; i < 10; i++)
            Poll();
        int length = recorder.Text.Length;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            Poll();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(length, recorder.Text.Length);
        Assert.Equal(["# frame 1: screen 1280x720", "1 down 10 20", "1 keydown W"], recorder.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_recording_stops_before_it_outgrows_what_a_script_may_hold()
    {
        var recorder = new InputRecorder(new RawSource((n, f) => f.pointerPosition = new Vector2(n % 1000, n % 7)));
        var frame = new InputFrame();
        while (!recorder.Stopped)
            recorder.Poll(frame);
        int stoppedAt = recorder.Frames;
        recorder.Poll(frame);

        Assert.Equal(stoppedAt + 1, recorder.Frames);
        Assert.InRange(recorder.Text.Length, InputScript.MaxBytes - 8192, InputScript.MaxBytes);
        InputScript.Parse(recorder.Text, "recording");
    }
}
