using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// The physics of one engine: a Jitter2 world, made when the first collider, rigid body or query needs it,
/// stepped single threaded (so a run repeats) once per fixed step, after FixedUpdate and the fixed tweens.
/// </summary>
/// <remarks>
/// One physics step (<see cref="PhysicsStep"/>): kinematic bodies and static colliders take their
/// transforms' world poses (a kinematic body travels to its pose over the step), dynamic bodies take the
/// forces added since the last step; the world steps; dynamic bodies (and kinematic bodies moved by
/// <see cref="Rigidbody.MovePosition"/>) write their poses to their transforms, parents first; then the
/// trigger pass finds the overlapping pairs and the reports go out: exits, enters, collision enters.
/// Nothing here allocates per step once the lists have grown to the scene's size.
/// </remarks>
public sealed partial class PhysicsSystem : IEngineSystem
{
    /// <summary>Every layer: -1.</summary>
    public const int AllLayers = -1;

    /// <summary>Layer 2 is "Ignore Raycast": ray casts and overlaps skip it unless their mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>: the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<ColliderShape> _colliders = [];
    private readonly List<Joint> _joints = [];
    private readonly Dictionary<ulong, ColliderShape> _shapesById = [];
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = [];
    private readonly HashSet<(int, int)> _ignoredColliderPairs = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<ColliderShape> _freshColliders = [];
    private bool _orderDirty;

    private PhysicsSystem(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        Array.Fill(_layerCollisions, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayCollect = RayCollect;
        _sweepPre = SweepPre;
    }

    /// <summary>The physics of <paramref name="engine"/>, made and added to its systems on first use.</summary>
    public static PhysicsSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PhysicsSystem>() ?? engine.AddSystem(new PhysicsSystem(engine));
    }

    /// <summary>The running engine's physics, made on first use.</summary>
    internal static PhysicsSystem Current => Of(Engine.RequireCurrent());

    /// <summary>Metres per second squared; (0, -9.81, 0) at start.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Substeps of each physics step, 1 or more; 2 at start, which keeps a ragdoll's joints firm at 0.02 s.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = System.Math.Max(1, value);
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Bodies in the world: one per rigid body, per character controller and per static collider.</summary>
    public int BodyCount => _bodies.Count;

    internal float StepSeconds => _engine.Clock.FixedDeltaTime;

    internal World World => _world;

    void IEngineSystem.Shutdown()
    {
        _bodies.Clear();
        _colliders.Clear();
        _joints.Clear();
        _shapesById.Clear();
        _world.Dispose();
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        SetBit(layer1, layer2, !ignore);
        SetBit(layer2, layer1, !ignore);
        _testEveryPair = true;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !LayersCollide(layer1, layer2);
    }

