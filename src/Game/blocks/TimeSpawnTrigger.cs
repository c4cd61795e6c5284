namespace Vantor;

/// <summary>A <see cref="SpawnTrigger"/> that triggers once, <see cref="_delayBetweenSpawns"/> seconds of game time after it starts.</summary>
public sealed class TimeSpawnTrigger : SpawnTrigger
{
    public float _delayBetweenSpawns;

    protected override void Start() => Invoke(Trigger, _delayBetweenSpawns);
}
