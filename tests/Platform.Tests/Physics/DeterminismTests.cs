/*
 * Runs one busy scene twice, each time in a fresh engine, and requires the same final poses within
 * a small tolerance. Run builds the scene, steps it and returns the poses in creation order, so an
 * index means the same body in both results.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile of crates, a ragdoll thrown onto them and a kinematic knife sweeping through, after two seconds.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] Run()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Floor();
        var bodies = new List<Rigidbody>();
        // Crates start 1.05 m apart in height, leaving 0.05 m gaps, and are shifted sideways, so
        // they land on one another off centre.
        for (int i = 0; i < 6; i++)
            bodies.Add(PhysicsRig.Body(PhysicsRig.Box("Crate" + i, new Vector3(i % 2 * 0.6f, 0.5f + i * 1.05f, i % 3 * 0.3f), Vector3.One)));
        var (_, parts, _) = RagdollTests.BuildRagdoll(new Vector3(0.5f, 6, 0));
        foreach (var part in parts)
            part.isKinematic = false;
        bodies.AddRange(parts);
        var knife = PhysicsRig.Body(PhysicsRig.Box("Knife", new Vector3(-5, 0.5f, 0), new Vector3(0.1f, 0.3f, 1f)), kinematic: true);
        for (int frame = 0; frame < 100; frame++)
        {
            // At 0.1 m per step the knife goes from x = -5 to 5 in 100 steps, through the pile
            // near x = 0.
            knife.MovePosition(knife.Position + new Vector3(0.1f, 0, 0));
            rig.Steps(1);
        }
        return [.. bodies.Select(b => (b.Transform.Position, b.Transform.Rotation))];
    }

    [Fact]
    public void The_same_scene_gives_the_same_poses_twice()
    {
        var first = Run();
        var second = Run();

        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(Vector3.Distance(first[i].Position, second[i].Position) < 1e-5f, $"body {i}: {first[i].Position} then {second[i].Position}");
            Assert.True(Rotations.Angle(first[i].Rotation, second[i].Rotation) < 1e-3f, $"body {i} turned differently");
        }
    }
}
