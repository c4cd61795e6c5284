using System.Numerics;
using Platform;
using Platform.Content;

/// <summary>Makes the piles that fleeing gatherers leave behind, from one template. One per scene.</summary>
public sealed class WoodDropper : Behaviour
{
    /// <summary>The dropped pile: a template carrying a <see cref="GatherableResource"/>.</summary>
    [Required]
    internal SceneObject? _template;

    /// <summary>
    /// Puts a new pile of <paramref name="gathered"/> units at <paramref name="position"/>, unrotated. It holds the
    /// dropped units, not a full pile, but shows the template's size until its first unit is taken.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template carries no <see cref="GatherableResource"/>.</exception>
    public GatherableResource Drop(int gathered, Vector3 position)
    {
        var copy = Instantiate(_template!, position, Quaternion.Identity);
        var pile = copy.GetComponent<GatherableResource>();
        if (pile is null)
        {
            Destroy(copy);
            throw new InvalidOperationException($"WoodDropper '{Name}': its template '{_template!.Name}' carries no GatherableResource.");
        }
        // The copy has just been enabled, which filled it to its full size; it holds what was dropped instead.
        pile.SetAvailable(gathered);
        return pile;
    }
}
