using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using KnifeRunner.Hosting;
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Vantor.Core;

namespace Benchmarks;

/// <summary>
/// One physics step of the shipped first level while the player runs: the kinematic knife and the kinematic
/// ragdoll carried by the player root, the ground, the obstacles' kinematic halves and every trigger of the
/// level (slice slabs, maces, the finish). "Engine" moves the player root and steps our
/// <see cref="PhysicsSystem"/> (transform sync, the world's step, the trigger pass and its reports); "Bare"
/// steps a Jitter2 world holding the same bodies, read from the loaded level, with nothing around it.
/// </summary>
/// <remarks>
/// <para>
/// The run stays on the open stretch before the first obstacle, so every step does the same work: the root
/// goes forward 8 units/s and is put back 16 units once it passes z = 18. The knife reaches about 2 units
/// ahead of the root and the first slice trigger starts near z = 24.3, so nothing is entered; the wrap
/// makes one long backwards sweep every 100 steps, in both worlds.
/// </para>
/// <para>
/// The floor is the cheapest honest Jitter2 world with the same contents. Triggers go in as plain static
/// bodies: the engine's world holds them as bodies too, so the tree the bare step works on is the same
/// size, and what is left over is the wrapper's trigger pass and bookkeeping. The bare filter drops the
/// pairs the engine's filter drops (any with a trigger, jointed limbs). A shape sits in a transformed shape
/// only where its collider is off its body's origin or turned (the engine wraps every shape). The carried
/// bodies get the velocity that takes them to their new pose, as the engine gives them; the engine then
/// also lands them exactly on it, and that is counted as its cost. Substeps, solver iterations and gravity
/// are read from the engine's physics, so the two worlds step alike.
/// </para>
/// </remarks>
[MemoryDiagnoser]
public class LevelPhysicsBenchmarks
{
    private const float Step = 0.02f;
    private const float Speed = 8f;
    private const float WrapAt = 18f;
    private const float WrapBy = 16f;

