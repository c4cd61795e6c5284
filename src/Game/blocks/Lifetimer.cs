using System.Numerics;
using Platform;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>
/// Each time it is enabled, draws a lifetime from <see cref="lifetime"/> and kills its object that many
/// seconds later through <see cref="HealthSugar.Kill"/> (through its <see cref="Health"/> when it has one,
/// else destroyed). A lifetime range of (0, 0) means the object lives on.
/// </summary>
public class Lifetimer : Behaviour
{
    /// <summary>Range of the lifetime, seconds.</summary>
    public Vector2 lifetime = Vector2.One;

    /// <summary>The lifetime drawn at the last enabling; 0 when there is none.</summary>
    public float CalculatedLifetime { get; private set; }

    public bool HasLifetime => lifetime != Vector2.Zero;

    protected override void OnEnable()
    {
        if (!HasLifetime)
            return;
        CalculatedLifetime = DMath.RandomFloat(lifetime);
        HealthSugar.Kill(SceneObject, SceneObject, CalculatedLifetime);
    }
}
