using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A trigger's leaf in the physics system's tree of triggers alone, where a moved solid collider looks for the triggers
/// it touches without meeting every other collider around it. Its box is the trigger shape's world box, brought into
/// the tree whenever the trigger changes.
/// </summary>
internal sealed class TriggerProxy(ColliderShape shape) : IDynamicTreeProxy
{
    public ColliderShape Shape { get; } = shape;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;
}
