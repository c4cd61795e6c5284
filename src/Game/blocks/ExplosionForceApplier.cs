using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>
/// Blows apart the rigid bodies of its object and descendants each time it is enabled: every body gets an
/// explosion force with its own force and radius drawn from the ranges.
/// </summary>
public sealed class ExplosionForceApplier : SmartScript
{
    /// <summary>Range of the explosion force.</summary>
    public Vector2 _force;

    /// <summary>Range of the explosion radius, world units.</summary>
    public Vector2 _radius;

    public float _upwardsModifier;

    /// <summary>Centre of the explosion; its own transform when missing.</summary>
    public Transform? _origin;

    /// <summary>An editor gizmo switch; the game has no editor, so nothing reads it.</summary>
    public bool _showGizmoo = true;

    protected override void OnEnable()
    {
        if (!_origin.Exists())
            _origin = Transform;
        var centre = _origin.Position;
        foreach (var body in ChildrenGets<Rigidbody>())
            body.AddExplosionForce(DMath.RandomFloat(_force), centre, DMath.RandomFloat(_radius), _upwardsModifier);
    }
}