    public void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        var key = ColliderPair(collider1, collider2);
        if (ignore)
            _ignoredColliderPairs.Add(key);
        else
            _ignoredColliderPairs.Remove(key);
        _testEveryPair = true;
    }

    internal bool LayersCollide(int layer1, int layer2) => (_layerCollisions[layer1] & (1u << layer2)) != 0;

    private void SetBit(int row, int column, bool value)
    {
        if (value)
            _layerCollisions[row] |= 1u << column;
        else
            _layerCollisions[row] &= ~(1u << column);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is in 0..31.");
    }

    private static (int, int) ColliderPair(Collider a, Collider b)
    {
        int ia = a.GetInstanceID(), ib = b.GetInstanceID();
        return ia < ib ? (ia, ib) : (ib, ia);
    }

    private static (ulong, ulong) BodyPair(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Whether two colliders may touch or report at all: layers, ignored pairs, joints that switch collision off.</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
            return false;
        if (_ignoredColliderPairs.Count > 0 && _ignoredColliderPairs.Contains(ColliderPair(a, b)))
            return false;
        return true;
    }

    /// <summary>Drops every pair with a trigger (triggers never push), pairs whose layers ignore each other and jointed pairs.</summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
                return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.isTrigger || cb.isTrigger || !system.MayInteract(ca, cb))
                return false;
            var set = system._ignoredBodyPairs;
            return set.Count == 0 || !set.Contains(BodyPair(a.RigidBody, b.RigidBody));
        }
    }

    // ---- colliders ----

    internal void AddCollider(Collider collider)
    {
        if (collider.InWorld)
            return;
        var owner = collider is CharacterController ? null : FindOwner(collider);
        var body = owner?.WorldBody ?? CreateOwnBody(collider);
        var size = collider.ShapeSize(collider.Transform.LossyScale);
        var inner = collider.CreateShape(size);
        Placement(collider, body, out var translation, out var rotation);
        var shape = new ColliderShape(inner, collider, translation.ToJitter(), rotation.ToJitterMatrix()) { Size = size };
        collider.JoinWorld(this, shape);
        _shapesById.Add(shape.ShapeId, shape);
        Attach(shape, body);
        shape.Slot = _colliders.Count;
        _colliders.Add(shape);
        _freshColliders.Add(shape);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Shape is not { } shape)
            return;
        ForgetPairsOf(collider);
        LeaveTriggerTree(shape);
        Detach(shape);
        _shapesById.Remove(shape.ShapeId);
        collider.LeaveWorld();
        int slot = shape.Slot;
        int last = _colliders.Count - 1;
        _colliders[slot] = _colliders[last];
        _colliders[slot].Slot = slot;
        _colliders.RemoveAt(last);
        shape.Slot = -1;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or its parents.</summary>
    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { WorldBody: not null } rb)
                    return rb;
            }
        }
        return null;
    }

    private PhysicsBody CreateOwnBody(Collider collider)
    {
        var t = collider.Transform;
        var body = _world.CreateRigidBody();
        bool character = collider is CharacterController;
        body.MotionType = character ? MotionType.Kinematic : MotionType.Static;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        var physicsBody = new PhysicsBody(body, character ? BodyKind.Character : BodyKind.Static, null, t);
        AddBody(physicsBody);
        return physicsBody;
    }

    private static void Attach(ColliderShape shape, PhysicsBody body)
    {
        var collider = shape.Collider;
        Placement(collider, body, out var translation, out var rotation);
        shape.Translation = translation.ToJitter();
        shape.Transformation = rotation.ToJitterMatrix();
        shape.PlacedCenter = translation;
        shape.PlacedRotation = rotation;
        body.Body.AddShape(shape);
        body.Colliders.Add(collider);
        body.MassDirty = true;
        shape.Body = body;
        shape.NeedsTest = true;
    }

    private void Detach(ColliderShape shape)
    {
        if (shape.Body is not { } body)
            return;
        body.Body.RemoveShape(shape);
        body.Colliders.Remove(shape.Collider);
        body.MassDirty = true;
        if (body.Kind != BodyKind.Rigid)
            RemoveBody(body);
        shape.Body = null;
    }

    /// <summary>Where the collider's shape sits in its body's frame: its centre, scaled, and its turn.</summary>
    private static void Placement(Collider collider, PhysicsBody body, out Vector3 translation, out Quaternion rotation)
    {
        var t = collider.Transform;
        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var center = t.TransformPoint(collider.ShapeCenter);
        translation = Vector3.Transform(center - body.Transform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation * collider.ShapeAxisRotation);
    }

    /// <summary>
    /// Follows changes of size, centre, scale and placement in the body; true when the shape changed. A shape whose
    /// transforms and fields are as they were last time is passed over at the cost of a few compares: most colliders of
    /// a level (the ground, the obstacles, every trigger) never move.
    /// </summary>
    private static bool RefreshShape(ColliderShape shape)
    {
        var collider = shape.Collider;
        // Between its rigid body leaving and itself leaving, in one deactivation, a collider has no body.
        if (shape.Body is not { } body)
            return false;
        var t = collider.Transform;
        int colliderVersion = t.WorldVersion;
        int bodyVersion = body.Transform.WorldVersion;
        var fields = collider.ShapeFields;
        var center = collider.ShapeCenter;
        bool sameFields = fields == shape.Fields && center == shape.Center;
        if (sameFields && colliderVersion == shape.ColliderVersion && bodyVersion == shape.BodyVersion)
            return false;
        shape.ColliderVersion = colliderVersion;
        shape.BodyVersion = bodyVersion;
        shape.Fields = fields;
        shape.Center = center;
        var scale = t.LossyScale;
        // A collider on its body's own transform keeps its place in the body however the body moves or turns: only its
        // fields or the scale can move it. Then the place is checked through the scale alone, which is what the full
        // working out gives wherever no parent shears the object (it differs, and is worked out in full, where one does).
        if (sameFields && t == body.Transform && collider.ShapeSize(scale) == shape.Size
            && Vector3.DistanceSquared(center * scale, shape.PlacedCenter) <= 1e-10f)
            return false;
        var size = collider.ShapeSize(scale);
        bool changed = false;
        if (size != shape.Size)
        {
            collider.ResizeShape(shape.OriginalShape, size);
            shape.Size = size;
            changed = true;
        }
        Placement(collider, body, out var translation, out var rotation);
        // Poses read back through parent matrices wobble in the last bits: only real moves count.
        if (Vector3.DistanceSquared(translation, shape.PlacedCenter) > 1e-10f
            || MathF.Abs(Quaternion.Dot(rotation, shape.PlacedRotation)) < 1f - 1e-7f)
        {
            shape.Translation = translation.ToJitter();
            shape.Transformation = rotation.ToJitterMatrix();
            shape.PlacedCenter = translation;
            shape.PlacedRotation = rotation;
            changed = true;
        }
        if (changed)
        {
            shape.UpdateWorldBoundingBox();
            body.MassDirty = true;
            shape.NeedsTest = true;
        }
        return changed;
    }

    // ---- bodies ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.WorldBody is not null)
            return;
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        var physicsBody = new PhysicsBody(body, BodyKind.Rigid, rb, t);
        rb.JoinWorld(this, physicsBody);
        AddBody(physicsBody);

        // Colliders that were static, or on a body further up, now belong to this one.
        _scratchColliders.Clear();
        Hierarchy.CollectInChildren(rb.SceneObject, includeInactive: false, _scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.Shape is { } shape && collider is not CharacterController && shape.Body != physicsBody && FindOwner(collider) == rb)
                Move(shape, physicsBody);
        }
        _scratchColliders.Clear();
        rb.ApplyFields(StepSeconds);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.WorldBody is not { } physicsBody)
            return;
        DetachJoints(physicsBody);
        rb.LeaveWorld();
        // A rigid body whose object goes inactive takes its colliders with it (they sit in its subtree, and leave
        // the world right after it): they are let go, not given a static body each for the moment in between.
        // Only a rigid body destroyed on an object that stays leaves colliders that stay, static or on a parent's body.
        bool collidersLeave = !rb.SceneObject.ActiveInHierarchy;
        for (int i = physicsBody.Colliders.Count - 1; i >= 0; i--)
        {
            var shape = physicsBody.Colliders[i].Shape!;
            if (collidersLeave)
                Detach(shape);
            else
                Move(shape, FindOwner(shape.Collider)?.WorldBody);
        }
        RemoveBody(physicsBody);
    }

    /// <summary>Moves a collider's shape to <paramref name="target"/>, or to a static body of its own when null.</summary>
    private void Move(ColliderShape shape, PhysicsBody? target)
    {
        Detach(shape);
        Attach(shape, target ?? CreateOwnBody(shape.Collider));
    }

    private void AddBody(PhysicsBody body)
    {
        int depth = 0;
        for (var p = body.Transform.Parent; p is not null; p = p.Parent)
            depth++;
        body.Depth = depth;
        body.SyncedPosition = body.Transform.Position;
        body.SyncedRotation = body.Transform.Rotation;
        body.CapturePrevious();
        var owner = body;
        body.Body.BeginCollide += arbiter => OnBeginCollide(arbiter, owner);
        _bodies.Add(body);
        _orderDirty = true;
    }

    private void RemoveBody(PhysicsBody body)
    {
        _bodies.Remove(body);
        _world.Remove(body.Body);
    }

    /// <summary>Puts a body where its transform now is, at once (a teleport, not a sweep).</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.WorldBody is not { } body)
            return;
        var t = body.Transform;
        body.Body.Position = t.Position.ToJitter();
        body.Body.Orientation = t.Rotation.ToJitter();
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
        body.CapturePrevious();
        body.Moved = true;
        rb.DropMoveTargets();
    }

    // Parents write their poses before their children, so a child's world pose is not moved again after it is written.
    private void SortBodies()
    {
        _orderDirty = false;
        for (int i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > item.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = item;
        }
    }

    // ---- joints ----

    internal void AddJoint(Joint joint)
    {
        // Built at the next step or query, so that code adding a joint can still set its fields.
        joint.JoinWorld(this);
        _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        DestroyConstraints(joint);
        _joints.Remove(joint);
    }

    private void TryCreate(Joint joint)
    {
        var own = joint.GetComponent<Rigidbody>();
        if (own?.WorldBody is not { } ownBody)
            return;
        var connected = joint.connectedBody;
        RigidBody other;
        if (connected is null)
        {
            other = _world.NullBody;
        }
        else if (connected.WorldBody is { } connectedBody)
        {
            other = connectedBody.Body;
        }
        else
        {
            return;
        }
        own.ApplyFields(StepSeconds);
        connected?.ApplyFields(StepSeconds);
        joint.Build(_world, ownBody.Body, other);
        if (!joint.enableCollision && connected is not null)
            _ignoredBodyPairs.Add(BodyPair(ownBody.Body, other));
    }

    private void DetachJoints(PhysicsBody body)
    {
        foreach (var joint in _joints)
        {
            if (joint.IsBuilt && (joint.Body1 == body.Body || joint.Body2 == body.Body))
                DestroyConstraints(joint);
        }
    }

    private void DestroyConstraints(Joint joint)
    {
        if (!joint.IsBuilt)
            return;
        if (joint.Body1 is { } b1 && joint.Body2 is { } b2)
            _ignoredBodyPairs.Remove(BodyPair(b1, b2));
        joint.Unbuild(_world);
    }

    /// <summary>
    /// Before a step or a query: colliders enabled since the last step take the fields and the pose that code
    /// gave them after adding them; joints not built yet are built once both their bodies are in the world, and
    /// joints whose connected body was changed by code are rebuilt, at the bodies' current poses.
    /// </summary>
    internal void EnsureSynced()
    {
        for (int i = 0; i < _freshColliders.Count; i++)
        {
            var shape = _freshColliders[i];
            // Removed again since it was added: its collider has let it go (or taken a new one), or is on its way out.
            if (shape.Collider.Shape != shape || shape.Body is null)
                continue;
            RefreshShape(shape);
            if (shape.Body!.IsStatic)
                FollowTransform(shape.Body);
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.IsBuilt && joint.BuiltConnected != joint.connectedBody)
                DestroyConstraints(joint);
            if (!joint.IsBuilt)
                TryCreate(joint);
        }
    }
}
