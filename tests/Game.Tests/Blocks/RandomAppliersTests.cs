/*
 * Checks components that randomise or build something when they start, using xUnit and a running
 * GameHost. xUnit makes a new instance of the class for each test case, so a case gets its own
 * host and disposes of it afterwards. Applier builds a component and runs the test's callback on
 * it, then the test steps the host and reads the transform, body, children or log. Since the draws
 * are random, the tests compare ranges, or narrow a range to one value when they need an exact
 * result.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor;
using Vantor.Utilities;

namespace Game.Tests.Blocks;

/// <summary>The four appliers draw once at start, within their ranges and only on the axes given; the array spawner's grid.</summary>
public sealed class RandomAppliersTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is set before the test's callback runs, so a callback can still override it.
    /// </summary>
    private static T Applier<T>(Vector3 position, Action<T> configure) where T : Behaviour, new() => BlocksRig.Configured<T>(a =>
    {
        a.Transform.Position = position;
        configure(a);
    }, typeof(T).Name);

    /// <summary>
    /// Equal ends make the draw certain: 2 gives scale 2, or 3 * 2 = 6 when it is relative to the
    /// start scale. The last row has a real range, and its -1 only tells the test to check the
    /// range instead of one value.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, false, 3f, 2f)]
    [InlineData(2f, 2f, true, 3f, 6f)]
    [InlineData(0.5f, 1.5f, false, 1f, -1f)]
    public void The_scale_applier_sets_one_factor_on_every_axis(float min, float max, bool relative, float startScale, float expected)
    {
        var applier = Applier<RandomScaleApplier>(Vector3.Zero, a =>
        {
            a.Transform.LocalScale = new Vector3(startScale);
            a._scaleRange = new Vector2(min, max);
            a._isRelative = relative;
        });
        _host.Step();

        var scale = applier.Transform.LocalScale;
        Assert.True(scale.X == scale.Y && scale.Y == scale.Z, scale.ToString());
        if (expected > 0f)
            Assert.Equal(expected, scale.X);
        else
            Assert.InRange(scale.X, min, max);
    }

    [Fact]
    public void The_swift_and_rotation_appliers_move_once_within_the_amplitude_and_only_on_their_axes()
    {
        // One draw could land inside the limits by luck, so twenty fresh pairs are tried.
        for (int i = 0; i < 20; i++)
        {
            var swift = Applier<RandomSwiftApplier>(new Vector3(10, 0, 0), a => (a._amplitude, a._axes) = (2f, new Vector3(1, 0, 0.5f)));
            var turn = Applier<RandomRotationApplier>(Vector3.Zero, a => (a._amplitude, a._axes) = (30f, Vector3.UnitY));
            _host.Step(2);

            var p = swift.Transform.Position;
            // The reach on an axis is amplitude times axis weight: 10 ± 2 * 1 on X, ± 2 * 0.5 on
            // Z, and exactly 0 on Y, whose weight is 0.
            Assert.InRange(p.X, 8f, 12f);
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.Z, -1f, 1f);
            var euler = turn.Transform.EulerAngles;
            Assert.Equal((0f, 0f), (euler.X, euler.Z));
            // Euler angles read from 0 to 360 here, so a turn of -30 shows as 330. Both ends of
            // the circle are accepted, with 0.01 of slack.
            Assert.True(euler.Y <= 30.01f || euler.Y >= 329.99f, euler.ToString());
            _host.Step(2);
            // Exact equality after two more frames shows that the offset is not drawn or added
            // again.
            Assert.Equal(p, swift.Transform.Position);
        }
    }

    [Fact]
    public void The_forces_applier_pushes_the_body_once_on_the_axes_given()
    {
        var applier = Applier<RandomForcesApplier>(Vector3.Zero, a =>
        {
            a.SceneObject.AddComponent<SphereCollider>();
            var body = a.SceneObject.AddComponent<Rigidbody>();
            // Without gravity, the Y velocity can stay at exactly 0 and only the applier's push
            // shows.
            body.useGravity = false;
            body.mass = 2f;
            (a._forceRange, a._forceAxes, a._torqueRange, a.__torqueAxes) = (10f, new Vector3(1, 0, 0), 4f, new Vector3(0, 0, 1));
        });
        _host.Step(3);
        var body = applier.SceneObject.GetComponent<Rigidbody>()!;
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;
        _host.Step(10);

        // The upper bound is the force range over the mass, 10 / 2 = 5.
        Assert.InRange(MathF.Abs(velocity.X), 1e-4f, 5f);
        Assert.Equal((0f, 0f), (velocity.Y, velocity.Z));
        Assert.Equal((0f, 0f), (spin.X, spin.Y));
        Assert.NotEqual(0f, spin.Z);
        // Ten more frames leave the velocity as it was, which a push repeated per frame would not.
        Assert.Equal(velocity, body.Velocity, new Game.Tests.Interface.Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_forces_applier_without_a_body_reports_it()
    {
        Applier<RandomForcesApplier>(Vector3.Zero, a => a._forceRange = 1f);
        _host.Step();

        // The missing body is reported through the log, so the step itself must finish without
        // throwing.
        Assert.Contains(_host.Log.Errors, e => e.Contains("Single NOT found Platform.Rigidbody for RandomForcesApplier", StringComparison.Ordinal));
    }

    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// A 3 by 1 by 2 count gives 6 copies, with columns centred at -1, 0 and 1. In the two
    /// automatic modes the two prefabs decide the number instead: 2 copies, half a step either side
    /// of the middle.
    /// </summary>
    [Theory]
    [InlineData(AutoCountMode.None, false, 6, new[] { -1f, 0f, 1f })]
    [InlineData(AutoCountMode.X, false, 2, new[] { -0.5f, 0.5f })]
    [InlineData(AutoCountMode.XZ, true, 2, new[] { -0.5f, 0.5f })]
    public void The_array_spawner_lays_a_grid_centred_on_its_folder(AutoCountMode mode, bool shuffle, int copies, float[] columns)
    {
        var folder = new SceneObject("Folder");
        folder.Transform.Position = new Vector3(0, 0, 10);
        // A child left over from earlier, which the rebuild at start has to clear away.
        new SceneObject("Stale").Transform.SetParent(folder.Transform);
        var spawner = Applier<ArraySpawner>(Vector3.Zero, a =>
        {
            a._prefabs = [Template("Coin"), Template("Gem")];
            a._count = new Vector3(3, 1, 2);
            a._step = new Vector3(1, 1, 2);
            a._fromMiddle = true;
            a._folder = folder.Transform;
            a._autoCountMode = mode;
            a._shuffle = shuffle;
            a._rebuildOnStart = true;
        });
        _host.Step();

        var children = folder.Transform.GetChildTransforms();
        Assert.Equal(copies, children.Count);
        // Rows repeat the same X, so duplicates are dropped, and sorting makes the order of
        // creation irrelevant.
        Assert.Equal(columns, children.Select(c => c.LocalPosition.X).Distinct().Order());
        Assert.DoesNotContain(children, c => c.Name == "Stale");
        // Only the automatic modes use both prefabs once. Sorting the names lets the shuffled case
        // pass in either order.
        if (mode != AutoCountMode.None)
            Assert.Equal(["Coin", "Gem"], children.Select(c => c.Name.StartsWith("Coin", StringComparison.Ordinal) ? "Coin" : "Gem").Order());
        Assert.Same(folder.Transform, spawner._folder);
    }
}
