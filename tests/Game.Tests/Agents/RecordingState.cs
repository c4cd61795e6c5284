namespace Game.Tests.Agents;

/// <summary>A state that writes "name.Enter", "name.Tick" and "name.Exit" to a shared journal.</summary>
public sealed class RecordingState(string name, List<string> journal) : AIState
{
    public string Name { get; } = name;

    public override void OnEnter() => journal.Add(Name + ".Enter");

    public override void Tick() => journal.Add(Name + ".Tick");

    public override void OnExit() => journal.Add(Name + ".Exit");
}
