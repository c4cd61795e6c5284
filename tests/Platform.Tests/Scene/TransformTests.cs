/*
 * Checks rotations, the parent and child arithmetic of Transform, and look-ups through the
 * hierarchy. The axis and Euler order tests come first because the later expectations rest on
 * them: forward is +Z, and a yaw of 90 turns it to +X. Placement tests set local or world values
 * and read the other kind back, mostly through Near, which allows for rounding. The look-up tests
 * attach Idle components to small trees and compare the order and the filtering of inactive
 * objects.
 */
using System.Numerics;
using Platform.Tests.Support;

namespace Platform.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw: forward turns into right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch: forward turns into down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll: right turns into up
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void Euler_angles_follow_the_engine_axes(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z)));

    [Fact]
    public void Euler_applies_z_then_x_then_y_about_fixed_axes()
    {
        // Roll right into up, then pitch (up stays up only if x=0), then yaw: compare with explicit steps.
        var q = Rotations.Euler(30, 40, 50);
        // Three different, non-zero components and three different angles, so that applying the
        // turns in another order gives another vector.
        var v = new Vector3(0.3f, -0.2f, 0.9f);
        // The innermost call acts first: 50 about z, then 30 about x, then 40 about y.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Rotations.Euler(0, 0, 50)), Rotations.Euler(30, 0, 0)), Rotations.Euler(0, 40, 0));
        Near(stepwise, Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(0, 350, 0)]
    [InlineData(80, 200, 359)]
    [InlineData(90, 45, 0)]
    public void Reading_Euler_angles_gives_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
            Assert.InRange(a, 0f, 359.9999f);
        // Compares the rotations and not the angles, since several triples describe one rotation:
        // -10 has to come back as a value from 0 to 360, and at a pitch of 90 yaw and roll turn
        // about the same axis and can be traded for each other.
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.05f, $"{e} is not the same rotation");
    }

    [Fact]
    public void World_and_local_values_follow_the_parent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        // Keeps the child's local values, so they are simply reinterpreted under the parent.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2), the yaw turns it
        // to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        // Directions ignore scale, so the result has length 1. The next line goes through a point,
        // which undoes the parent's position and scale too.
        Near(new Vector3(0, 0, 1), child.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // The child's local position is unchanged, so its world position has to follow the parent
        // without being set again.
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(-4, 0, 7);
        b.EulerAngles = new Vector3(0, 0, 30);
        b.LocalScale = new Vector3(2, 1, 1);

        // The local position and rotation have to be worked out anew against a parent that is
        // moved, turned and unevenly scaled. Only position and rotation are checked for staying
        // put.
        a.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 45, 0), a.Rotation) < 0.01f);

        // Without a parent the object has to be listed among the scene's roots again, or a walk
        // from the roots would miss it.
        a.SetParent(null, worldPositionStays: false);
        Assert.Null(a.Parent);
        Assert.Contains(a.SceneObject, _host.Engine.Scenes.ActiveScene!.GetRootObjects());
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var t = new SceneObject("eye").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 1, 0), t.Up);
        Assert.Equal(90f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void Translate_and_Rotate_in_self_and_world_space()
    {
        var t = new SceneObject("mover").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Self space is the default: after the yaw of 90, one unit along the object's own z is one
        // unit along world x.
        t.Translate(new Vector3(0, 0, 1));
        Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.Position);
        // The second yaw adds to the first for 180 in all, so forward ends at -Z.
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(new Vector3(0, 0, -1), t.Forward);
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_child()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent);
        // Accepting this would close a loop, and any walk up the parents or down the children
        // would never end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Look_ups_walk_children_depth_first_and_parents_nearest_first()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var a1 = new SceneObject("a1");
        a1.Transform.SetParent(a.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(root.Transform);
        // Added in another order than the tree's, so that the results below can only match if the
        // look-ups follow the hierarchy and not the order of creation.
        var idleA1 = a1.AddComponent<Idle>();
        var idleB = b.AddComponent<Idle>();
        var idleRoot = root.AddComponent<Idle>();

        // The object itself comes first, then the whole branch under a, then b.
        Assert.Equal([idleRoot, idleA1, idleB], root.GetComponentsInChildren<Idle>());
        Assert.Same(idleA1, a.GetComponentInChildren<Idle>());
        Assert.Equal([idleA1, idleRoot], a1.GetComponentsInParent<Idle>());

        // Hides a1 along with it, although a1 itself was never switched off.
        a.SetActive(false);
        Assert.Equal([idleRoot, idleB], root.GetComponentsInChildren<Idle>());
        Assert.Equal(3, root.GetComponentsInChildren<Idle>(includeInactive: true).Length);
        Assert.Equal([idleRoot, idleB], EngineObject.FindObjectsByType<Idle>());
        // Find goes by name and still reaches a while it is inactive; a slash steps down one
        // level.
        Assert.Same(a, root.Transform.Find("a")!.SceneObject);
        Assert.Same(a1, root.Transform.Find("a/a1")!.SceneObject);
    }

    [Fact]
    public void The_scene_wide_look_up_into_a_list_replaces_its_contents_with_the_same_result()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        var idleRoot = root.AddComponent<Idle>();
        var idleHidden = hidden.AddComponent<Idle>();
        hidden.SetActive(false);
        // Starts with an entry that the first look-up must not return, so a version that only
        // appended would fail.
        var results = new List<Idle> { idleHidden };

        EngineObject.FindObjectsByType(results);
        Assert.Equal([idleRoot], results);

        EngineObject.FindObjectsByType(results, includeInactive: true);
        Assert.Equal(EngineObject.FindObjectsByType<Idle>(includeInactive: true), results);
    }

    /// <summary>
    /// The cases include a mirrored axis, a scale of zero and very large values, where rounding, or
    /// a matrix that cannot be inverted, would expose a shortcut.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1.5f, -2f, 30f, 10f, 20f, 30f, 1f, 1f, 1f)]
    [InlineData(-7.25f, 0.1f, 1e4f, 179f, -45f, 91f, 2f, 0.5f, 3f)]
    [InlineData(3f, 4f, 5f, 33f, 66f, 99f, -1f, 1f, 0.001f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0f, 90f, 0f, 0f, 2f, 1e5f)]
    public void A_world_matrix_is_scale_then_rotation_then_translation_to_the_bit(float x, float y, float z, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var parent = new SceneObject("Parent").Transform;
        parent.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Rotations.Euler(5, 10, 15));
        parent.LocalScale = new Vector3(1.5f, 1, 0.5f);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        var (position, rotation, scale) = (new Vector3(x, y, z), Rotations.Euler(ex, ey, ez), new Vector3(sx, sy, sz));
        child.SetLocalPositionAndRotation(position, rotation);
        child.LocalScale = scale;

        // With row vectors the leftmost matrix acts first. The rotation is read back from the
        // child, so whatever the transform stored is what the expected matrix uses.
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(position);
        var parentLocal = Matrix4x4.CreateScale(parent.LocalScale) * Matrix4x4.CreateFromQuaternion(parent.LocalRotation) * Matrix4x4.CreateTranslation(parent.LocalPosition);

        Assert.Equal(parentLocal, parent.LocalToWorldMatrix);
        // Exact equality, so the same factors multiplied in another grouping or order may fail
        // through rounding alone. The child's own matrix comes first, then the parent's.
        Assert.Equal(local * parentLocal, child.LocalToWorldMatrix);
    }
}
