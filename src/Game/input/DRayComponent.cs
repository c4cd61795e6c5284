using Platform;
using Vantor.Utilities;

namespace Vantor;

// The type is named DRay, like the static ray utility beside it; the file carries another name so the two can share this folder.

/// <summary>
/// Casts its transform's forward ray every physics step, or only in the rendered frames whose number is a
/// multiple of <see cref="_checkFramesDelay"/>, and keeps the last result until the next cast. In a qualifying
/// frame it casts once per physics step of that frame, and not at all when the frame has no step.
/// </summary>
public sealed class DRay : SmartScriptAlloc
{
    /// <summary>Layers the ray can hit (bit n = layer n).</summary>
    public int _layer;

    /// <summary>Ray length in world units.</summary>
    public float _distance;

    /// <summary>
    /// Negative casts every physics step; otherwise casts only in frames whose number divides by it exactly.
    /// Zero, which divides no frame number, is taken as no delay and casts every step too.
    /// </summary>
    public float _checkFramesDelay = -1f;

    [NonSerialized] private bool _is;
    [NonSerialized] private RaycastHit? _hit;

    /// <summary>The last cast's hit; null before the first cast and after a miss.</summary>
    public RaycastHit? Hit => _hit;

    public bool IsHit => _is;

    protected override void FixedUpdate()
    {
        if (_checkFramesDelay <= 0f || (float)Time.FrameCount % _checkFramesDelay == 0f)
            CheckRaycast();
    }

    /// <summary>Casts now and keeps the result.</summary>
    public void CheckRaycast()
    {
        _hit = Utilities.DRay.GetForwardHit(Transform, _distance, _layer);
        _is = _hit.HasValue;
    }
}
