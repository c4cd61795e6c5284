using System.Numerics;
using Platform;

namespace KnifeRunner.Scenery;

/// <summary>
/// Keeps its object on the ground under <see cref="target"/>, smaller the higher the target is: a blob
/// shadow. The renderer draws no shadows yet, and without one a knife in the air has no height the eye can
/// read. Placed in LateUpdate, after everything that moves the target this frame.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    public Transform? target;

    /// <summary>World height the shadow lies at: just above the ground, so it never flickers into it.</summary>
    public float groundHeight = 0.03f;

    /// <summary>Target height at which the shadow has its full size.</summary>
    public float restHeight = 1.2f;

    /// <summary>World units above <see cref="restHeight"/> over which it shrinks to <see cref="minScale"/>.</summary>
    public float shrinkHeight = 3f;

    public float minScale = 0.6f;

    protected override void LateUpdate()
    {
        if (!target.Exists())
            return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, groundHeight, p.Z);
        float t = shrinkHeight > 0f ? System.Math.Clamp((p.Y - restHeight) / shrinkHeight, 0f, 1f) : 0f;
        float scale = 1f + (minScale - 1f) * t;
        Transform.LocalScale = new Vector3(scale, 1f, scale);
    }
}
