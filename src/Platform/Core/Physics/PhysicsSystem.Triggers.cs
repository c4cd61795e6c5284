using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Logging;

namespace Platform;

public sealed partial class PhysicsSystem
{
    // The library reports no pair of a kinematic body with a static one, nor pairs of sleeping bodies, and
    // its broad phase never sees triggers (the filter drops them). So triggers get a pass of their own after
    // each step. A pair can only begin or end where something changed: a body moved or turned (or followed its
    // moved transform, or was placed), a shape changed size or place, a collider became or stopped being a
    // trigger, or changed layer. So a pair reported last time whose two colliders are unchanged is kept as it is,
    // and only a changed collider asks the tree for what its box touches (stretched back to where it was before
    // the step) and tests those candidates shape against shape; a body that moved is also swept from its last
    // pose, so that a fast body cannot skip a thin trigger between two steps. On a level where a few bodies
    // move among many still triggers and colliders, that is a few queries a step instead of one per trigger. The
    // pairs found are compared with the pairs reported last time.
    private HashSet<TriggerPair> _reported = [];
    private List<TriggerPair> _reportedList = [];
    private HashSet<TriggerPair> _found = [];
    private List<TriggerPair> _foundList = [];
    private readonly List<TriggerPair> _pendingExits = [];
    private readonly List<TriggerPair> _exits = [];
    private readonly List<TriggerPair> _enters = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Behaviour> _receivers = [];
    private readonly List<ContactEvent> _contactEvents = [];
    private readonly Collision _collision = new();
    private int _enterCursor = -1;

    /// <summary>The next trigger pass tests every collider, changed or not (layer rules or ignored pairs changed).</summary>
    private bool _testEveryPair = true;

    // The triggers alone, for the solid colliders that moved to look among: a few leaves where the world's tree holds
    // every collider. Pairs are never asked of it.
    private readonly DynamicTree _triggerTree = new(static (_, _) => false);

    private readonly struct ContactEvent(ColliderShape a, ColliderShape b, Vector3 point, Vector3 normal, Vector3 velocityA, Vector3 velocityB)
    {
        public ColliderShape A { get; } = a;
        public ColliderShape B { get; } = b;
        public Vector3 Point { get; } = point;

        /// <summary>From A towards B.</summary>
        public Vector3 Normal { get; } = normal;

        public Vector3 VelocityA { get; } = velocityA;
        public Vector3 VelocityB { get; } = velocityB;
    }

    /// <summary>Trigger pairs overlapping after the last step, as reported (enters sent, exits not yet).</summary>
    internal int OverlapCount => _reportedList.Count;

