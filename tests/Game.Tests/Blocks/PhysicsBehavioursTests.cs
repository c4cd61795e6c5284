/*
 * Checks three physics behaviours: a blast that pushes child bodies, a handler that releases
 * stacked bodies by count, and dragging an object over a surface with the pointer. Body makes the
 * small gravity-free spheres for the first two, while Stack and DragRig build the scenes for the
 * other two and step the host once. The tests then call the behaviour, step where physics or input
 * must catch up, and read velocities, kinematic flags or positions.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor;
using Vantor.Common;

namespace Game.Tests.Blocks;

public sealed class PhysicsBehavioursTests : IDisposable
{
    /// <summary>
    /// A layer index, not a mask: the ground takes it as it is, while the drag's surface field
    /// needs it shifted, 1 &lt;&lt; 8.
    /// </summary>
    private const int SurfaceLayer = 8;

    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private static Rigidbody Body(Transform parent, string name, Vector3 localPosition, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<SphereCollider>().radius = 0.25f;
        var body = obj.AddComponent<Rigidbody>();
        // Without gravity, any velocity a test measures comes from the behaviour under test.
        body.useGravity = false;
        body.isKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// The bodies sit 2 units to either side of the centre, so a radius of 10 reaches them and a
    /// radius of 1 does not. Only the direction along x is checked, as the force may lie anywhere
    /// between 100 and 200. The zero y velocity shows that the blast adds no lift.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(1f, false)]
    public void Enabling_the_explosion_pushes_every_body_away_from_the_centre_within_the_radius(float radius, bool pushed)
    {
        var root = new SceneObject("Crate");
        var left = Body(root.Transform, "Left", new Vector3(-2, 0, 0));
        var right = Body(root.Transform, "Right", new Vector3(2, 0, 0));
        var applier = root.AddComponent<ExplosionForceApplier>();
        applier._force = new Vector2(100, 200);
        applier._radius = new Vector2(radius, radius);
        // Enabled again so that the blast uses the ranges just set; each enable is a new blast.
        applier.Enabled = false;
        applier.Enabled = true;

        _host.Step(3);

        // The test sets no origin, so the applier must have fallen back to its own transform.
        Assert.Same(root.Transform, applier._origin);
        Assert.Equal(pushed, left.Velocity.X < -0.1f);
        Assert.Equal(pushed, right.Velocity.X > 0.1f);
        Assert.Equal(0f, right.Velocity.Y, 0.001f);
    }

    private (ChildNumericRigidbodyHandler Handler, Rigidbody[] Bodies) Stack(bool fromTop)
    {
        var root = new SceneObject("Stack");
        root.SetActive(false);
        var bodies = new Rigidbody[10];
        for (var i = 0; i < bodies.Length; i++)
            bodies[i] = Body(root.Transform, "Part " + i, new Vector3(0, i, 0));
        var handler = root.AddComponent<ChildNumericRigidbodyHandler>();
        handler._children = bodies;
        handler._isFromTop = fromTop;
        root.SetActive(true);
        _host.Step();
        return (handler, bodies);
    }

    /// <summary>
    /// From the top the order is 9, 8, 7, so the callback reports bodies in the order of release. A
    /// count of 12 is limited to the ten bodies there are, and -1 releases none.
    /// </summary>
    [Theory]
    [InlineData(false, 3, new[] { 0, 1, 2 })]
    [InlineData(true, 3, new[] { 9, 8, 7 })]
    [InlineData(false, 12, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(true, -1, new int[0])]
    public void Release_by_count_takes_bodies_from_the_chosen_end(bool fromTop, int value, int[] released)
    {
        var (handler, bodies) = Stack(fromTop);
        var seen = new List<int>();

        handler.SetNonKinematicCount(value, b => seen.Add(Array.IndexOf(bodies, b)));

        Assert.Equal(released, seen);
        for (var i = 0; i < bodies.Length; i++)
            Assert.Equal(!released.Contains(i), bodies[i].isKinematic);
    }

    [Fact]
    public void Bodies_released_earlier_stay_released_and_an_empty_set_is_filled_from_the_hierarchy()
    {
        var root = new SceneObject("Stack");
        var bodies = new[]
        {
            Body(root.Transform, "A", Vector3.Zero, kinematic: true),
            Body(root.Transform, "B", Vector3.UnitY, kinematic: true),
            Body(root.Transform, "C", 2 * Vector3.UnitY, kinematic: true),
        };
        var handler = root.AddComponent<ChildNumericRigidbodyHandler>();

        // The count is a total, not an addition: asking for 1 after 2 neither freezes B again nor
        // releases C. The handler got no bodies from the test, so it has to collect them from its
        // children, in hierarchy order.
        handler.SetNonKinematicCount(2);
        handler.SetNonKinematicCount(1);

        Assert.Equal(3, handler.ChildCount);
        Assert.Equal(bodies, handler._children);
        Assert.Equal(new[] { false, false, true }, bodies.Select(b => b.isKinematic));
    }

    private DragByMouseOnSurface DragRig()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCameraMark>();
        camera.Transform.Position = new Vector3(0, 10, 0);
        // The camera hangs 10 units up and is pitched by 90 degrees to look straight down, so the
        // centre of the screen points at the middle of the ground.
        camera.Transform.Rotation = Rotations.Euler(90, 0, 0);

        var ground = new SceneObject("Ground") { Layer = SurfaceLayer };
        // The box is 1 unit high and centred at -0.5, so its top lies at y 0. With the drag offset
        // of 0.5, a dragged object should rest at y 0.5.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);

        var dragged = new SceneObject("Dragged");
        dragged.Transform.Position = new Vector3(0, 3, 0);
        var body = dragged.AddComponent<Rigidbody>();
        body.useGravity = false;
        var drag = dragged.AddComponent<DragByMouseOnSurface>();
        drag._surface = 1 << SurfaceLayer;
        drag._offset = new Vector3(0, 0.5f, 0);
        drag._originalRotation = new Vector3(0, 45, 0);
        _host.Step();
        return drag;
    }

    private Vector2 Centre => _host.Input.ScreenSize / 2;

    [Fact]
    public void Drag_puts_the_object_on_the_surface_under_the_pointer_with_rotation_frozen()
    {
        var drag = DragRig();
        // The pointer is pressed and stepped before OnClickDown, because a drag continues only
        // while the pointer is held.
        _host.Input.PointerDown(Centre);
        _host.Step();

        drag.OnClickDown();
        // Moving right of the centre must carry the object toward positive x, while its height
        // stays at the surface plus the offset.
        _host.Input.MoveTo(Centre + new Vector2(100, 0));
        _host.Step();

        Assert.True(drag.IsDragging);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, drag._rb!.constraints);
        Assert.Equal(45f, drag.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(0.5f, drag.Transform.Position.Y, 0.01f);
        Assert.True(drag.Transform.Position.X > 0.1f, drag.Transform.Position.ToString());
    }

    [Fact]
    public void Drag_ends_on_the_release_frame_even_over_no_surface()
    {
        var drag = DragRig();
        _host.Input.PointerDown(Centre);
        _host.Step();
        drag.OnClickDown();
        _host.Step();
        var placed = drag.Transform.Position;

        // The pointer leaves the ground and is released before the same step. The drag must still
        // end and restore the constraints, and the object must keep its last place on the surface.
        _host.Input.MoveTo(new Vector2(-5000, 0));
        _host.Input.PointerUp();
        _host.Step();

        Assert.False(drag.IsDragging);
        Assert.Equal(RigidbodyConstraints.None, drag._rb!.constraints);
        Assert.Equal(placed, drag.Transform.Position);
    }

    [Fact]
    public void Drag_does_not_start_when_forbidden_or_without_a_held_pointer()
    {
        var drag = DragRig();
        drag.canDrag = false;
        drag.OnClickDown();
        Assert.False(drag.IsDragging);

        drag.canDrag = true;
        // Dragging is now allowed, but no pointer was pressed. After a step the drag must be off,
        // and the object must still be at its starting height of 3, not moved to the surface.
        drag.OnClickDown();
        _host.Step();

        Assert.False(drag.IsDragging);
        Assert.Equal(new Vector3(0, 3, 0), drag.Transform.Position);
    }
}
