using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Logging;
using Platform.Navigation;

/// <summary>
/// A worker of the resource-gathering scene, run by its own <see cref="StateMachine"/> (one tick a frame, in
/// Update). It walks to one of the nearest piles, harvests it until it carries <c>_maxCarried</c> units (or the
/// pile is gone), carries the load to the stockpile and unloads it, and starts again:
/// Search, Move, Harvest, Return, Place, Search. A beast in its detector's trigger volume interrupts any of
/// these: it drops the load where it stands and flees until the beast has been out of reach for 3 seconds,
/// then searches again.
/// <para>
/// On its object it needs a <see cref="NavMeshAgent"/> (switched on only while it walks), a trigger collider
/// with a kinematic rigid body for the detector, and optionally an <see cref="Animator"/> (the float "Speed",
/// the trigger "Harvest", the bool "Flee") and a particle system below it that plays when it flees.
/// </para>
/// </summary>
public sealed class Gatherer : Behaviour
{
    /// <summary>
    /// Straight-line distance (world units) under which a pile or the stockpile has been reached. A solid collider
    /// on a pile carves the navigation mesh around it, widened by the agent radius and up to a cell: keep that
    /// carve inside this distance of the pile's origin (a thin trunk, a small core for a rock heap), or a gatherer
    /// stops short of it, gives up as stuck and never harvests.
    /// </summary>
    private const float ReachDistance = 1f;

    /// <summary>Seconds without moving after which the walk to a pile is given up.</summary>
    private const float StuckLimit = 1f;

    /// <summary>Load at which the gatherer heads for the stockpile.</summary>
    internal int _maxCarried = 20;

    [NonSerialized] private StateMachine? _stateMachine;
    [NonSerialized] internal int _gathered;
    [NonSerialized] private bool _warnedNoDropper;

    /// <summary>Raised with the new load after every change of it.</summary>
    public event Action<int>? OnGatheredChanged;

    /// <summary>The pile chosen; null when none.</summary>
    public GatherableResource? Target { get; set; }

    /// <summary>The stockpile found on the way back.</summary>
    public StockPile? StockPile { get; set; }

    /// <summary>Units carried.</summary>
    public int Gathered => _gathered;

    public int MaxCarried => _maxCarried;

    /// <summary>Its brain: null until it wakes.</summary>
    public StateMachine? StateMachine => _stateMachine;

    protected override void Awake()
    {
        var agent = GetComponent<NavMeshAgent>()
            ?? throw new InvalidOperationException($"Gatherer '{Name}' needs a NavMeshAgent on its object to walk.");
        var animator = GetComponent<Animator>();
        var detector = SceneObject.AddComponent<EnemyDetector>();
        var particles = GetComponentInChildren<ParticleSystem>(includeInactive: true);

        var search = new SearchForResource(this);
        var moveToResource = new MoveToSelectedResource(this, agent, animator);
        var harvest = new HarvestResource(this, animator);
        var returnToStockpile = new ReturnToStockpile(this, agent, animator);
        var placeResources = new PlaceResourcesInStockpile(this);
        var flee = new Flee(this, agent, detector, animator, particles);

        // For each state its transitions are tried in the order added.
        var machine = new StateMachine();
        machine.AddTransition(search, moveToResource, () => Target.Exists());
        machine.AddTransition(moveToResource, search, () => moveToResource.TimeStuck > StuckLimit);
        machine.AddTransition(moveToResource, harvest, () => Target.Exists() && IsNear(Target.Transform));
        machine.AddTransition(harvest, search, () => (!Target.Exists() || Target.IsDepleted) && _gathered < _maxCarried);
        machine.AddTransition(harvest, returnToStockpile, () => _gathered >= _maxCarried);
        machine.AddTransition(returnToStockpile, placeResources, () => StockPile.Exists() && IsNear(StockPile.Transform));
        machine.AddTransition(placeResources, search, () => _gathered == 0);
        machine.AddTransition(flee, search, () => !detector.EnemyInRange);
        // Wins every tick while a beast is recorded, so Flee is left only once the detector has forgotten it.
        machine.AddAnyTransition(flee, () => detector.EnemyInRange);
        machine.SetState(search);
        _stateMachine = machine;
        // The agent walks only in the states that switch it on.
        agent.Enabled = false;
    }

    protected override void Update() => _stateMachine?.Tick();

    /// <summary>Takes a unit from the target pile into the load, when the pile has one left.</summary>
    public void TakeFromTarget()
    {
        var target = Target;
        if (!target.Exists() || !target.Take())
            return;
        _gathered++;
        OnGatheredChanged?.Invoke(_gathered);
    }

    /// <summary>Gives up one unit of the load; false when it carries nothing.</summary>
    public bool Take()
    {
        if (_gathered <= 0)
            return false;
        _gathered--;
        OnGatheredChanged?.Invoke(_gathered);
        return true;
    }

    /// <summary>Drops the whole load as a new pile where the gatherer stands (through the scene's <see cref="WoodDropper"/>).</summary>
    public void DropAllResources()
    {
        if (_gathered <= 0)
            return;
        var dropper = EngineObject.FindFirstObjectByType<WoodDropper>();
        if (!dropper.Exists())
        {
            // Throwing the load away with nowhere to put it would lose it for good; it stays carried instead.
            if (!_warnedNoDropper)
                Log.Warning($"Gatherer '{Name}' cannot drop its load: the scene has no active WoodDropper.");
            _warnedNoDropper = true;
            return;
        }
        dropper.Drop(_gathered, Transform.Position);
        _gathered = 0;
        OnGatheredChanged?.Invoke(0);
    }

    private bool IsNear(Transform other) => Vector3.Distance(Transform.Position, other.Position) < ReachDistance;
}
