/*
 * Hangs a bar from a hinge on the world, pushes it and follows its swing for one second, with and
 * without limits. SwingingBar builds the joint and gives the push, and both tests track how far
 * sideways the bar's centre gets.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class HingeJointTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A 1 m bar hanging from a hinge on the world at (0, 5, 0), about Z, pushed sideways.</summary>
    private Rigidbody SwingingBar(bool useLimits, float limit)
    {
        var bar = PhysicsRig.Body(PhysicsRig.Box("Bar", new Vector3(0, 4.5f, 0), new Vector3(0.1f, 1f, 0.1f)));
        var hinge = bar.SceneObject.AddComponent<HingeJoint>();
        // The anchor is the bar's top end in its own space: 4.5 + 0.5 puts the pivot at y = 5.
        hinge.anchor = new Vector3(0, 0.5f, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = useLimits;
        hinge.limits = new JointLimits { min = -limit, max = limit };
        _rig.Steps(1);
        // The Z part pushes against the hinge, which has to hold the bar in the XY plane.
        bar.AddForce(new Vector3(3, 0, 2), ForceMode.VelocityChange);
        return bar;
    }

    [Fact]
    public void A_hinged_bar_swings_about_its_axis_only_and_keeps_its_pivot()
    {
        var bar = SwingingBar(useLimits: false, 0f);
        float widest = 0f;
        for (int i = 0; i < 50; i++)
        {
            _rig.Steps(1);
            widest = MathF.Max(widest, MathF.Abs(bar.Transform.Position.X));
            Assert.InRange(MathF.Abs(bar.Transform.Position.Z), 0f, 0.01f);
            Assert.InRange(Vector3.Distance(bar.GetComponent<HingeJoint>()!.WorldAnchor, new Vector3(0, 5, 0)), 0f, 0.02f);
        }
        // With 0.5 m from pivot to centre, 0.3 m sideways means a swing of about 37 degrees.
        Assert.True(widest > 0.3f);
    }

    [Fact]
    public void A_hinge_limit_stops_the_swing()
    {
        var bar = SwingingBar(useLimits: true, 20f);
        float widest = 0f;
        for (int i = 0; i < 50; i++)
        {
            _rig.Steps(1);
            widest = MathF.Max(widest, MathF.Abs(bar.Transform.Position.X));
        }
        // sin(20 degrees) x 0.5 m from the pivot to the centre.
        Assert.InRange(widest, 0.1f, 0.5f * MathF.Sin(20f * Rotations.Deg2Rad) + 0.02f);
    }
}
