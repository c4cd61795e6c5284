/*
 * Drives DButton, the listener base DButtonListener and SpriteButton with a simulated pointer and
 * checks their events, fading and pressed look. A test builds its objects through InterfaceRig,
 * sends pointer input to the centre of the button and steps the host, which delivers the input to
 * the interface. ClickCounter is the smallest possible listener and counts the clicks that reach
 * it.
 */
using System.Numerics;
using Platform.Interface;
using Vantor.UI;

namespace Game.Tests.Interface;

public sealed class ButtonTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Adds an Image so that the pointer has a graphic to hit, then lets the caller change settings
    /// inside the same callback.
    /// </summary>
    private DButton Button(Action<DButton>? configure = null) =>
        _rig.Make<DButton>(b =>
        {
            b.SceneObject.AddComponent<Image>();
            configure?.Invoke(b);
        }, "Button");

    /// <summary>
    /// Subscribes one listener to each event and returns the live list, so entries appear in the
    /// order in which the button raises them.
    /// </summary>
    private static List<string> Record(DButton button)
    {
        var events = new List<string>();
        button.MouseEnter.AddListener(() => events.Add("enter"));
        button.PointerDown.AddListener(() => events.Add("down"));
        button.PointerUp.AddListener(() => events.Add("up"));
        button.Clicked.AddListener(() => events.Add("click"));
        button.MouseExit.AddListener(() => events.Add("exit"));
        return events;
    }

    /// <summary>
    /// By default the click follows the up event; with _clickIsPointerDown it comes between down
    /// and up. A button that is not interactive raises nothing at all, not even enter and exit.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "enter", "down", "up", "click", "exit" })]
    [InlineData(true, true, new[] { "enter", "down", "click", "up", "exit" })]
    [InlineData(false, false, new string[0])]
    [InlineData(false, true, new string[0])]
    public void A_press_on_the_button_raises_its_events_in_order_and_none_while_it_is_not_interactive(bool interactive, bool clickOnDown, string[] expected)
    {
        var button = Button(b =>
        {
            b._isInteractive = interactive;
            b._clickIsPointerDown = clickOnDown;
        });
        var events = Record(button);
        var centre = InterfaceRig.Centre((RectTransform)button.Transform);
        _rig.Host.Step();

        _rig.Host.Input.PointerDown(centre);
        _rig.Host.Step();
        _rig.Host.Input.PointerUp();
        _rig.Host.Step();
        // Moving away from the button brings the exit event, which must come last.
        _rig.Host.Input.MoveTo(Vector2.Zero);
        _rig.Host.Step();

        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_button_set_to_click_on_the_way_down_clicks_once_per_press_before_the_release()
    {
        var button = Button();
        // Here the mode is switched on a finished button through its method, not through the field
        // during setup.
        button.SetPointerDownAsClick();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        var centre = InterfaceRig.Centre((RectTransform)button.Transform);

        _rig.Host.Input.PointerDown(centre);
        _rig.Host.Step();
        Assert.Equal(1, clicks);
        _rig.Host.Input.PointerUp();
        // The count must still be 1 after the release and a further frame, which rules out a
        // second click on the way up.
        _rig.Host.Step(2);
        Assert.Equal(1, clicks);

        // Press and release both arrive within one step and still make a single click.
        _rig.Host.Input.Click(centre);
        _rig.Host.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Only_a_change_of_interactivity_fades_the_graphics_of_the_button_and_its_active_descendants()
    {
        var button = Button();
        var own = button.GetComponent<Image>()!;
        var label = InterfaceRig.TextOn(_rig.Element("Label", button.Transform));
        // This child is inactive and the next image is not a child of the button. Both must keep
        // alpha 1 while the button and its active label fade.
        var hidden = _rig.Element("Hidden", button.Transform, active: false).SceneObject.AddComponent<Image>();
        var outside = _rig.Element("Outside").SceneObject.AddComponent<Image>();
        // Set before the change, because the fade reads it when interactivity changes.
        button._disabledAlpha = 0.4f;

        button.IsInteractive = false;
        _rig.Host.Step();
        Assert.Equal([0.4f, 0.4f, 1f, 1f], [own.Alpha, label.Alpha, hidden.Alpha, outside.Alpha]);

        // The same value again is no change: an alpha set since is left alone.
        own.Alpha = 0.2f;
        button.IsInteractive = false;
        _rig.Host.Step();
        Assert.Equal(0.2f, own.Alpha);

        button.IsInteractive = true;
        _rig.Host.Step();
        // Enabling sets full alpha and does not bring back the 0.2 assigned by hand in between.
        Assert.Equal([1f, 1f], [own.Alpha, label.Alpha]);
        label.Alpha = 0.5f;
        button.IsInteractive = true;
        _rig.Host.Step();
        Assert.Equal(0.5f, label.Alpha);
        Assert.True(button.IsInteractive);
    }

    [Fact]
    public void A_listener_hears_the_clicks_of_the_button_on_its_object_only_while_enabled()
    {
        var button = Button();
        // The listener receives no reference to the button; it has to find the one on its own
        // object.
        var listener = button.SceneObject.AddComponent<ClickCounter>();
        var centre = InterfaceRig.Centre((RectTransform)button.Transform);
        void Click()
        {
            _rig.Host.Input.Click(centre);
            _rig.Host.Step();
        }

        Click();
        Assert.Same(button, listener.Button);
        Assert.Equal(1, listener.Clicks);

        listener.Enabled = false;
        Click();
        Assert.Equal(1, listener.Clicks);

        listener.Enabled = true;
        Click();
        Assert.Equal(2, listener.Clicks);
        // One remaining subscription shows that disabling removed the old one and enabling added
        // one. A leftover would count the third click twice.
        Assert.Equal(1, button.Clicked.ListenerCount);
    }

    [Fact]
    public void A_listener_on_an_object_without_a_button_enables_quietly_and_hears_nothing()
    {
        var listener = _rig.Make<ClickCounter>();
        // Switching off and on again runs both the unsubscribing and the subscribing path without
        // a button; neither may log an error.
        listener.Enabled = false;
        listener.Enabled = true;
        _rig.Host.Step();

        Assert.Null(listener.Button);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_sprite_button_drops_its_face_and_text_onto_the_edge_while_pressed()
    {
        // The callback below assigns these during construction, and the asserts need them
        // afterwards.
        RectTransform face = null!, edge = null!, text = null!;
        var button = _rig.Make<SpriteButton>(b =>
        {
            b.SceneObject.AddComponent<Image>();
            edge = _rig.Element("Edge", b.Transform);
            edge.AnchoredPosition = new Vector2(0, -8);
            face = _rig.Element("Face", b.Transform);
            face.AnchoredPosition = new Vector2(0, 2);
            text = _rig.Element("Text", b.Transform);
            text.AnchoredPosition = new Vector2(0, 2);
            b.foreground = face;
            b.background = edge;
            b.text = InterfaceRig.TextOn(text, "BUY");
        });
        var centre = InterfaceRig.Centre((RectTransform)button.Transform);

        _rig.Host.Input.PointerDown(centre);
        _rig.Host.Step();
        // The press position comes from the edge's place at -8. Face and text move there from 2, a
        // drop of 10, and the edge is hidden while they cover its place.
        Assert.Equal(new Vector3(0, -8, 0), button.pressPosition);
        Assert.Equal([new Vector2(0, -8), new Vector2(0, -8)], [face.AnchoredPosition, text.AnchoredPosition]);
        Assert.False(edge.SceneObject.ActiveSelf);

        _rig.Host.Input.PointerUp();
        _rig.Host.Step();
        // Release puts face and text back at 2 and shows the edge again, so repeated presses do
        // not shift them further.
        Assert.Equal([new Vector2(0, 2), new Vector2(0, 2)], [face.AnchoredPosition, text.AnchoredPosition]);
        Assert.True(edge.SceneObject.ActiveSelf);
    }
}

public sealed class ClickCounter : DButtonListener
{
    public int Clicks { get; private set; }

    /// <summary>
    /// Runs once per click that the base class passes on, which it does while the component is
    /// enabled.
    /// </summary>
    public override void OnClick() => Clicks++;
}
