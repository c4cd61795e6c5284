using System.Numerics;
using Platform;
using Platform.Navigation;

/// <summary>
/// A pile of the resource that gatherers harvest unit by unit. It starts full each time it is enabled, shrinks
/// with what is left (a uniform scale of left / full) and switches its object off when the last unit is taken:
/// piles are deactivated, never destroyed, so a scene may bring them back.
/// </summary>
public sealed class GatherableResource : Behaviour
{
    /// <summary>How far <see cref="Snap"/> looks for the navigation mesh, in world units.</summary>
    private const float SnapDistance = 5f;

    /// <summary>Units in a full pile.</summary>
    internal int _totalAvailable = 20;

    [NonSerialized] internal int _available;

    public bool IsDepleted => _available <= 0;

    /// <summary>Units left.</summary>
    public int Available => _available;

    public int TotalAvailable => _totalAvailable;

    protected override void OnEnable() => _available = _totalAvailable;

    /// <summary>Takes one unit when there is one left, and shows the pile smaller.</summary>
    public bool Take()
    {
        if (_available <= 0)
            return false;
        _available--;
        UpdateSize();
        return true;
    }

    /// <summary>
    /// Scales the pile to the share left (a pile filled above its full size keeps its scale) and switches it off
    /// once empty.
    /// </summary>
    public void UpdateSize()
    {
        // A pile authored with no units counts as empty rather than dividing by zero.
        float fraction = _totalAvailable > 0 ? (float)_available / _totalAvailable : 0f;
        if (fraction <= 0f)
            SceneObject.SetActive(false);
        else if (fraction < 1f)
            Transform.LocalScale = new Vector3(fraction);
    }

    /// <summary>Sets the units left without resizing: a dropped pile keeps its template's size until a unit is taken.</summary>
    public void SetAvailable(int amount) => _available = amount;

    /// <summary>Moves the pile onto the navigation mesh when a mesh point lies within 5 units of it (any area).</summary>
    public void Snap()
    {
        if (NavMesh.SamplePosition(Transform.Position, out var hit, SnapDistance, NavMesh.AllAreas))
            Transform.Position = hit.Position;
    }
}
