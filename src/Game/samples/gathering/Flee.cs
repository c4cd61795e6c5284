using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Navigation;

/// <summary>
/// Runs from the beast the gatherer's detector has recorded: drops the whole load on entering (as a pile others
/// may harvest), sets the bool "Flee" on the animation controller, speeds the navigation agent up to 6 and plays
/// the gatherer's particle effect; then, whenever less than 1 unit of its path is left, heads for a point 5
/// units further away from the beast. Leaving gives the agent back its speed.
/// </summary>
public sealed class Flee : AIState
{
    public const float FLEE_SPEED = 6f;
    public const float FLEE_DISTANCE = 5f;

    public static readonly int FleeHash = Animator.StringToHash("Flee");

    /// <summary>How far from the wanted flee point a point of the navigation mesh may lie, in world units.</summary>
    private const float MeshReach = 10f;

    /// <summary>Path left (world units) at which a new flee point is chosen.</summary>
    private const float RepathDistance = 1f;

    private readonly Gatherer _gatherer;
    private readonly NavMeshAgent _navMeshAgent;
    private readonly EnemyDetector _enemyDetector;
    private readonly Animator? _animator;
    private readonly ParticleSystem? _particleSystem;
    private float _initialSpeed;

    public Flee(Gatherer gatherer, NavMeshAgent navMeshAgent, EnemyDetector enemyDetector, Animator? animator, ParticleSystem? particleSystem)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        ArgumentNullException.ThrowIfNull(navMeshAgent);
        ArgumentNullException.ThrowIfNull(enemyDetector);
        _gatherer = gatherer;
        _navMeshAgent = navMeshAgent;
        _enemyDetector = enemyDetector;
        _animator = animator;
        _particleSystem = particleSystem;
    }

    public override void OnEnter()
    {
        _navMeshAgent.Enabled = true;
        _gatherer.DropAllResources();
        if (_animator.Exists())
            _animator.SetBool(FleeHash, true);
        _initialSpeed = _navMeshAgent.speed;
        _navMeshAgent.speed = FLEE_SPEED;
        if (_particleSystem.Exists())
            _particleSystem.Play();
    }

    public override void Tick()
    {
        if (_navMeshAgent.RemainingDistance < RepathDistance)
            _navMeshAgent.SetDestination(GetFleePoint());
    }

    public override void OnExit()
    {
        _navMeshAgent.speed = _initialSpeed;
        _navMeshAgent.Enabled = false;
        if (_animator.Exists())
            _animator.SetBool(FleeHash, false);
    }

    /// <summary>
    /// The mesh point nearest to the point 5 units from the gatherer straight away from the beast (on the mesh
    /// within 10 units of it), or where the gatherer stands when the mesh is not that near.
    /// </summary>
    public Vector3 GetFleePoint()
    {
        var position = _gatherer.Transform.Position;
        var away = position - _enemyDetector.GetNearestBeastPosition();
        // A beast right on top of the gatherer gives no direction: run the way it faces rather than to nowhere.
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : _gatherer.Transform.Forward;
        var wanted = position + away * FLEE_DISTANCE;
        return NavMesh.SamplePosition(wanted, out var hit, MeshReach, NavMesh.AllAreas) ? hit.Position : position;
    }
}
