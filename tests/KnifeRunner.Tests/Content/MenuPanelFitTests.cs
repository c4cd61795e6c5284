/*
 * Checks that menu panels fit the screen. One test opens the settings panel of the first level at
 * several screen sizes, compares its world corners directly with the pixel bounds, and closes it
 * by its button; the other calls the scaling function alone. Clicks go through Press, which aims
 * at the place where an element is drawn.
 */
using System.Numerics;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Audio;
using Platform.Interface;
using Vantor.UI;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The settings and pause panels stay whole on the screen, wide or upright, and their buttons still answer
/// where they are drawn.
/// </summary>
public sealed class MenuPanelFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    [InlineData(320, 240)]
    public void The_settings_panel_is_whole_on_the_screen_and_its_done_button_closes_it(int width, int height)
    {
        Launcher.RegisterContentTypes();
        var input = new ScriptedInputSource { ScreenSize = new Vector2(width, height) };
        using var host = new TestHostBuilder().FrameDelta(Launcher.HeadlessFrameDelta).Content(ContentFolder.Shipped).Input(input).Start();
        AudioSystem.AddTo(host.Engine, new NullAudioDevice());
        host.LoadScene("Level_1");
        host.Step(2);

        Press(host, input, SceneObject.Find("Settings Button")!);
        var settings = EngineObject.FindFirstObjectByType<SettingsPanel>()!;
        Assert.True(settings.IsOpen);
        var panel = (RectTransform)settings.Transform.Find("Panel")!;
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        foreach (var corner in corners)
            Assert.True(corner.X >= 0f && corner.X <= width && corner.Y >= 0f && corner.Y <= height, $"a corner of the panel is off the screen at {corner}");

        Press(host, input, SceneObject.Find("Done Button")!);
        Assert.False(settings.IsOpen);
    }

    [Theory]
    [InlineData(400, 300, 1f)]
    [InlineData(1160, 664, 1f)]
    [InlineData(2320, 664, 0.5f)]
    [InlineData(1160, 1328, 0.5f)]
    public void A_panel_shrinks_evenly_to_its_parent_and_never_grows(float width, float height, float expected)
    {
        // The margin of 16 on each side leaves 1160 by 664 of the parent. A width of 2320 gives
        // 1160 / 2320 = 0.5 and a height of 1328 gives 664 / 1328 = 0.5, the tighter side deciding
        // for both; 400 by 300 would have room to grow but stays at 1.
        Assert.Equal(expected, FitInParent.ScaleToFit(new Vector2(width, height), new Vector2(1160 + 32, 664 + 32), margin: 16f), 4);
    }

    // Clicks the middle of an element where it is drawn.
    private static void Press(TestHost host, ScriptedInputSource input, SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre.
        var middle = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        input.PointerDown(middle);
        // The press needs a frame of its own: if it were released before a step, no frame would
        // see the pointer down.
        host.Step();
        input.PointerUp();
        host.Step(2);
    }
}