    private void FindTriggerPairs()
    {
        _found.Clear();
        _foundList.Clear();
        bool testAll = _testEveryPair;
        _testEveryPair = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var shape = _colliders[i];
            var collider = shape.Collider;
            bool isTrigger = collider.isTrigger;
            int layer = collider.SceneObject.Layer;
            shape.Moved = testAll || shape.NeedsTest || shape.Body!.Moved || isTrigger != shape.WasTrigger || layer != shape.Layer;
            shape.NeedsTest = false;
            shape.WasTrigger = isTrigger;
            shape.Layer = layer;
            if (shape.Moved)
                PlaceInTriggerTree(shape, isTrigger);
        }
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].Moved = false;

        // Unchanged on both sides: still overlapping.
        for (int i = 0; i < _reportedList.Count; i++)
        {
            var pair = _reportedList[i];
            if (!pair.A.Shape!.Moved && !pair.B.Shape!.Moved)
                Keep(pair);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var shape = _colliders[i];
            if (!shape.Moved)
                continue;
            bool isTrigger = shape.Collider.isTrigger;
            QuerySwept(shape, isTrigger ? _world.DynamicTree : _triggerTree);
            if (isTrigger)
            {
                for (int c = 0; c < _candidates.Count; c++)
                {
                    if (_candidates[c] is ColliderShape other && other != shape)
                        TestPair(shape, other);
                }
            }
            else
            {
                // A changed solid collider looks for the triggers it now touches or passed, which need not have changed.
                for (int c = 0; c < _candidates.Count; c++)
                    TestPair(((TriggerProxy)_candidates[c]).Shape, shape);
            }
        }
        _candidates.Clear();
    }

    private void Keep(in TriggerPair pair)
    {
        _found.Add(pair);
        _foundList.Add(pair);
    }

    /// <summary>
    /// Fills the candidates with what touches the collider's box, stretched back to the box it had at the end of the
    /// last trigger pass (where it was before the step, or further back if it was placed since: a wider net, never a
    /// narrower one), and keeps the box for the next pass.
    /// </summary>
    private void QuerySwept(ColliderShape shape, DynamicTree tree)
    {
        var box = shape.WorldBoundingBox;
        var query = shape.HasLastBox ? JBoundingBox.CreateMerged(box, shape.LastBox) : box;
        shape.LastBox = box;
        shape.HasLastBox = true;
        _candidates.Clear();
        tree.Query(_candidates, query);
    }

    /// <summary>Puts a trigger's leaf where its shape now is, adds a new trigger's, drops one that is no longer a trigger.</summary>
    private void PlaceInTriggerTree(ColliderShape shape, bool isTrigger)
    {
        var proxy = shape.TriggerProxy;
        if (isTrigger && proxy is null)
        {
            shape.TriggerProxy = proxy = new TriggerProxy(shape);
            _triggerTree.AddProxy(proxy, active: false);
        }
        else if (isTrigger)
        {
            _triggerTree.Update(proxy!);
        }
        else if (proxy is not null)
        {
            LeaveTriggerTree(shape);
        }
    }

    private void LeaveTriggerTree(ColliderShape shape)
    {
        if (shape.TriggerProxy is not { } proxy)
            return;
        _triggerTree.RemoveProxy(proxy);
        shape.TriggerProxy = null;
    }

    private void TestPair(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.Body!;
        var bodyB = b.Body!;
        var trigger = a.Collider;
        var other = b.Collider;
        // Colliders of one body never report each other; two static colliders never report.
        if (bodyA == bodyB || (bodyA.IsStatic && bodyB.IsStatic) || !MayInteract(trigger, other))
            return;
        var pair = new TriggerPair(trigger, other);
        if (_found.Contains(pair))
            return;
        var ja = bodyA.Body;
        var jb = bodyB.Body;
        bool touching = NarrowPhase.Overlap(a, b, ja.Orientation, jb.Orientation, ja.Position, jb.Position);
        if (!touching && !_reported.Contains(pair) && (bodyA.Displacement != JVector.Zero || bodyB.Displacement != JVector.Zero))
        {
            var sweepA = bodyA.Displacement;
            var sweepB = bodyB.Displacement;
            touching = NarrowPhase.Sweep(a, b, bodyA.PreviousOrientation, bodyB.PreviousOrientation, bodyA.PreviousPosition, bodyB.PreviousPosition,
                sweepA, sweepB, out _, out _, out _, out float lambda) && lambda <= 1f;
        }
        if (touching)
            Keep(pair);
    }

    /// <summary>A collider leaves the world: its reported pairs end, and the exits go out after the next step.</summary>
    private void ForgetPairsOf(Collider collider)
    {
        for (int i = _reportedList.Count - 1; i >= 0; i--)
        {
            var pair = _reportedList[i];
            if (!pair.Involves(collider))
                continue;
            _reportedList.RemoveAt(i);
            _reported.Remove(pair);
            if (!CancelEnter(pair))
                _pendingExits.Add(pair);
        }
    }

    /// <summary>An enter not sent yet (the collider left during the reports) is dropped instead of followed by an exit.</summary>
    private bool CancelEnter(in TriggerPair pair)
    {
        if (_enterCursor < 0)
            return false;
        for (int i = _enterCursor + 1; i < _enters.Count; i++)
        {
            if (_enters[i].Equals(pair))
            {
                _enters[i] = default;
                return true;
            }
        }
        return false;
    }

    private void OnBeginCollide(Arbiter arbiter, PhysicsBody raisedBy)
    {
        // Both bodies raise the event for one arbiter; keep one.
        if (arbiter.Body1 != raisedBy.Body)
            return;
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var a) || !_shapesById.TryGetValue(data.Key.Key2, out var b))
            return;
        if (a.RigidBody != arbiter.Body1)
            (a, b) = (b, a);
        var point = arbiter.Body1.Position;
        var normal = JVector.UnitY;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point += data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        _contactEvents.Add(new ContactEvent(a, b, point.ToNumerics(), ContactNormalSign * normal.ToNumerics(),
            arbiter.Body1.Velocity.ToNumerics(), arbiter.Body2.Velocity.ToNumerics()));
    }

    // The library's contact normal points from the first body to the second, as ours does.
    private const float ContactNormalSign = 1f;

    private void Report()
    {
        (_reported, _found) = (_found, _reported);
        (_reportedList, _foundList) = (_foundList, _reportedList);
        // _found now holds the pairs of the previous report.
        _exits.Clear();
        _exits.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (int i = 0; i < _foundList.Count; i++)
        {
            if (!_reported.Contains(_foundList[i]))
                _exits.Add(_foundList[i]);
        }
        _enters.Clear();
        for (int i = 0; i < _reportedList.Count; i++)
        {
            if (!_found.Contains(_reportedList[i]))
                _enters.Add(_reportedList[i]);
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            var pair = _exits[i];
            Send(pair.A, pair.B, PhysicsCallbacks.TriggerExit);
            Send(pair.B, pair.A, PhysicsCallbacks.TriggerExit);
        }
        _exits.Clear();

        for (_enterCursor = 0; _enterCursor < _enters.Count; _enterCursor++)
        {
            var pair = _enters[_enterCursor];
            if (pair.IsEmpty)
                continue;
            Send(pair.A, pair.B, PhysicsCallbacks.TriggerEnter);
            if (pair.A.InWorld && pair.B.InWorld)
                Send(pair.B, pair.A, PhysicsCallbacks.TriggerEnter);
        }
        _enterCursor = -1;
        _enters.Clear();

        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var contact = _contactEvents[i];
            var a = contact.A.Collider;
            var b = contact.B.Collider;
            if (!a.InWorld || !b.InWorld)
                continue;
            _collision.Set(b, contact.VelocityB - contact.VelocityA);
            _collision.AddContact(new ContactPoint(contact.Point, -contact.Normal, a, b));
            Send(a, b, PhysicsCallbacks.CollisionEnter);
            if (!a.InWorld || !b.InWorld)
                continue;
            _collision.Set(a, contact.VelocityA - contact.VelocityB);
            _collision.AddContact(new ContactPoint(contact.Point, contact.Normal, b, a));
            Send(b, a, PhysicsCallbacks.CollisionEnter);
        }
        _contactEvents.Clear();
    }

    /// <summary>Sends one report to the behaviours of the collider's object, then of its rigid body's object.</summary>
    private void Send(Collider self, Collider other, PhysicsCallbacks kind)
    {
        var obj = self.SceneObject;
        Deliver(obj, other, kind);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.SceneObject != obj)
            Deliver(rb.SceneObject, other, kind);
    }

    private void Deliver(SceneObject obj, Collider other, PhysicsCallbacks kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return;
        // Callbacks may add or remove components: walk a copy.
        var receivers = _receivers;
        receivers.Clear();
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsDestroyed: false } b && (PhysicsCallbackTable.For(b.GetType()) & kind) != 0)
                receivers.Add(b);
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.IsDestroyed)
                continue;
            try
            {
                switch (kind)
                {
                    case PhysicsCallbacks.TriggerEnter: b.EngineTriggerEnter(other); break;
                    case PhysicsCallbacks.TriggerExit: b.EngineTriggerExit(other); break;
                    default: b.EngineCollisionEnter(_collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{kind} of {b.GetType().Name} on '{b.Name}' failed: {e.Message}", e);
            }
        }
        receivers.Clear();
    }
}
