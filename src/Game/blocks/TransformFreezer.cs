/*
 * Records the world pose once in Awake, then in each Update writes the frozen parts back over
 * whatever moved the object since.
 */
using System.Numerics;
using Platform;

namespace Vantor.Common;

/// <summary>Holds chosen axes of its world position, and optionally its world rotation, at their values on creation.</summary>
public sealed class TransformFreezer : Behaviour
{
    public bool freezeX;
    public bool freezeY;
    public bool freezeZ;
    public bool freezeRotation;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void Awake()
    {
        // Taken whatever the flags say, so a flag turned on later snaps the object back to this
        // pose.
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        // Edits a copy, then assigns it whole: with only freezeY, start (1, 2, 3) and current (4,
        // 5, 6) give (4, 2, 6).
        var position = Transform.Position;
        if (freezeX)
            position.X = initialPosition.X;
        if (freezeY)
            position.Y = initialPosition.Y;
        if (freezeZ)
            position.Z = initialPosition.Z;
        Transform.Position = position;
        if (freezeRotation)
            Transform.Rotation = initialRotation;
    }
}
