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
        host.Step(4);
        Assert.Equal(260f, Platform.Input.MousePosition.Y);
        host.Step();
        Assert.True(Platform.Input.GetMouseButtonUp(0));
        host.Step();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.Space));
    }

    [Theory]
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
