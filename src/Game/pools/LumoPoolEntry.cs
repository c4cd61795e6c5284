using Platform;

namespace Pemmo.Global.Pool;

/// <summary>Installs its preset when created and forgets all pools when destroyed with its scene.</summary>
public sealed class LumoPoolEntry : Behaviour
{
    public PoolPreset? poolPreset;

    protected override void Awake() => LumoPool.InstallPoolItems(poolPreset);

    protected override void OnDestroy() => LumoPool.Reset();
}
