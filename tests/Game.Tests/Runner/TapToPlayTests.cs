/*
 * Checks that the start button begins the run once and then gets out of the way. One test clicks
 * it through the real input path, which needs a canvas, a sized rectangle and an image; the other
 * starts the run from the rig, so the button has to react to the state and not to a click.
 */
using System.Numerics;
using Pemmo.Source.Player;
using Platform;
using Platform.Interface;
using Vantor.Core;

namespace Game.Tests.Runner;

public sealed class TapToPlayTests
{
    [Fact]
    public void A_tap_on_the_start_button_pushes_one_running_state_and_hides_the_button()
    {
        using var rig = new RunnerRig();
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Start", typeof(RectTransform));
        buttonObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = (RectTransform)buttonObject.Transform;
        rect.SizeDelta = new Vector2(400, 120);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<TapToPlayButton>();
        rig.Step();

        var centre = new Vector2(rect.Position.X, rect.Position.Y);
        rig.Input.Click(centre);
        rig.Step();
        // The second click lands on the same spot after the button has done its work, and must not
        // push another running state.
        rig.Input.Click(centre);
        rig.Step();

        Assert.Equal(1, rig.Machine.Count<RunningState>());
        Assert.False(buttonObject.ActiveSelf);
        Assert.True(rig.Steering.IsOn);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void The_start_button_goes_when_the_run_starts_without_it()
    {
        using var rig = new RunnerRig();
        var button = new SceneObject("Start", typeof(RectTransform));
        button.AddComponent<Button>();
        button.AddComponent<TapToPlayButton>();
        rig.Step();

        rig.Run();

        Assert.False(button.ActiveSelf);
    }
}
