using Platform;
using Platform.Navigation;

/// <summary>
/// A wandering beast that walks its waypoints in a loop on the navigation mesh. Gatherers whose detector it
/// enters drop their load and flee. It heads for the next waypoint once less than 1 unit of its path is left,
/// so its first destination is waypoint 1 (waypoint 0 when there is only one).
/// </summary>
public sealed class Beast : Behaviour
{
    /// <summary>Path left (world units) at which it turns to the next waypoint.</summary>
    private const float ArriveDistance = 1f;

    /// <summary>The patrol's waypoints, in order.</summary>
    internal Transform[] _destinations = [];

    [NonSerialized] private NavMeshAgent? _navMeshAgent;
    [NonSerialized] internal int _index;

    /// <summary>The waypoint it walks to now.</summary>
    public int Index => _index;

    protected override void Awake() =>
        _navMeshAgent = GetComponent<NavMeshAgent>()
            ?? throw new InvalidOperationException($"Beast '{Name}' needs a NavMeshAgent on its object to walk its waypoints.");

    protected override void Update()
    {
        var agent = _navMeshAgent;
        if (!agent.Exists() || _destinations.Length == 0 || agent.RemainingDistance >= ArriveDistance)
            return;
        agent.SetDestination(GetNextDestination());
    }

    /// <summary>Moves on to the next waypoint (after the last, the first) and gives its position.</summary>
    public System.Numerics.Vector3 GetNextDestination()
    {
        if (_destinations.Length == 0)
            return Transform.Position;
        _index = (_index + 1) % _destinations.Length;
        var waypoint = _destinations[_index];
        return waypoint.Exists() ? waypoint.Position : Transform.Position;
    }
}
