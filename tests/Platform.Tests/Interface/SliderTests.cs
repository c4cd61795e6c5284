/*
 * Checks a slider built on a bar with a fill and a handle as children. The constructor wires these
 * up and records each reported change in a list, which the change test compares in order. The
 * other tests set the range, direction or value directly, or send pointer input through the host
 * and run a frame before reading the value.
 */
using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>A slider keeps its value in range, reports changes, shows the value through its fill and handle anchors, and follows a drag.</summary>
public sealed class SliderTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _changes = [];

    public SliderTests()
    {
        var canvas = Ui.Canvas();
        var bar = Ui.Box(canvas.Transform, "Bar", 100, 100, 400, 40);
        // The image gives the bar a graphic for the pointer to hit; the fill and handle have none.
        bar.Add<Image>();
        // With no size of its own the fill covers just the area between its anchors, so moving
        // them is enough to show the value.
        _fill = Ui.Element(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        _handle = Ui.Element(bar, "Handle", Vector2.Zero, Vector2.Zero, new(0.5f), Vector2.Zero, new(20, 40));
        _slider = bar.Add<Slider>();
        _slider.fillRect = _fill;
        _slider.handleRect = _handle;
        _slider.onValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 10f, false, 4f, 4f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(2f, 4f, false, float.NaN, 2f)]
    public void The_value_is_kept_in_range(float min, float max, bool whole, float set, float expected)
    {
        // The maximum goes first so that in the row from 2 to 4 the minimum never rises above the
        // default maximum of 1. NaN, which no comparison can place in a range, must end up as the
        // minimum.
        _slider.MaxValue = max;
        _slider.MinValue = min;
        _slider.WholeNumbers = whole;

        _slider.Value = set;

        Assert.Equal(expected, _slider.Value);
    }

    [Fact]
    public void Changes_are_reported_once_each_including_a_clamp_by_a_new_range()
    {
        _slider.MaxValue = 100f;
        _slider.Value = 80f;
        _slider.Value = 80f;
        // Lowering the maximum pulls 80 down to 50 and counts as a change, while the repeated 80
        // and the silent set leave no entry.
        _slider.MaxValue = 50f;
        _slider.SetValueWithoutNotify(10f);

        Assert.Equal([80f, 50f], _changes);
        Assert.Equal(10f, _slider.Value);
    }

    /// <summary>
    /// Rows give the fill's anchor min and max, then the handle's. For RightToLeft the fill runs
    /// from 1 - 0.25 = 0.75 to 1 and the handle sits at its moving edge, 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0, 0, 0.25f, 1, 0.25f, 0, 0.25f, 1)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0, 1, 1, 0.75f, 0, 0.75f, 1)]
    [InlineData(SliderDirection.BottomToTop, 0, 0, 1, 0.25f, 0, 0.25f, 1, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0, 0.75f, 1, 1, 0, 0.75f, 1, 0.75f)]
    public void The_fill_and_handle_anchors_show_the_value(SliderDirection direction,
        float fillMinX, float fillMinY, float fillMaxX, float fillMaxY, float handleMinX, float handleMinY, float handleMaxX, float handleMaxY)
    {
        _slider.direction = direction;

        _slider.NormalizedValue = 0.25f;

        Assert.Equal((new Vector2(fillMinX, fillMinY), new Vector2(fillMaxX, fillMaxY)), (_fill.AnchorMin, _fill.AnchorMax));
        Assert.Equal((new Vector2(handleMinX, handleMinY), new Vector2(handleMaxX, handleMaxY)), (_handle.AnchorMin, _handle.AnchorMax));
    }

    [Fact]
    public void A_drag_that_starts_on_the_slider_moves_its_value_until_the_press_ends()
    {
        // The bar spans x from 100 to 500, so x = 200 gives (200 - 100) / 400 = 0.25 on the press
        // alone.
        _host.Input.PointerDown(new Vector2(200, 120));
        _host.Step();
        float pressed = _slider.Value;
        // This point is above the bar, yet the drag goes on and only x counts: 300 / 400 = 0.75.
        _host.Input.MoveTo(new Vector2(400, 300));
        _host.Step();
        float dragged = _slider.Value;
        _host.Input.PointerUp();
        _host.Step();
        // Back over the bar with the press ended, where following the pointer would give 0.125.
        _host.Input.MoveTo(new Vector2(150, 120));
        _host.Step();

        Assert.Equal((0.25f, 0.75f), (pressed, dragged));
        Assert.Equal(0.75f, _slider.Value);
    }
}
