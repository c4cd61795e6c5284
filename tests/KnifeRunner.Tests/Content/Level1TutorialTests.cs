using System.Numerics;
using KnifeRunner.Tests.Support;
using Platform;
using Vantor.Core;
using Vantor.UI;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The first level teaches the gesture: a hold anywhere starts it (or the start button), and a hint to drag
/// stays up until the player has dragged. Later levels start on their button alone.
/// </summary>
public sealed class Level1TutorialTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 3);

    public void Dispose() => _level.Dispose();

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static SceneObject? Hint => SceneObject.Find("Drag Hint");

    private TestHost Host => _level.Host;

    [Fact]
    public void A_hold_beside_the_buttons_starts_the_run_and_the_hint_stays_until_the_finger_drags()
    {
        var hint = Hint!;
        var startButton = SceneObject.Find("Start Button")!;
        Host.Input.PointerDown(new Vector2(900, 300));
        Host.Step(2);

        Assert.IsType<RunningState>(Machine.Last);
        Assert.False(startButton.ActiveSelf);
        float start = Pilot.Player.Position.Y;
        Host.Step(30);
        Assert.True(hint.ActiveSelf, "a finger held still has not dragged");
        Assert.Equal(start, Pilot.Player.Position.Y, 3);

        for (int i = 1; i <= 10; i++)
        {
            Host.Input.MoveTo(new Vector2(900, 300 + 8 * i));
            Host.Step();
        }

        Assert.False(hint.ActiveSelf);
        Assert.True(Pilot.Player.Position.Y > start + 0.5f, "the knife follows the drag of the press that started the run");
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void A_press_on_the_settings_gear_opens_the_settings_and_starts_nothing()
    {
        _level.Pilot.Press("Settings Button");
        Host.Step(10);

        Assert.Null(Machine.Last);
        Assert.True(EngineObject.FindFirstObjectByType<SettingsPanel>()!.IsOpen);
        Assert.True(Hint!.ActiveSelf);
        // Later siblings are drawn on top: the panel covers the hint that joined the canvas after it.
        var menus = EngineObject.FindFirstObjectByType<GameMenus>()!.Transform;
        var hint = Hint!.Transform;
        while (hint.Parent is { } parent && parent != menus.Parent)
            hint = parent;
        Assert.Same(menus.Parent, hint.Parent);
        Assert.True(menus.GetSiblingIndex() > hint.GetSiblingIndex(), "the settings panel is drawn under the hint");

        // The steering keys and a press beside the panel are the panel's while it is open, and the level's
        // again once it closes.
        Host.Input.KeyDown(KeyCode.W);
        Host.Step(10);
        Host.Input.KeyUp(KeyCode.W);
        Host.Input.PointerDown(new Vector2(20, 20));
        Host.Step(10);
        Host.Input.PointerUp();
        Host.Step();
        Assert.Null(Machine.Last);
        EngineObject.FindFirstObjectByType<SettingsPanel>()!.Close();
        Host.Input.KeyDown(KeyCode.S);
        Host.Step(2);
        Assert.IsType<RunningState>(Machine.Last);
    }

    [Fact]
    public void The_second_level_has_no_tutorial()
    {
        _level.Open("Level_2");
        Host.Input.PointerDown(new Vector2(900, 300));
        Host.Step(5);

        Assert.Null(Hint);
        Assert.Null(EngineObject.FindFirstObjectByType<Tutorial>());
        Assert.Null(Machine.Last);
    }
}
