using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>The event system's raycast finds the topmost graphic that catches the pointer: by canvas sorting order, then hierarchy order.</summary>
public sealed class RaycastTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public RaycastTests()
    {
        // Enabled first, but sorted above the main canvas.
        var top = Ui.Canvas("Top", sortingOrder: 5);
        Ui.ImageBox(top.Transform, "Popup", 700, 300, 200, 100);

        var main = Ui.Canvas("Main");
        Ui.ImageBox(main.Transform, "Left", 100, 200, 400, 300);
        var right = Ui.ImageBox(main.Transform, "Right", 400, 200, 400, 300);
        Ui.ImageBox(right.Transform, "Badge", 50, 250, 100, 100);
        Ui.ImageBox(main.Transform, "Under", 950, 150, 200, 200);
        Ui.ImageBox(main.Transform, "Inactive", 900, 200, 100, 100).SceneObject.SetActive(false);
        Ui.ImageBox(main.Transform, "Ghost", 1000, 200, 100, 100).raycastTarget = false;
        Ui.ImageBox(main.Transform, "Disabled", 1150, 400, 100, 100).Enabled = false;
        Ui.ImageBox(main.Transform, "Round", 600, 550, 100, 100).SetCornerRadius(50);
        Ui.ImageBox(main.Transform, "Squashed", 1100, 550, 100, 100).Transform.LocalScale = Vector3.Zero;

        var low = Ui.Canvas("Low", sortingOrder: -1);
        Ui.ImageBox(low.Transform, "Floor", 0, 0, 1280, 250);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(50, 50, "Floor")]
    [InlineData(150, 220, "Left")]       // over the floor: a higher sorting order
    [InlineData(200, 300, "Left")]
    [InlineData(450, 300, "Right")]      // over Left: a later sibling
    [InlineData(480, 480, "Badge")]      // over Right: its child
    [InlineData(750, 350, "Popup")]      // over Right: a canvas sorted higher, though enabled earlier
    [InlineData(960, 260, "Under")]      // the inactive element is skipped
    [InlineData(1050, 250, "Under")]     // the element that is no raycast target is skipped
    [InlineData(1200, 450, null)]        // a disabled image catches nothing
    [InlineData(650, 600, "Round")]
    [InlineData(603, 647, null)]         // inside the rect, outside the rounded corner
    [InlineData(1150, 600, null)]        // scaled to nothing
    [InlineData(1270, 700, null)]        // outside everything
    public void The_topmost_raycast_target_under_a_point_is_found(float x, float y, string? expected) =>
        Assert.Equal(expected, EventSystem.Current!.Raycast(new Vector2(x, y))?.Name);

    [Fact]
    public void Raycasting_all_lists_every_target_under_a_point_topmost_first()
    {
        var results = new List<Graphic>();

        EventSystem.Current!.RaycastAll(new Vector2(480, 480), results);

        Assert.Equal(["Badge", "Right", "Left"], results.Select(g => g.Name));
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_above_a_raycast_target()
    {
        _host.Input.MoveTo(new Vector2(450, 300));
        _host.Step();
        bool overButton = EventSystem.IsPointerOverInterface;
        _host.Input.MoveTo(new Vector2(1270, 700));
        _host.Step();

        Assert.True(overButton);
        Assert.False(EventSystem.IsPointerOverInterface);
    }
}
