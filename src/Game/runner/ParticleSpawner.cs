using System.Numerics;
using Pemmo.Global.Pool;
using Pemmo.Global.System;
using Platform;

namespace Pemmo.Source.Player;

/// <summary>Plays pooled particle effects where gameplay asks for them and hands them back to the pool afterwards.</summary>
public sealed class ParticleSpawner : Singleton<ParticleSpawner>
{
    /// <summary>
    /// Takes an instance of <paramref name="template"/> from the pool at the pose, plays it from the start and
    /// returns it to the pool <paramref name="despawnDelay"/> seconds later.
    /// </summary>
    public ParticleSystem SpawnEffect(ParticleSystem template, Vector3 position, Quaternion rotation, float despawnDelay)
    {
        var effect = LumoPool.Spawn(template, position, rotation)!;
        // A pooled instance comes back with the particles of its last play; start it clean.
        effect.Stop(clear: true);
        effect.Play();
        LumoPool.Despawn(effect, despawnDelay);
        return effect;
    }
}
