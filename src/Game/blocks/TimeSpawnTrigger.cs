namespace Vantor;

/// <summary>A <see cref="SpawnTrigger"/> that triggers once, <see cref="_delayBetweenSpawns"/> seconds of game time after it starts.</summary>
public sealed class TimeSpawnTrigger : SpawnTrigger
{
#pragma warning disable IDE1006 // the framework's given name
    public float _delayBetweenSpawns;
#pragma warning restore IDE1006

    protected override void Start() => Invoke(Trigger, _delayBetweenSpawns);
}
