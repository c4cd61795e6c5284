/*
 * Checks the raycasts and box overlaps of Platform.Physics against small scenes whose answers can
 * be worked out by hand. PhysicsRig's static helpers place the boxes, a query runs, and the
 * assertions compare names, distances, normals and points with the geometry. Most tests query
 * straight after building, without a step, so new colliders must be visible to queries at once;
 * the tests about a falling crate and a scaled box step the rig first. The maximum-distance,
 * layer-mask and trigger theories share the private Raycast helper and vary one argument at a
 * time.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case shares a rig with
    /// another; Dispose then ends it.
    /// </summary>
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // A unit box at the origin; rays from 5 units away along each axis.
    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 0f, -5f)]
    public void A_ray_hits_the_nearest_face_with_its_normal_and_distance(float x, float y, float z)
    {
        var target = PhysicsRig.Box("Target", Vector3.Zero, Vector3.One);
        // The second box sits on the same line beyond the target, so returning the far hit instead
        // of the near one would fail the test.
        PhysicsRig.Box("Behind", -new Vector3(x, y, z), Vector3.One);
        var origin = new Vector3(x, y, z);

        // The direction is 15 units long, yet the distance is expected to be 4.5: hits are
        // measured in world units, not in multiples of the direction passed in.
        Assert.True(Platform.Physics.Raycast(origin, -origin * 3f, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.InRange(hit.Distance, 4.5f - 1e-4f, 4.5f + 1e-4f);
        Assert.Equal(Vector3.Normalize(origin), hit.Normal, new VectorComparer(1e-4f));
        Assert.Equal(Vector3.Normalize(origin) * 0.5f, hit.Point, new VectorComparer(1e-4f));
    }

    /// <summary>
    /// The ray starts at x = 5 and the box's near face is at x = 0.5, so the hit lies 4.5 away:
    /// 4.49 falls just short and 4.51 just reaches it.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.51f, true)]
    public void A_ray_stops_at_its_maximum_distance(float maxDistance, bool hits) =>
        Assert.Equal(hits, Raycast(maxDistance, Platform.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, trigger: false));

    /// <summary>
    /// The target is on layer 8, so it is seen only when bit 8 of the mask is set; a mask of 0 sees
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, true)]
    [InlineData(~(1 << 8), false)]
    [InlineData(0, false)]
    public void A_ray_sees_only_the_layers_of_its_mask(int mask, bool hits) =>
        Assert.Equal(hits, Raycast(10f, mask, QueryTriggerInteraction.UseGlobal, trigger: false, layer: 8));

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(QueryTriggerInteraction.Collide, true)]
    [InlineData(QueryTriggerInteraction.Ignore, false)]
    public void Rays_see_triggers_by_default_and_skip_them_when_asked(QueryTriggerInteraction triggers, bool hits) =>
        Assert.Equal(hits, Raycast(10f, Platform.Physics.AllLayers, triggers, trigger: true));

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        // The walls stand 2 units from the centre, so the ray does cross one, but from within, and
        // that must not count.
        PhysicsRig.Box("Room", Vector3.Zero, new Vector3(4, 4, 4));

        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void Raycast_all_returns_every_hit_nearest_first()
    {
        // Built farthest first, so the expected order cannot come from the order of creation. The
        // near faces lie at 3 - 0.5, 6 - 0.5 and 9 - 0.5.
        for (int i = 3; i >= 1; i--)
            PhysicsRig.Box("Box" + i, new Vector3(0, 0, i * 3), Vector3.One);

        var hits = Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        // Two slots for three boxes: the count must stop at the buffer's length, and the second
        // slot must hold the second nearest box.
        var few = new RaycastHit[2];
        int count = Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, few, 100f);

        Assert.Equal(["Box1", "Box2", "Box3"], hits.Select(h => h.Collider.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(2, count);
        Assert.Equal("Box2", few[1].Collider.Name);
    }

    [Fact]
    public void A_ray_hits_a_body_where_the_last_step_left_it()
    {
        PhysicsRig.Floor();
        var crate = PhysicsRig.Body(PhysicsRig.Box("Crate", new Vector3(0, 5, 0), Vector3.One));
        // Two seconds are enough for the drop: the crate's underside starts at 4.5, which takes
        // about 0.96 s to fall. At rest its top is near y = 1, where the ray from above must land.
        _rig.Step(2f);

        Assert.True(Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));

        Assert.Same(crate, hit.Rigidbody);
        Assert.InRange(hit.Point.Y, 0.95f, 1.02f);
    }

    [Fact]
    public void An_overlap_box_finds_the_colliders_it_touches_turned_or_not()
    {
        PhysicsRig.Box("Centre", Vector3.Zero, Vector3.One);
        // This box begins at x = 1.2, past the straight query's reach of 1, so only the turned
        // query can touch it.
        PhysicsRig.Box("Corner", new Vector3(1.3f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        PhysicsRig.Box("Far", new Vector3(9, 0, 0), Vector3.One);
        PhysicsRig.Box("Zone", new Vector3(0, -1, 0), Vector3.One, trigger: true);
        var half = new Vector3(1f, 1f, 1f);

        var straight = Platform.Physics.OverlapBox(Vector3.Zero, half).Select(c => c.Name).Order();
        var turned = Platform.Physics.OverlapBox(Vector3.Zero, half, Rotations.Euler(0, 0, 45)).Select(c => c.Name).Order();
        var solidOnly = Platform.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, Platform.Physics.AllLayers, QueryTriggerInteraction.Ignore);
        // Two colliders match this query but the buffer has a single slot, so the returned count
        // is 1.
        var buffer = new Collider[1];

        Assert.Equal(["Centre", "Zone"], straight);
        Assert.Equal(["Centre", "Corner", "Zone"], turned); // turned, the box's corner reaches sqrt(2) along X
        Assert.Equal(["Centre"], solidOnly.Select(c => c.Name));
        Assert.Equal(1, Platform.Physics.OverlapBoxNonAlloc(Vector3.Zero, half, buffer, Quaternion.Identity));
    }

    [Fact]
    public void Scale_sizes_the_collider()
    {
        var box = PhysicsRig.Box("Wide", Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        _rig.Steps(1);

        Assert.Equal(new Vector3(4, 1, 1), box.Bounds.size, new VectorComparer(1e-4f));
        // x = 1.9 is inside the scaled half-width of 2 and far outside the unscaled 0.5, so the
        // hit proves that the shape itself grew and not just its reported bounds.
        Assert.True(Platform.Physics.Raycast(new Vector3(1.9f, 5, 0), -Vector3.UnitY));
    }

    /// <summary>
    /// Fires from x = 5 towards a unit box at the origin and tells whether it hit. The layer is set
    /// after the box is built and no step follows, so the query has to see the new layer
    /// immediately.
    /// </summary>
    private static bool Raycast(float maxDistance, int mask, QueryTriggerInteraction triggers, bool trigger, int layer = 0)
    {
        var box = PhysicsRig.Box("Target", Vector3.Zero, Vector3.One, trigger);
        box.SceneObject.Layer = layer;
        return Platform.Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, maxDistance, mask, triggers);
    }
}
