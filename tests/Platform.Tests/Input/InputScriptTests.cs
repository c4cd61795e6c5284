/*
 * Parses small input scripts and plays them through a test host. The script becomes the engine's
 * input source before the first step, so a line's frame number is the step on which it takes
 * effect. The tests then read the outcome through the static Platform.Input and Application. A
 * line that cannot be parsed must throw a FormatException that says where it stands.
 */
using Platform.Hosting;

namespace Platform.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void A_script_drives_the_pointer_and_keys_on_its_frames()
    {
        using var host = TestHost.Start();
        var script = InputScript.Parse("""
            # press, drag up, release
            2 down 100 200
            3 drag 100 200 100 260 3
            8 keydown Space
            """, "demo.txt");
        host.Engine.Input.Source = script;
        host.Step(2);
        Assert.True(Platform.Input.GetMouseButtonDown(0));
        // This reaches frame 6: the drag that starts on frame 3 and takes 3 frames has arrived at
        // y 260, and the button goes up on frame 7.
        host.Step(4);
        Assert.Equal(260f, Platform.Input.MousePosition.Y);
        host.Step();
        Assert.True(Platform.Input.GetMouseButtonUp(0));
        host.Step();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void A_script_takes_the_focus_away_and_holds_the_stick()
    {
        using var host = TestHost.Start();
        host.Engine.Input.Source = InputScript.Parse("""
            2 blur
            3 focus
            3 stick 0.5 -1
            5 stick 0 0
            """, "demo.txt");
        host.Step();
        Assert.True(Application.IsFocused);
        host.Step();
        Assert.False(Application.IsFocused);
        // Frame 3 has two lines, and both apply in the same step.
        host.Step();
        Assert.Equal((true, new System.Numerics.Vector2(0.5f, -1f)), (Application.IsFocused, Platform.Input.GamepadLeftStick));
        host.Step(2);
        Assert.Equal(System.Numerics.Vector2.Zero, Platform.Input.GamepadLeftStick);
    }

    [Theory]
    [InlineData("2 stick 1.5 0", "demo.txt:1")]
    [InlineData("2 blur now", "demo.txt:1")]
    [InlineData("0 up", "demo.txt:1")]
    [InlineData("3 down 1", "demo.txt:1")]
    [InlineData("\n\n4 jump", "demo.txt:3")]
    [InlineData("4 keydown Spacebar", "demo.txt:1")]
    [InlineData("x up", "demo.txt:1")]
    [InlineData("5 drag 0 0 1 1 0", "demo.txt:1")]
    public void A_bad_line_is_refused_naming_the_file_and_line(string text, string where)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.StartsWith(where + ":", e.Message);
    }
}
