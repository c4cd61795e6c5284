/*
 * Builds each element inactive, adds the component under test, activates it and steps the host,
 * then compares the element's position with the one expected. Settings have to be made before
 * activation, because the components act when they start.
 */
using System.Numerics;
using Platform;
using Platform.Interface;
using Vantor.UI;

namespace Game.Tests.Interface;

/// <summary>Interface pieces that place themselves when they start: under the canvas, and clear of a cut-out.</summary>
public sealed class LayoutTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_canvas_child_moves_under_the_canvas_when_it_starts_keeping_its_anchored_layout()
    {
        var holder = new SceneObject("Holder");
        // An offset holder makes the reparenting visible: a piece that kept its world position
        // would not end at the position expected below.
        holder.Transform.Position = new Vector3(5, -3, 40);
        var piece = new SceneObject("Piece", typeof(RectTransform));
        piece.SetActive(false);
        piece.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var rect = (RectTransform)piece.Transform;
        rect.AnchoredPosition = new Vector2(30, -40);
        piece.AddComponent<CanvasChild>();
        piece.SetActive(true);

        _rig.Host.Step();

        Assert.Same(_rig.Canvas.Transform, rect.Parent);
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        // The canvas centre is (640, 360), so the anchored offset (30, -40) gives (670, 320), with
        // the holder's depth of 40 gone.
        Assert.Equal(new Vector3(640 + 30, 360 - 40, 0), rect.Position);
    }

    [Fact]
    public void A_safe_zone_element_stays_put_on_a_screen_without_a_cut_out()
    {
        // A non-zero offset, so that applying it without a cut-out would move the bar and fail the
        // comparison.
        _rig.Host.Core.safeZoneOffset = -60;
        var rect = _rig.Element("Top Bar", active: false);
        rect.SceneObject.AddComponent<SafeZoneOffsetY>();
        var before = rect.Position;
        rect.SceneObject.SetActive(true);

        _rig.Host.Step(2);

        Assert.Equal(before, rect.Position);
    }
}
