using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.Effects;

/// <summary>
/// Spawns a pooled effect at a random point of a cube around itself, once every <c>_spawnDelay</c> seconds
/// of scaled game time, from its start until it is first found disabled; enabling it again does not restart it.
/// </summary>
public sealed class FastConfettiMaker : SmartScript
{
    public PoolType? vfx;

    /// <summary>Seconds of scaled game time between spawns.</summary>
    internal float _spawnDelay;

    /// <summary>Half the edge of the spawn cube, in world units.</summary>
    internal float _spawnRange;

    private PoolHub? _hub;

    protected override void Start()
    {
        _hub = LazySugar.FindLazy<PoolHub>();
        SpawnLoop().Forget();
    }

    private async FrameTask SpawnLoop()
    {
        // The loop outlives nothing: a destroyed maker counts as disabled.
        while (this.Exists() && Enabled)
        {
            var range = new Vector3(_spawnRange);
            _hub!.Spawn(vfx!, Transform.Position + DMath.RandomPointInsideBox(-range, range));
            await _spawnDelay.Seconds();
        }
    }
}
