using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>A headless engine stepping exactly one physics step of <see cref="Step"/> seconds per frame, and builders for bodies.</summary>
internal sealed class PhysicsRig : IDisposable
{
    /// <summary>The default fixed step; frames of the same length give one physics step each.</summary>
    public const float StepSeconds = 0.02f;

    public PhysicsRig()
    {
        Host = new TestHostBuilder().FrameDelta(StepSeconds).Start();
        Host.CreateScene();
        System = PhysicsSystem.Of(Host.Engine);
    }

    public TestHost Host { get; }

    public PhysicsSystem System { get; }

    public void Steps(int count) => Host.Step(count);

    public void Step(float seconds) => Host.StepSeconds(seconds);

    public static SceneObject Object(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        return obj;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var box = Object(name, position, parent).AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A 20 x 1 x 20 static floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public static Rigidbody Body(Collider collider, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = collider.SceneObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>A free body (no gravity, no damping) with a unit box, at <paramref name="position"/>.</summary>
    public static Rigidbody FreeBody(string name, Vector3 position, float mass = 1f)
    {
        var rb = Body(Box(name, position, Vector3.One), mass, gravity: false);
        rb.angularDrag = 0f;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes the physics reports it receives into <see cref="Events"/>, as "enter Other", "exit Other", "hit Other".</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    public Rigidbody? LastOtherRigidbody { get; private set; }

    public Vector3 LastNormal { get; private set; }

    public Vector3 LastRelativeVelocity { get; private set; }

    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.Collider.Name);
        LastOtherRigidbody = collision.Rigidbody;
        LastNormal = collision.GetContact(0).Normal;
        LastRelativeVelocity = collision.RelativeVelocity;
    }
}

/// <summary>Counts trigger enters and exits without allocating.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerExit(Collider other) => Exits++;
}
