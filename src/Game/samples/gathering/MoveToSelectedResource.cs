using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Navigation;

/// <summary>
/// Walks the gatherer to its chosen pile, counting the time it has not moved at all (<see cref="TimeStuck"/>) so
/// that the gatherer can give up a pile it cannot reach.
/// </summary>
public sealed class MoveToSelectedResource : GathererWalk
{
    // The position of the last tick in this state: kept across visits, so a gatherer that comes back to this
    // state where it last stood in it counts that first tick as stuck.
    private Vector3 _lastPosition;

    /// <summary>Seconds of frames, since entering, in which the gatherer stood exactly where it stood the tick before.</summary>
    public float TimeStuck;

    public MoveToSelectedResource(Gatherer gatherer, NavMeshAgent navMeshAgent, Animator? animator)
        : base(gatherer, navMeshAgent, animator)
    {
    }

    public override void OnEnter()
    {
        TimeStuck = 0f;
        var target = Gatherer.Target;
        Walk(target.Exists() ? target.Transform.Position : null);
    }

    public override void Tick()
    {
        var position = Gatherer.Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= 0f)
            TimeStuck += Time.DeltaTime;
        _lastPosition = position;
    }
}
