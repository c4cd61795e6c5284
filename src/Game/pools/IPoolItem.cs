namespace Pemmo.Global.Pool;

/// <summary>Told when its pooled object (or an ancestor pooled object) is spawned or returned.</summary>
public interface IPoolItem
{
    void OnSpawn();

    void OnDespawn();
}
