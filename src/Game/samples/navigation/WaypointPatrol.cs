using Platform;
using Platform.Navigation;

/// <summary>
/// Walks a navigation agent round a loop of waypoints, resting a moment at each: the navigation demo's
/// walkers, and the smallest example of driving a <see cref="NavMeshAgent"/> from a behaviour.
/// </summary>
public sealed class WaypointPatrol : Behaviour
{
    /// <summary>The agent to send; the one on this object when not set.</summary>
    public NavMeshAgent? agent;

    /// <summary>The loop, visited in order from <see cref="firstWaypoint"/>.</summary>
    public Transform[] waypoints = [];

    public int firstWaypoint;

    /// <summary>Seconds of game time it rests at a waypoint before heading for the next.</summary>
    public float restSeconds = 0.5f;

    /// <summary>A waypoint counts as reached once the path left is this short (world units).</summary>
    public float arriveDistance = 0.2f;

    [NonSerialized] private int _index;
    [NonSerialized] private float _rested;
    [NonSerialized] private bool _walking;

    protected override void Start()
    {
        agent ??= SceneObject.GetComponent<NavMeshAgent>();
        if (waypoints.Length == 0)
            return;
        _index = (firstWaypoint % waypoints.Length + waypoints.Length) % waypoints.Length;
        Head();
    }

    protected override void Update()
    {
        if (agent is null || waypoints.Length == 0)
            return;
        if (_walking)
        {
            // Paths are found at once, so the distance left is the real one from the first frame on.
            if (agent.RemainingDistance > arriveDistance)
                return;
            _walking = false;
            _rested = 0f;
        }
        _rested += Time.DeltaTime;
        if (_rested < restSeconds)
            return;
        _index = (_index + 1) % waypoints.Length;
        Head();
    }

    private void Head()
    {
        if (agent is null || waypoints.Length == 0 || !waypoints[_index].Exists())
            return;
        _walking = agent.SetDestination(waypoints[_index].Position);
    }
}
