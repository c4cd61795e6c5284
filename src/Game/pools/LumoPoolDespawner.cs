using Platform;

namespace Pemmo.Global.Pool;

/// <summary>Returns its object to the pool <see cref="timeToDespawn"/> seconds of scaled time after each activation.</summary>
public sealed class LumoPoolDespawner : Behaviour
{
    public float timeToDespawn = 3f;
    public bool processed;
    public float timer;

    protected override void OnEnable() => Restore();

    protected override void OnDisable() => Restore();

    protected override void Update()
    {
        if (!IsDespawnMoment())
            return;
        LumoPool.Despawn(SceneObject, 0f);
        OnProcessed();
    }

    /// <summary>False when already processed; otherwise adds the frame time and tells whether the time is up.</summary>
    public bool IsDespawnMoment()
    {
        if (processed)
            return false;
        timer += Time.DeltaTime;
        return timer >= timeToDespawn;
    }

    private void Restore()
    {
        timer = 0f;
        processed = false;
    }

    private void OnProcessed()
    {
        processed = true;
        timer = 0f;
    }
}
