/*
 * Answers ray, box and sphere queries against the physics world, and gives character movement its
 * sweep and its push out of overlaps. Public queries store their settings through BeginQuery, let
 * the tree narrow the field, and judge each shape with Accepts. Sweep and Depenetrate set the
 * ignored collider and layer themselves and filter through SweepPre. Settings, hit lists and query
 * shapes are shared fields, so one query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsSystem
{
    // Queries see the world as the last physics step left it, plus colliders enabled since then (at their
    // pose of that moment). The filters are bound once and read the query's settings from these fields.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Unlike _rayPost, this filter gathers hits in _rayHits as a side effect.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly List<(ColliderShape Shape, float Lambda, JVector Normal)> _rayHits = [];
    /// <summary>
    /// The box and the sphere are resized for each query, so their starting size of 1 doesn't
    /// matter.
    /// </summary>
    private readonly BoxShape _queryBox = new(1f);
    private readonly SphereShape _querySphere = new(1f);
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;

    /// <summary>Whether queries see triggers when they say <see cref="QueryTriggerInteraction.UseGlobal"/>; true at start.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Must run before the tree is asked, since the filters read what it stores. Ignore is
    /// overwritten each time, so a collider from an earlier query can't linger.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Collider? ignore = null)
    {
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        _queryIgnore = ignore;
    }

    private bool Accepts(ColliderShape shape)
    {
        var collider = shape.Collider;
        // Bit n of the mask stands for layer n: a mask of 8 accepts layer 3 (1 << 3) and no other.
        return (_queryMask & (1 << collider.SceneObject.Layer)) != 0
            && (_queryTriggers || !collider.isTrigger)
            && collider != _queryIgnore;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape);

    // A ray that starts inside a collider does not hit it (the library reports such a hit with a zero normal).
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    /// <summary>
    /// Returning false rejects the hit after noting it, so the tree goes on past it and the list
    /// gets the farther ones too, in no set order.
    /// </summary>
    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (result.Normal != JVector.Zero && result.Entity is ColliderShape shape)
            _rayHits.Add((shape, result.Lambda, result.Normal));
        return false;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance, which "maxDistance <= 0f" would
        // let through.
        if (!Normalize(direction, out var unit) || !(maxDistance > 0f))
            return false;
        BeginQuery(layerMask, triggers);
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            || proxy is not ColliderShape shape)
            return false;
        // The direction has length 1, so lambda is a distance. With direction (0, 0, 5) and a
        // surface 4 units ahead, lambda is 4 and the point is origin + (0, 0, 4).
        hit = new RaycastHit(shape.Collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; the count written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Normalize(direction, out var unit) || !(maxDistance > 0f))
            return 0;
        BeginQuery(layerMask, triggers);
        _rayHits.Clear();
        // The out values are dropped because _rayCollect accepts no hit; the results are in
        // _rayHits.
        _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        // Insertion sort: a handful of hits, and no comparer to allocate.
        for (int i = 1; i < _rayHits.Count; i++)
        {
            var item = _rayHits[i];
            int j = i - 1;
            // Distances 5, 2, 4 become 2, 5, 4 and then 2, 4, 5. The strict comparison leaves
            // equal distances in the order they were found.
            while (j >= 0 && _rayHits[j].Lambda > item.Lambda)
            {
                _rayHits[j + 1] = _rayHits[j];
                j--;
            }
            _rayHits[j + 1] = item;
        }
        // Cutting comes after sorting, so a short buffer holds the nearest hits.
        int count = System.Math.Min(results.Length, _rayHits.Count);
        for (int i = 0; i < count; i++)
        {
            var (shape, lambda, normal) = _rayHits[i];
            results[i] = new RaycastHit(shape.Collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        }
        _rayHits.Clear();
        return count;
    }

    /// <summary>
    /// Applies the same checks and filters as RaycastNonAlloc, so its count is the buffer length
    /// that holds every hit; sorting is left out since order doesn't change a count.
    /// </summary>
    internal int CountRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Normalize(direction, out var unit) || !(maxDistance > 0f))
            return 0;
        BeginQuery(layerMask, triggers);
        _rayHits.Clear();
        _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        int count = _rayHits.Count;
        _rayHits.Clear();
        return count;
    }

    /// <summary>Colliders overlapping a box (half extents, world rotation) into <paramref name="results"/>; the count written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        // Half extents of (0.5, -1, 0) give a size of (1, 2, 1e-6): the sign is dropped, and a
        // flat box keeps a sliver of thickness so the shape never gets a zero side.
        var size = Vector3.Max(Vector3.Abs(halfExtents) * 2f, new Vector3(1e-6f));
        _queryBox.Size = size.ToJitter();
        return Overlap(_queryBox, center, orientation, results, layerMask, triggers);
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        _querySphere.Radius = MathF.Max(MathF.Abs(radius), 1e-6f);
        return Overlap(_querySphere, center, Quaternion.Identity, results, layerMask, triggers);
    }

    /// <summary>
    /// The empty span is what switches Overlap to counting.
    /// </summary>
    internal int CountOverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers) =>
        OverlapBox(center, halfExtents, orientation, Span<Collider>.Empty, layerMask, triggers);

    internal int CountOverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        OverlapSphere(center, radius, Span<Collider>.Empty, layerMask, triggers);

    /// <summary>With an empty <paramref name="results"/>, counts instead.</summary>
    private int Overlap<TShape>(TShape query, Vector3 center, Quaternion orientation, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
        where TShape : RigidBodyShape
    {
        BeginQuery(layerMask, triggers);
        var position = center.ToJitter();
        var rotation = Quaternion.Normalize(orientation).ToJitter();
        // Two stages: the tree cheaply lists whatever touches the query's axis-aligned box, then
        // the narrow phase tests the true shapes, since a rotated box or a sphere doesn't fill its
        // bounds.
        query.CalculateBoundingBox(rotation, position, out var box);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        bool counting = results.IsEmpty;
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape))
                continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(query, shape, rotation, body.Orientation, position, body.Position))
                continue;
            if (!counting)
            {
                // Stops before the increment, so the returned count never exceeds the buffer.
                // Candidates aren't sorted, so which colliders fit in a short buffer is up to the
                // tree.
                if (count == results.Length)
                    break;
                results[count] = shape.Collider;
            }
            count++;
        }
        // Depenetrate and the trigger pass use this list too; each clears it before filling it.
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Returns false for a direction too short to have a meaning, or whose length is NaN or
    /// infinite; callers then report no hit. (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8).
    /// </summary>
    private static bool Normalize(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    // ---- character sweeps ----

    private int _sweepLayer;

    /// <summary>
    /// Needs _queryIgnore and _sweepLayer set first: _queryIgnore is the moving collider itself,
    /// and MayInteract is asked about it. The layer mask and trigger setting of the public queries
    /// play no part here.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && shape.Collider != _queryIgnore && !shape.Collider.isTrigger
        && LayersCollide(_sweepLayer, shape.Collider.SceneObject.Layer) && MayInteract(_queryIgnore!, shape.Collider);

    /// <summary>
    /// Sweeps <paramref name="collider"/>'s shape, placed at <paramref name="position"/>, along <paramref name="motion"/>
    /// against solid colliders; on a hit, <paramref name="fraction"/> of the motion is free and <paramref name="normal"/>
    /// faces back against the motion.
    /// </summary>
    internal bool Sweep(Collider collider, Vector3 position, Vector3 motion, out float fraction, out Vector3 normal)
    {
        EnsureSynced();
        _queryIgnore = collider;
        _sweepLayer = collider.SceneObject.Layer;
        // The collider must have a shape and a body. The orientation comes from the body, while
        // the position is the caller's, so a place the body hasn't reached can be tried.
        var shape = collider.Shape!;
        var orientation = shape.Body!.Body.Orientation;
        var origin = position.ToJitter();
        var sweep = motion.ToJitter();
        // The sweep vector is the whole motion and the limit is 1, so the result is a fraction:
        // with a motion of (2, 0, 0) and a wall 0.5 away it is 0.25.
        bool hit = _world.DynamicTree.SweepCast(shape, orientation, origin, sweep, 1f, _sweepPre, null, out _, out _, out _, out var n, out fraction);
        _queryIgnore = null;
        normal = n.ToNumerics();
        if (!hit)
            return false;
        // A zero normal is left as it is, because normalizing it would give NaN.
        if (normal.LengthSquared() > 1e-12f)
            normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, motion) > 0f)
            normal = -normal;
        return true;
    }

    /// <summary>How far to move <paramref name="collider"/>, placed at <paramref name="position"/>, to stand <paramref name="skin"/> clear of the solid colliders it touches or is inside.</summary>
    internal Vector3 Depenetrate(Collider collider, Vector3 position, float skin)
    {
        EnsureSynced();
        _queryIgnore = collider;
        _sweepLayer = collider.SceneObject.Layer;
        var shape = collider.Shape!;
        var orientation = shape.Body!.Body.Orientation;
        var push = Vector3.Zero;
        // Each pass settles one collider and then asks the tree again from the new place, since a
        // push may lead into another neighbour. Four passes bound the work, so in a tight corner
        // some overlap can remain.
        for (int pass = 0; pass < 4; pass++)
        {
            var at = (position + push).ToJitter();
            shape.CalculateBoundingBox(orientation, at, out var box);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            bool moved = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape other || !SweepPre(other))
                    continue;
                var body = other.RigidBody;
                // Both normals point from this shape to the other: back off along them.
                if (NarrowPhase.Distance(shape, other, orientation, body.Orientation, at, body.Position,
                        out _, out _, out var n, out float distance))
                {
                    // Acts only when the gap is under half the skin, so rounding after a push to
                    // the full skin doesn't set off another. With a skin of 0.02, a gap of 0.005
                    // is widened by 0.015 and a gap of 0.015 is left alone.
                    if (distance < skin * 0.5f && n != JVector.Zero)
                    {
                        push -= n.ToNumerics() * (skin - distance);
                        moved = true;
                        break;
                    }
                }
                else if (NarrowPhase.Collision(shape, other, orientation, body.Orientation, at, body.Position,
                        out _, out _, out n, out float depth) && n != JVector.Zero)
                {
                    // Reached when Distance finds no gap: the push undoes the depth and adds the
                    // skin, so a depth of 0.1 with a skin of 0.02 moves 0.12.
                    push -= n.ToNumerics() * (depth + skin);
                    moved = true;
                    break;
                }
            }
            if (!moved)
                break;
        }
        _candidates.Clear();
        _queryIgnore = null;
        // Only the offset is returned; the body stays where it was, and moving it is up to the
        // caller.
        return push;
    }
}