    private HeadlessHost? _host;
    private string? _data;
    private PhysicsSystem? _system;
    private Transform? _player;
    private World? _bare;
    private Vector3 _bareRoot;
    private RigidBody[] _carried = [];
    private Vector3[] _carriedOffsets = [];
    private readonly HashSet<ulong> _triggers = [];
    private readonly HashSet<(ulong, ulong)> _jointed = [];

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _host = StartLevel();
        _system = PhysicsSystem.Of(_host.Engine);
        _player = SceneObject.Find("Player")!.Transform;
        // Two wraps: the lists grow to the level's size and the long sweep has been seen.
        for (int i = 0; i < 250; i++)
            EngineStep();
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetUpBare()
    {
        using (var host = StartLevel())
            BuildBare(PhysicsSystem.Of(host.Engine), SceneObject.Find("Player")!.Transform);
        for (int i = 0; i < 250; i++)
            BareStep();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
        _bare?.Dispose();
        _bare = null;
        if (_data is not null && Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>One physics step of Level_1 through the engine's physics system, the player's move included.</summary>
    [Benchmark]
    public void Engine() => EngineStep();

    /// <summary>One step of a bare Jitter2 world with the level's bodies (no trigger pass, no transforms).</summary>
    [Benchmark(Baseline = true)]
    public void Bare() => BareStep();

    private void EngineStep()
    {
        var player = _player!;
        player.Position = Advance(player.Position);
        _system!.PhysicsStep(Step);
    }

    private void BareStep()
    {
        _bareRoot = Advance(_bareRoot);
        for (int i = 0; i < _carried.Length; i++)
        {
            // As the engine moves a kinematic body that follows its transform: at the speed that lands it there.
            var body = _carried[i];
            var target = _bareRoot + _carriedOffsets[i];
            var current = body.Position;
            body.Velocity = new JVector((target.X - current.X) / Step, (target.Y - current.Y) / Step, (target.Z - current.Z) / Step);
        }
        _bare!.Step(Step, multiThread: false);
    }

    private static Vector3 Advance(Vector3 root)
    {
        root.Z += Speed * Step;
        if (root.Z > WrapAt)
            root.Z -= WrapBy;
        return root;
    }

    private HeadlessHost StartLevel()
    {
        Launcher.RegisterContentTypes();
        _data = Directory.CreateTempSubdirectory("kr-bench-level-physics-").FullName;
        var host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), DataDirectory = _data });
        AudioSystem.AddTo(host.Engine, new NullAudioDevice(capacity: 1 << 20));
        host.LoadScene("Level_1");
        host.Step();
        EngineObject.FindFirstObjectByType<GameStateMachine>()!.Push(new RunningState());
        return host;
    }

    /// <summary>The level's bodies, shapes and joints, as the engine's physics made them, in a world of their own.</summary>
    private void BuildBare(PhysicsSystem physics, Transform player)
    {
        var g = physics.Gravity;
        _bare = new World
        {
            Gravity = new JVector(g.X, g.Y, g.Z),
            SubstepCount = physics.SubstepCount,
            SolverIterations = physics.SolverIterations,
        };

        // One body per rigid body, holding every collider that joined it; one static body per other collider.
        var owned = new Dictionary<Rigidbody, List<Collider>>();
        var statics = new List<Collider>();
        foreach (var collider in EngineObject.FindObjectsByType<Collider>())
        {
            if (collider.AttachedRigidbody is not { } rb)
            {
                statics.Add(collider);
                continue;
            }
            if (!owned.TryGetValue(rb, out var list))
                owned.Add(rb, list = []);
            list.Add(collider);
        }

        foreach (var collider in statics)
        {
            var body = CreateBody(collider.Transform, [collider]);
            body.MotionType = MotionType.Static;
            if (collider.isTrigger)
                _triggers.Add(body.RigidBodyId);
        }

        var bodies = new Dictionary<Rigidbody, RigidBody>();
        var carried = new List<RigidBody>();
        var offsets = new List<Vector3>();
        _bareRoot = player.Position;
        foreach (var (rb, colliders) in owned)
        {
            var body = CreateBody(rb.Transform, colliders);
            body.SetMassInertia(MathF.Max(rb.mass, 1e-7f));
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            bodies.Add(rb, body);
            if (rb.isKinematic && rb.Transform.IsChildOf(player))
            {
                carried.Add(body);
                offsets.Add(rb.Transform.Position - _bareRoot);
            }
        }
        _carried = [.. carried];
        _carriedOffsets = [.. offsets];

        foreach (var joint in EngineObject.FindObjectsByType<Platform.Joint>())
        {
            if (joint is not CharacterJoint character)
                throw new NotSupportedException($"The bare world has no mirror for a {joint.GetType().Name} ({joint.SceneObject.Name}).");
            AddJoint(character, bodies);
        }
        _bare.BroadPhaseFilter = new BareWorldFilter(_triggers, _jointed);

        // Same world, or the comparison means nothing: fail loudly when the level grows something not mirrored here.
        if (statics.Count + owned.Count != physics.BodyCount)
            throw new InvalidOperationException($"The bare world has {statics.Count + owned.Count} bodies, the engine's {physics.BodyCount}.");
    }

    private RigidBody CreateBody(Transform pose, List<Collider> colliders)
    {
        var body = _bare!.CreateRigidBody();
        body.Position = ToJitter(pose.Position);
        body.Orientation = ToJitter(pose.Rotation);
        var inverse = Quaternion.Inverse(pose.Rotation);
        foreach (var collider in colliders)
        {
            var t = collider.Transform;
            var (shape, axis) = ShapeOf(collider, t.LossyScale);
            // Where the shape sits in its body's frame, as the engine places it.
            var translation = Vector3.Transform(t.TransformPoint(collider.center) - pose.Position, inverse);
            var rotation = Quaternion.Normalize(inverse * t.Rotation * axis);
            bool placed = translation.LengthSquared() > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) < 1f - 1e-7f;
            body.AddShape(placed ? new TransformedShape(shape, ToJitter(translation), JMatrix.CreateFromQuaternion(ToJitter(rotation))) : shape);
        }
        return body;
    }

    /// <summary>The collider's shape at this scale, and its own turn in the object's space (capsules lie along Y).</summary>
    private static (RigidBodyShape Shape, Quaternion Axis) ShapeOf(Collider collider, Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        switch (collider)
        {
            case BoxCollider box:
                var size = Vector3.Max(Vector3.Abs(box.size * lossyScale), new Vector3(1e-6f));
                return (new BoxShape(size.X, size.Y, size.Z), Quaternion.Identity);
            case SphereCollider sphere:
                return (new SphereShape(Positive(sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)))), Quaternion.Identity);
            case CapsuleCollider capsule:
                float along = capsule.direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
                float across = capsule.direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
                float radius = Positive(capsule.radius * across);
                var axis = capsule.direction switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
                    2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                    _ => Quaternion.Identity,
                };
                return (new CapsuleShape(radius, MathF.Max(capsule.height * along - 2f * radius, 0f)), axis);
            default:
                throw new NotSupportedException($"The bare world has no mirror for a {collider.GetType().Name} ({collider.SceneObject.Name}).");
        }
    }

    private void AddJoint(CharacterJoint joint, Dictionary<Rigidbody, RigidBody> bodies)
    {
        var world = _bare!;
        var body1 = bodies[joint.GetComponent<Rigidbody>()!];
        var body2 = joint.connectedBody is { } connected ? bodies[connected] : world.NullBody;
        var anchor = ToJitter(joint.WorldAnchor);
        var axis = ToJitter(joint.Transform.TransformDirection(joint.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(joint.axis) : Vector3.UnitX));
        float low = System.Math.Clamp(MathF.Min(joint.lowTwistLimit.limit, joint.highTwistLimit.limit), -180f, 180f);
        float high = System.Math.Clamp(MathF.Max(joint.lowTwistLimit.limit, joint.highTwistLimit.limit), -180f, 180f);
        world.CreateConstraint<BallSocket>(body1, body2).Initialize(anchor);
        world.CreateConstraint<ConeLimit>(body1, body2).Initialize(axis, AngularLimit.FromDegree(0f, System.Math.Clamp(joint.swing1Limit.limit, 0.1f, 179.9f)));
        world.CreateConstraint<TwistAngle>(body1, body2).Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        if (!joint.enableCollision && joint.connectedBody is not null)
            _jointed.Add((body1.RigidBodyId, body2.RigidBodyId));
    }

    private static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-6f);

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
