using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>When enabled, gives the particle system on its object the material of the nearest mesh renderer on the object or its parents, so bits fly in the colour of what they came from.</summary>
public sealed class GetMaterialOfParticleSystemFromParent : SmartScript
{
    protected override void OnEnable()
    {
        var particles = Get<ParticleSystem>();
        var source = Transform.ParentGetRecursive<MeshRenderer>();
        if (particles is not null && source is not null)
            particles.material = source.material;
    }
}
