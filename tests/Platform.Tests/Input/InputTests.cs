/*
 * Feeds pointer and key changes to the test host's scripted input and reads them back through the
 * static Platform.Input. A change shows only after the step that polls it, and its pressed or
 * released edge lasts for that one frame. xUnit builds and disposes an instance per test, so each
 * test has its own host.
 */
using System.Numerics;

namespace Platform.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Press_hold_and_release_are_seen_once_each()
    {
        var input = _host.Input;
        input.PointerDown(new Vector2(100, 200));
        _host.Step();
        Assert.True(Platform.Input.GetMouseButtonDown(0));
        Assert.True(Platform.Input.GetMouseButton(0));
        Assert.Equal(new Vector3(100, 200, 0), Platform.Input.MousePosition);
        Assert.Equal(TouchPhase.Began, Platform.Input.GetTouch(0).phase);

        input.MoveTo(new Vector2(100, 260));
        _host.Step();
        Assert.False(Platform.Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Moved, Platform.Input.GetTouch(0).phase);
        // The pointer moved 260 - 200 = 60 pixels, which the axis reports in units of
        // PointerAxisPixelsPerUnit.
        Assert.Equal(60f / Platform.Input.PointerAxisPixelsPerUnit, Platform.Input.GetAxis("Mouse Y"));

        input.PointerUp();
        _host.Step();
        Assert.True(Platform.Input.GetMouseButtonUp(0));
        Assert.False(Platform.Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Ended, Platform.Input.GetTouch(0).phase);

        // The ended touch is still listed on the release frame and is gone one step later.
        _host.Step();
        Assert.False(Platform.Input.GetMouseButtonUp(0));
        Assert.Equal(0, Platform.Input.TouchCount);
    }

    [Fact]
    public void A_click_inside_one_frame_is_both_pressed_and_released()
    {
        _host.Input.Click(new Vector2(5, 5));
        _host.Step();
        Assert.True(Platform.Input.GetMouseButtonDown(0));
        Assert.True(Platform.Input.GetMouseButtonUp(0));
        Assert.False(Platform.Input.GetMouseButton(0));
    }

    [Fact]
    public void Keys_and_scheduled_changes()
    {
        // Frames count from the host's first step, so the key is still up after step 1 and goes
        // down on step 2.
        _host.Input.At(2, s => s.KeyDown(KeyCode.Space));
        _host.Input.At(3, s => s.KeyUp(KeyCode.Space));
        _host.Step();
        Assert.False(Platform.Input.GetKey(KeyCode.Space));
        _host.Step();
        Assert.True(Platform.Input.GetKeyDown(KeyCode.Space));
        Assert.True(Platform.Input.AnyKeyDown);
        _host.Step();
        Assert.True(Platform.Input.GetKeyUp(KeyCode.Space));
        // A key released in this frame no longer counts as held.
        Assert.False(Platform.Input.AnyKey);
    }
}
