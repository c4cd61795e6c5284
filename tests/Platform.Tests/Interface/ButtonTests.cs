/*
 * Drives one button with scripted pointer input and checks its click listeners and its image's
 * tint. The constructor puts the button on an image and steps once with the pointer outside it, so
 * each test begins in the Normal state. Frame queues input and then steps, because queued input
 * reaches the button only during a step.
 */
using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>A button runs its click listeners in order, isolates their failures, and shows its state through its target's tint.</summary>
public sealed class ButtonTests : IDisposable
{
    private static readonly Vector2 _on = new(150, 150);
    private static readonly Vector2 _off = new(600, 600);

    private readonly TestHost _host = TestHost.Start();
    private readonly Button _button;
    private readonly Image _image;

    public ButtonTests()
    {
        var canvas = Ui.Canvas();
        _image = Ui.ImageBox(canvas.Transform, "Play", 100, 100, 100, 100);
        _button = _image.RectTransform.Add<Button>();
        _host.Input.MoveTo(_off);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Frame(Action<ScriptedInputSource> input)
    {
        input(_host.Input);
        _host.Step();
    }

    [Fact]
    public void Listeners_run_in_order_and_one_that_throws_does_not_stop_the_others()
    {
        var calls = new List<string>();
        // A named function, because RemoveListener needs an equal delegate; a lambda written out a
        // second time would not match.
        void Second() => calls.Add("second");
        _button.onClick.AddListener(() => calls.Add("first"));
        _button.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        _button.onClick.AddListener(Second);
        _button.onClick.AddListener(() => calls.Add("third"));

        Frame(i => i.Click(_on));
        _button.onClick.RemoveListener(Second);
        _button.onClick.Invoke();
        _button.onClick.RemoveAllListeners();
        _button.onClick.Invoke();

        Assert.Equal(["first", "second", "third", "first", "third"], calls);
        // The throwing listener runs twice, for the click and for the first Invoke; after
        // RemoveAllListeners nothing runs.
        Assert.Equal(2, _host.Log.Errors.Count(e => e.Contains("listener broke")));
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_until_it_is_again()
    {
        int clicks = 0;
        _button.onClick.AddListener(() => clicks++);

        _button.Interactable = false;
        Frame(i => i.Click(_on));
        int whileOff = clicks;
        _button.Interactable = true;
        Frame(i => i.Click(_on));

        Assert.Equal((0, 1), (whileOff, clicks));
    }

    [Fact]
    public void The_target_is_tinted_for_each_state_and_its_colour_is_left_alone()
    {
        _image.color = new Color(1f, 0.5f, 0f);
        var tints = new List<ButtonState>();
        void Note() => tints.Add(StateOf(_image.Tint));

        Note();
        Frame(i => i.MoveTo(_on));
        Note();
        Frame(i => i.PointerDown(_on));
        Note();
        // The button is still held but the pointer is off it, so the tint returns to Normal.
        Frame(i => i.MoveTo(_off));
        Note();
        Frame(i => i.PointerUp());
        Note();
        // No step follows, so the tint has to change as soon as Interactable is set.
        _button.Interactable = false;
        Note();

        Assert.Equal([ButtonState.Normal, ButtonState.Highlighted, ButtonState.Pressed, ButtonState.Normal, ButtonState.Normal, ButtonState.Disabled], tints);
        Assert.Equal(new Color(1f, 0.5f, 0f), _image.color);
        // What is drawn is the colour times the disabled tint: green is 0.5 x 0.78 = 0.39, and
        // alpha drops to 0.5.
        Assert.Equal(new Color(0.78f, 0.39f, 0f, 0.5f), _image.DrawColor);
    }

    /// <summary>
    /// Normal is the fallback: a tint equal to none of the three colours is reported as Normal.
    /// </summary>
    private ButtonState StateOf(Color tint) =>
        tint == _button.pressedColor ? ButtonState.Pressed
        : tint == _button.highlightedColor ? ButtonState.Highlighted
        : tint == _button.disabledColor ? ButtonState.Disabled
        : ButtonState.Normal;
}
