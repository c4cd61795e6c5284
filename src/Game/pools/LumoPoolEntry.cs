using Platform;

namespace Pemmo.Global.Pool;

/// <summary>Installs its preset when created and forgets all pools when destroyed with its scene.</summary>
public sealed class LumoPoolEntry : Behaviour
{
#pragma warning disable IDE1006 // Field name is the content format's.
    public PoolPreset? poolPreset;
#pragma warning restore IDE1006

    protected override void Awake() => LumoPool.InstallPoolItems(poolPreset);

    protected override void OnDestroy() => LumoPool.Reset();
}
