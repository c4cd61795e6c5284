using Platform;
using Vantor.Common;
using Vantor.Utilities;

namespace Vantor.Sandbox;

/// <summary>Drives a <see cref="FactorGameObjectSwitcher"/> by how near the player is: 0 at <see cref="radius"/> or farther, 1 on top of it.</summary>
public sealed class FactorByPlayerDistance : Behaviour
{
    public FactorGameObjectSwitcher? switcher;

    /// <summary>World units.</summary>
    public float radius = 8f;

    protected override void Update()
    {
        if (switcher.Exists() && radius > 0f)
            switcher.factor = 1f - Math.Clamp(Transform.DistanceToPlayer() / radius, 0f, 1f);
    }
}
