using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Benchmarks;

/// <summary>
/// The broad-phase filter of a bare Jitter2 floor world: drops the pairs the engine's own filter drops, those
/// with a trigger body and those of bodies tied by a joint that leaves collision off.
/// </summary>
internal sealed class BareWorldFilter(HashSet<ulong> triggers, HashSet<(ulong, ulong)> jointed) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        ulong ia = a.RigidBody.RigidBodyId, ib = b.RigidBody.RigidBodyId;
        return !triggers.Contains(ia) && !triggers.Contains(ib) && !jointed.Contains((ia, ib)) && !jointed.Contains((ib, ia));
    }
}
