/*
 * Checks rect transform layout by building elements under a canvas, sizing the screen through the
 * host's input, and comparing corners or positions in screen pixels. Most tests set the screen
 * with a helper that also runs a frame, because the canvas fits itself to the screen during a
 * step. Others rely on the starting screen of 1280 x 720. The last tests cover which transform
 * class an object gets and which types are refused.
 */
using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>Rect transforms lay out from their anchors and pivot, in screen pixels, and keep their anchored place through screen changes, moves, reparenting and copies.</summary>
public sealed class RectTransformTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs a frame after changing the size, since without it the canvases would still be laid out
    /// for the old screen. This method's name hides the Screen class inside these tests, which is
    /// why that class is written with its full namespace below.
    /// </summary>
    private void Screen(float width, float height)
    {
        _host.Input.ScreenSize = new Vector2(width, height);
        _host.Step();
    }

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth, because scaled layouts carry float
    /// rounding that exact equality would trip over.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// After the screen size, a row gives anchor min, anchor max, pivot, anchored position, size
    /// delta, and the expected left, bottom, right and top. In the second row the scale is 2, so
    /// the pivot lies 40 pixels inside the corner at (2520, 1400) and the 400 x 160 pixel box
    /// reaches back to (2120, 1240).
    /// </summary>
    [Theory]
    // Top-right counter at the reference size, twice the size, and a portrait screen (scale 1 at match 0.5).
    [InlineData(1280, 720, 1, 1, 1, 1, 1, 1, -20, -20, 200, 80, 1060, 620, 1260, 700)]
    [InlineData(2560, 1440, 1, 1, 1, 1, 1, 1, -20, -20, 200, 80, 2120, 1240, 2520, 1400)]
    [InlineData(720, 1280, 1, 1, 1, 1, 1, 1, -20, -20, 200, 80, 500, 1180, 700, 1260)]
    // Stretched over the screen with a 20-pixel margin.
    [InlineData(1280, 720, 0, 0, 1, 1, 0.5, 0.5, 0, 0, -40, -40, 20, 20, 1260, 700)]
    [InlineData(1920, 1080, 0, 0, 1, 1, 0.5, 0.5, 0, 0, -40, -40, 30, 30, 1890, 1050)]
    // Bottom-centre button; a centred element offset by its pivot.
    [InlineData(1280, 720, 0.5, 0, 0.5, 0, 0.5, 0, 0, 90, 540, 128, 370, 90, 910, 218)]
    [InlineData(1280, 720, 0.5, 0.5, 0.5, 0.5, 0, 1, 10, 0, 100, 50, 650, 310, 750, 360)]
    // A horizontal band across the top: anchors apart on x only.
    [InlineData(2560, 1440, 0, 1, 1, 1, 0.5, 1, 0, 0, 0, 100, 0, 1240, 2560, 1440)]
    public void An_element_is_placed_from_its_anchors_and_pivot_on_any_screen(
        float screenWidth, float screenHeight,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float left, float bottom, float right, float top)
    {
        var canvas = Ui.Canvas(mode: CanvasScaleMode.ScaleWithScreenSize);
        var element = Ui.Element(canvas.Transform, "E", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        // The element already exists when the screen changes, so its place must follow from the
        // anchors and not from the size it was created under.
        Screen(screenWidth, screenHeight);

        var (min, max) = Ui.ScreenRect(element);
        Near(new Vector2(left, bottom), min);
        Near(new Vector2(right, top), max);
    }

    /// <summary>
    /// At 2560 x 720 the ratios to the reference are 2 and 1. A match of 0.5 gives the square root
    /// of 2, where a plain average would give 1.5. A screen of zero size, which has no logarithm,
    /// must give 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(2560, 1440, 1f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    [InlineData(640, 720, 0.5f, 0.70710678f)]
    [InlineData(0, 0, 0.5f, 1f)]
    public void The_scale_factor_blends_width_and_height_ratios_in_log_space(float width, float height, float match, float expected) =>
        Assert.Equal(expected, Canvas.ScaleWithScreenSize(new Vector2(width, height), new Vector2(1280, 720), match), 5);

    [Fact]
    public void A_canvas_fits_the_screen_each_frame_and_reports_its_scale_factor()
    {
        var canvas = Ui.Canvas(mode: CanvasScaleMode.ScaleWithScreenSize);

        Screen(1920, 1080);

        // Both ratios are 1.5, so the canvas stays 1280 x 720 in its own units, measured from its
        // centre, while its position is the screen centre in pixels.
        Assert.Equal(1.5f, canvas.ScaleFactor, 5);
        Near(new Vector2(-640, -360), canvas.RectTransform.Rect.Min);
        Near(new Vector2(1280, 720), canvas.RectTransform.Rect.Size);
        Near(new Vector2(960, 540), XY(canvas.Transform.Position));
    }

    [Fact]
    public void Children_of_a_stretched_panel_follow_it_when_the_screen_changes()
    {
        var canvas = Ui.Canvas(mode: CanvasScaleMode.ConstantPixelSize);
        var panel = Ui.Element(canvas.Transform, "Panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -100));
        var corner = Ui.Element(panel, "Corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(40, 40));

        Screen(1000, 500);

        // The panel is inset by 50 on each side, from (50, 50) to (950, 450), and the corner's
        // pivot lies 10 inside its top-right.
        Near(new Vector2(940, 440), XY(corner.Position));
        Assert.Equal(new Vector2(900, 400), panel.Rect.Size);
    }

    [Fact]
    public void Setting_the_position_moves_the_element_in_screen_pixels_and_keeps_it_anchored()
    {
        var canvas = Ui.Canvas(mode: CanvasScaleMode.ScaleWithScreenSize);
        var coin = Ui.Element(canvas.Transform, "Coin", Vector2.One, Vector2.One, new(0.5f), Vector2.Zero, new(50, 50));
        Screen(1280, 720);

        // The anchor is the screen's top-right corner, so (1000, 600) becomes an anchored position
        // of (-280, -120). At scale 2 that offset is 560 and 240 pixels, which puts the coin at
        // (2000, 1200).
        coin.Position = new Vector3(1000, 600, 0);

        Near(new Vector2(-280, -120), coin.AnchoredPosition);
        Screen(2560, 1440);
        Near(new Vector2(2000, 1200), XY(coin.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_place_or_the_world_place_as_asked()
    {
        var canvas = Ui.Canvas();
        var left = Ui.Box(canvas.Transform, "Left", 0, 0, 200, 200);
        var right = Ui.Box(canvas.Transform, "Right", 600, 0, 400, 400);
        var kept = Ui.Element(left, "Kept", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(20, 20));
        var moved = Ui.Element(left, "Moved", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(20, 20));

        // Both elements start at (190, 190) on screen. Keeping the anchored place moves the first
        // to 10 inside Right's top-right corner at (1000, 400). Keeping the world place leaves the
        // second where it is and rewrites its anchored position against that same corner.
        kept.SetParent(right, worldPositionStays: false);
        moved.SetParent(right, worldPositionStays: true);

        Near(new Vector2(-10, -10), kept.AnchoredPosition);
        Near(new Vector2(990, 390), XY(kept.Position));
        Near(new Vector2(190, 190), XY(moved.Position));
        Near(new Vector2(190 - 1000, 190 - 400), moved.AnchoredPosition);
    }

    [Fact]
    public void A_copy_has_a_rect_transform_with_the_same_placement_laid_out_under_its_new_parent()
    {
        var canvas = Ui.Canvas();
        var small = Ui.Box(canvas.Transform, "Small", 0, 0, 100, 100);
        var big = Ui.Box(canvas.Transform, "Big", 200, 0, 600, 300);
        // Stretches along its parent's right edge, so its height depends on the parent and the
        // copy must be laid out anew: 80 under Small, 280 under Big.
        var badge = Ui.Element(small, "Badge", new(1, 0), new(1, 1), new(1, 0.5f), new(-5, 0), new(30, -20));
        badge.SceneObject.AddComponent<Image>().cornerRadii = new Vector4(3);

        var copy = EngineObject.Instantiate(badge.SceneObject, big);

        var rect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal((badge.AnchorMin, badge.AnchorMax, badge.Pivot, badge.AnchoredPosition, badge.SizeDelta), (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        Assert.Equal(new Vector4(3), copy.GetComponent<Image>()!.cornerRadii);
        var (min, max) = Ui.ScreenRect(rect);
        // Big spans x from 200 to 800, so the right edge is 800 - 5 = 795 and the left 765. The
        // height of 280 is centred on y = 150, from 10 to 290.
        Near(new Vector2(765, 10), min);
        Near(new Vector2(795, 290), max);
    }

    [Fact]
    public void Offsets_move_one_corner_and_keep_the_other()
    {
        var canvas = Ui.Canvas();
        // The off-centre pivot matters: changing the size alone would move both corners, so each
        // offset must also adjust the anchored position to hold the opposite corner still.
        var panel = Ui.Element(canvas.Transform, "Panel", Vector2.Zero, Vector2.One, new(0.25f, 0.75f), Vector2.Zero, Vector2.Zero);

        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);

        var (min, max) = Ui.ScreenRect(panel);
        Near(new Vector2(10, 20), min);
        Near(new Vector2(1250, 680), max);
        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (panel.OffsetMin, panel.OffsetMax));
    }

    [Fact]
    public void The_screen_is_the_size_the_input_reports_and_on_the_desktop_all_of_it_is_safe()
    {
        Screen(1600, 900);

        Assert.Equal((1600, 900), (Platform.Interface.Screen.Width, Platform.Interface.Screen.Height));
        Assert.Equal(new Rect(0, 0, 1600, 900), Platform.Interface.Screen.SafeArea);
    }

    /// <summary>
    /// The null row takes the constructor without a transform type, which must give a plain
    /// transform.
    /// </summary>
    [Theory]
    [InlineData(null, typeof(Transform))]
    [InlineData(typeof(Transform), typeof(Transform))]
    [InlineData(typeof(RectTransform), typeof(RectTransform))]
    public void An_object_is_made_with_the_transform_class_it_asks_for(Type? transformType, Type expected)
    {
        var obj = transformType is null ? new SceneObject("A") : new SceneObject("A", transformType);

        Assert.IsType(expected, obj.Transform);
        // The transform is itself a component and holds the first place in the object's list.
        Assert.Same(obj.Transform, obj.GetComponentAt(0));
    }

    [Theory]
    [InlineData(typeof(Image))]
    [InlineData(typeof(Canvas))]
    [InlineData(typeof(Button))]
    public void Interface_components_refuse_an_object_with_a_plain_transform(Type component) =>
        Assert.Throws<ArgumentException>(() => new SceneObject("Plain").AddComponent(component));

    /// <summary>
    /// Image is a component but not a transform, so being a component type is not enough to be
    /// accepted here.
    /// </summary>
    [Theory]
    [InlineData(typeof(Behaviour))]
    [InlineData(typeof(Image))]
    public void A_transform_class_that_is_not_a_concrete_transform_is_refused(Type transformType) =>
        Assert.Throws<ArgumentException>(() => new SceneObject("Odd", transformType));
}
