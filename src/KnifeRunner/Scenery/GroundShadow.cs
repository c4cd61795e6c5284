using System.Numerics;
using Platform;

namespace KnifeRunner.Scenery;

/// <summary>
/// Keeps its object on the ground under a point of <see cref="target"/>, smaller the higher the target is: a
/// blob shadow, for when no real shadows are drawn (the player turned them off, or the scene's sun casts none);
/// without one a knife in the air has no height the eye can read. While a directional light casts real
/// shadows the blob's renderers are switched off, so the two never show together. Each part of the runner has
/// its own, on its own body (the character's torso, the knife), so when the runner dies the shadows go with the
/// falling ragdoll and the dropped knife. Placed in LateUpdate, after everything that moves the target this
/// frame; its parent is neither turned nor scaled.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    public Transform? target;

    /// <summary>The point of the target that casts the shadow, in the target's own axes: it turns and tumbles with it.</summary>
    public Vector3 offset;

    /// <summary>Whether the shadow turns about the vertical with the target's heading (a long knife's shadow lies along it).</summary>
    public bool followYaw;

    /// <summary>World height the shadow lies at: just above the ground, so it never flickers into it.</summary>
    public float groundHeight = 0.03f;

    /// <summary>Target height at which the shadow has its full size.</summary>
    public float restHeight = 1.2f;

    /// <summary>World units above <see cref="restHeight"/> over which it shrinks to <see cref="minScale"/>.</summary>
    public float shrinkHeight = 3f;

    public float minScale = 0.6f;

    [NonSerialized] private MeshRenderer[] _blob = [];
    [NonSerialized] private bool _hidden;

    protected override void Start() => _blob = GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    protected override void LateUpdate()
    {
        bool hide = Light.AnyDirectionalShadows;
        if (hide != _hidden)
        {
            _hidden = hide;
            foreach (var renderer in _blob)
                renderer.Enabled = !hide;
        }
        if (!target.Exists())
            return;
        var p = target.TransformPoint(offset);
        Transform.Position = new Vector3(p.X, groundHeight, p.Z);
        if (followYaw)
        {
            var forward = target.Forward;
            if (forward.X * forward.X + forward.Z * forward.Z > 1e-6f)
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        }
        float t = shrinkHeight > 0f ? System.Math.Clamp((p.Y - restHeight) / shrinkHeight, 0f, 1f) : 0f;
        float scale = 1f + (minScale - 1f) * t;
        Transform.LocalScale = new Vector3(scale, 1f, scale);
    }
}
