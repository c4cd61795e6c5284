using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform;
using Platform.Hosting;

namespace Benchmarks;

/// <summary>
/// One physics step of a small runner scene: a kinematic knife moved forward every step, 20 static trigger
/// gates along its way, a six-part ragdoll tied by character joints lying on the road, and four dynamic halves.
/// "Engine" steps it through our <see cref="PhysicsSystem"/> (transform sync, the world's step, poses back to
/// transforms, the trigger pass and its reports); "Bare" steps a Jitter2 world holding the same bodies with
/// nothing around it, which is the floor. The difference is the wrapper's cost.
/// </summary>
/// <remarks>
/// The knife wraps around to the start every 100 steps, so the trigger pass keeps finding and losing gates
/// for as long as the benchmark runs. The same scene shapes as the physics tests (their ragdoll and gates).
/// </remarks>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private const int Gates = 20;

    private HeadlessHost? _host;
    private string? _directory;
    private PhysicsSystem? _system;
    private Rigidbody? _knife;
    private World? _bare;
    private RigidBody? _bareKnife;
    private int _frame;
    private readonly HashSet<(ulong, ulong)> _jointed = [];

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine()
    {
        _directory = Directory.CreateTempSubdirectory("kr-bench-physics-").FullName;
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(_directory, "none"), DataDirectory = _directory });
        _host.CreateScene("Bench");
        _system = PhysicsSystem.Of(_host.Engine);

        Box("Road", new Vector3(0, -0.5f, 60), new Vector3(10, 1, 140), null);
        for (int i = 0; i < Gates; i++)
            Box("Gate" + i, new Vector3(0, 1, 4 + i * 5), new Vector3(2, 2, 0.2f), null).isTrigger = true;
        _knife = Body(Box("Knife", new Vector3(0, 1, 0), new Vector3(0.08f, 0.25f, 1.1f), null), 1f, kinematic: true);

        var torso = Body(Box("Torso", new Vector3(3, 0.3f, 10), new Vector3(0.5f, 0.3f, 0.7f), null), 10f, kinematic: false);
        foreach (var (name, offset, size) in _limbs)
        {
            var limb = Body(Box(name, new Vector3(3, 0.3f, 10) + offset, size, torso.SceneObject), 2f, kinematic: false);
            var joint = limb.SceneObject.AddComponent<CharacterJoint>();
            joint.connectedBody = torso;
            joint.anchor = -Vector3.Normalize(offset) * 0.2f;
            joint.axis = Vector3.Normalize(offset);
        }
        for (int i = 0; i < 4; i++)
            Body(Box("Half" + i, new Vector3(-2, 0.25f, 20 + i * 10), new Vector3(0.5f, 0.5f, 0.5f), null), 1f, kinematic: false);

        // Let the ragdoll and the halves settle, and the lists grow to size.
        for (int i = 0; i < 200; i++)
            EngineStep();
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetUpBare()
    {
        _bare = new World { SubstepCount = 2 };
        Static(new Vector3(0, -0.5f, 60), new Vector3(10, 1, 140));
        for (int i = 0; i < Gates; i++)
            Static(new Vector3(0, 1, 4 + i * 5), new Vector3(2, 2, 0.2f));
        _bareKnife = Dynamic(new Vector3(0, 1, 0), new Vector3(0.08f, 0.25f, 1.1f), 1f);
        _bareKnife.MotionType = MotionType.Kinematic;

        var torso = Dynamic(new Vector3(3, 0.3f, 10), new Vector3(0.5f, 0.3f, 0.7f), 10f);
        foreach (var (_, offset, size) in _limbs)
        {
            var limb = Dynamic(new Vector3(3, 0.3f, 10) + offset, size, 2f);
            var axis = Vector3.Normalize(offset);
            var anchor = new Vector3(3, 0.3f, 10) + offset - axis * 0.2f;
            _bare.CreateConstraint<BallSocket>(limb, torso).Initialize(new JVector(anchor.X, anchor.Y, anchor.Z));
            _bare.CreateConstraint<ConeLimit>(limb, torso).Initialize(new JVector(axis.X, axis.Y, axis.Z), AngularLimit.FromDegree(0, 40));
            var twist = new JVector(axis.X, axis.Y, axis.Z);
            _bare.CreateConstraint<TwistAngle>(limb, torso).Initialize(twist, twist, AngularLimit.FromDegree(-20, 70));
            _jointed.Add((limb.RigidBodyId, torso.RigidBodyId));
        }
        // As the engine does for joints that leave collision off.
        _bare.BroadPhaseFilter = new BareWorldFilter([], _jointed);
        for (int i = 0; i < 4; i++)
            Dynamic(new Vector3(-2, 0.25f, 20 + i * 10), new Vector3(0.5f, 0.5f, 0.5f), 1f);
        for (int i = 0; i < 200; i++)
            BareStep();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
        _bare?.Dispose();
        _bare = null;
        if (_directory is not null && Directory.Exists(_directory))
            Directory.Delete(_directory, recursive: true);
    }

    /// <summary>One physics step through the engine's physics system, knife move included.</summary>
    [Benchmark]
    public void Engine() => EngineStep();

    /// <summary>One step of a bare Jitter2 world with the same bodies (no triggers, no transforms).</summary>
    [Benchmark(Baseline = true)]
    public void Bare() => BareStep();

    private void EngineStep()
    {
        var knife = _knife!;
        knife.MovePosition(KnifeAt(_frame++));
        _system!.PhysicsStep(Step);
    }

    private void BareStep()
    {
        var knife = _bareKnife!;
        var target = KnifeAt(_frame++);
        var current = knife.Position;
        knife.Velocity = new JVector((target.X - current.X) / Step, (target.Y - current.Y) / Step, (target.Z - current.Z) / Step);
        _bare!.Step(Step, multiThread: false);
    }

    // 0.6 m per step: the knife crosses a gate every few steps and wraps every 100 steps.
    private static Vector3 KnifeAt(int frame) => new(0, 1, frame % 100 * 0.6f);

    private static readonly (string Name, Vector3 Offset, Vector3 Size)[] _limbs =
    [
        ("Head", new Vector3(0, 0, 0.55f), new Vector3(0.3f, 0.3f, 0.3f)),
        ("ArmL", new Vector3(-0.45f, 0, 0.1f), new Vector3(0.6f, 0.15f, 0.15f)),
        ("ArmR", new Vector3(0.45f, 0, 0.1f), new Vector3(0.6f, 0.15f, 0.15f)),
        ("LegL", new Vector3(-0.15f, 0, -0.75f), new Vector3(0.18f, 0.18f, 0.8f)),
        ("LegR", new Vector3(0.15f, 0, -0.75f), new Vector3(0.18f, 0.18f, 0.8f)),
    ];

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, SceneObject? parent)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private static Rigidbody Body(Collider collider, float mass, bool kinematic)
    {
        var rb = collider.SceneObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        return rb;
    }

    private void Static(Vector3 position, Vector3 size)
    {
        var body = _bare!.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.MotionType = MotionType.Static;
    }

    private RigidBody Dynamic(Vector3 position, Vector3 size, float mass)
    {
        var body = _bare!.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z));
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.SetMassInertia(mass);
        return body;
    }
}
