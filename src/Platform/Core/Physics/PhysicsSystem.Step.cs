using System.Numerics;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// One physics step of <paramref name="fixedDeltaTime"/> seconds: transforms and forces into the world, the
    /// world's step (single threaded), poses back to the transforms, then the trigger pass and the reports.
    /// </summary>
    public void PhysicsStep(float fixedDeltaTime)
    {
        if (!(fixedDeltaTime > 0f))
            return;
        EnsureSynced();
        PrepareBodies(fixedDeltaTime);
        _contactEvents.Clear();
        // The multithreaded step is faster on big scenes but its order of work, hence its result, varies.
        _world.Step(fixedDeltaTime, multiThread: false);
        FinishBodies();
        FindTriggerPairs();
        Report();
    }

    private void PrepareBodies(float step)
    {
        if (_orderDirty)
            SortBodies();
        for (int i = 0; i < _colliders.Count; i++)
            RefreshShape(_colliders[i]);
        _freshColliders.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Fresh)
            {
                // Code often places an object after adding its body: that is where it starts, not a move.
                body.Fresh = false;
                body.Moved = true;
                var t = body.Transform;
                body.Body.Position = t.Position.ToJitter();
                body.Body.Orientation = t.Rotation.ToJitter();
                body.SyncedPosition = t.Position;
                body.SyncedRotation = t.Rotation;
            }
            switch (body.Kind)
            {
                case BodyKind.Static:
                    FollowTransform(body);
                    break;
                case BodyKind.Character:
                    MoveKinematic(body, body.Transform.Position, body.Transform.Rotation, step);
                    break;
                default:
                    PrepareRigid(body, body.Owner!, step);
                    break;
            }
            // A static body's pose is the one it had before, unless it followed its transform just now.
            if (body.Kind != BodyKind.Static || body.Moved)
                body.CapturePrevious();
        }
    }

    private static void FollowTransform(PhysicsBody body)
    {
        var t = body.Transform;
        int version = t.WorldVersion;
        if (version == body.SyncedVersion)
            return;
        body.SyncedVersion = version;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == body.SyncedPosition && rotation == body.SyncedRotation)
            return;
        body.Body.Position = position.ToJitter();
        body.Body.Orientation = rotation.ToJitter();
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.Moved = true;
    }

    private void PrepareRigid(PhysicsBody body, Rigidbody rb, float step)
    {
        rb.ApplyFields(step);
        rb.ApplyPushesBeforeJoining();
        var motion = rb.TakePendingMotion();
        var t = body.Transform;
        if (rb.isKinematic)
        {
            var position = motion.HasTargetPosition ? motion.TargetPosition : t.Position;
            var rotation = motion.HasTargetRotation ? motion.TargetRotation : t.Rotation;
            body.WritesTransform = motion.HasTarget;
            MoveKinematic(body, position, rotation, step);
            return;
        }

        var jitter = body.Body;
        // Game code moved the transform of a simulated body: it jumps there.
        if (t.Position != body.SyncedPosition || t.Rotation != body.SyncedRotation)
        {
            jitter.Position = t.Position.ToJitter();
            jitter.Orientation = t.Rotation.ToJitter();
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
        }
        if (motion.HasTargetPosition)
            jitter.Position = motion.TargetPosition.ToJitter();
        if (motion.HasTargetRotation)
            jitter.Orientation = motion.TargetRotation.ToJitter();

        var deltaV = motion.Acceleration * step;
        var deltaW = motion.AngularAcceleration * step;
        // The library starts integrating gravity one step after a body is made or switched to dynamic; make up for it.
        if (motion.BecameDynamic && rb.useGravity)
            deltaV += Gravity * step;
        if (deltaV != Vector3.Zero)
            jitter.Velocity += deltaV.ToJitter();
        if (deltaW != Vector3.Zero)
            jitter.AngularVelocity += deltaW.ToJitter();
        if ((deltaV != Vector3.Zero || deltaW != Vector3.Zero) && !jitter.IsActive)
            jitter.SetActivationState(true);
    }

    /// <summary>A kinematic body travels to its target over the step, so that it pushes what is in its way.</summary>
    private static void MoveKinematic(PhysicsBody body, Vector3 position, Quaternion rotation, float step)
    {
        var jitter = body.Body;
        var current = jitter.Position.ToNumerics();
        var currentRotation = jitter.Orientation.ToNumerics();
        body.TargetPosition = position;
        body.TargetRotation = rotation;
        body.HasTarget = position != current || rotation != currentRotation;
        if (!body.HasTarget)
        {
            if (jitter.Velocity != JVector.Zero)
                jitter.Velocity = JVector.Zero;
            if (jitter.AngularVelocity != JVector.Zero)
                jitter.AngularVelocity = JVector.Zero;
            return;
        }
        jitter.Velocity = ((position - current) / step).ToJitter();
        jitter.AngularVelocity = (AngularVelocityBetween(currentRotation, rotation) / step).ToJitter();
    }

    /// <summary>The rotation vector (axis x radians) that turns <paramref name="from"/> into <paramref name="to"/> the short way.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
            delta = -delta;
        var v = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = v.Length();
        if (sin < 1e-9f)
            return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return v / sin * angle;
    }

    private void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var jitter = body.Body;
            if (body.Kind == BodyKind.Static)
            {
                // A static body moves only by following its transform (a teleport, never a sweep), seen before the step.
                body.Displacement = JVector.Zero;
                continue;
            }
            if (body.HasTarget)
            {
                // Land exactly on the target: integration leaves rounding errors, and a sweep needs the true end.
                // Each pose setter re-places the body's shapes in the tree, so only what is off is set.
                var targetPosition = body.TargetPosition.ToJitter();
                if (jitter.Position != targetPosition)
                    jitter.Position = targetPosition;
                if (jitter.Orientation.ToNumerics() != body.TargetRotation)
                    jitter.Orientation = body.TargetRotation.ToJitter();
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
                body.HasTarget = false;
                if (body.WritesTransform)
                    WriteTransform(body);
            }
            else if (body.Kind == BodyKind.Rigid && !body.Owner!.isKinematic && jitter.IsActive)
            {
                WriteTransform(body);
            }
            body.WritesTransform = false;
            body.Displacement = jitter.Position - body.PreviousPosition;
            body.Moved |= body.Displacement != JVector.Zero || jitter.Orientation != body.PreviousOrientation;
        }
    }

    private static void WriteTransform(PhysicsBody body)
    {
        var t = body.Transform;
        t.SetPositionAndRotation(body.Body.Position.ToNumerics(), body.Body.Orientation.ToNumerics());
        body.SyncedPosition = t.Position;
        body.SyncedRotation = t.Rotation;
    }
}
