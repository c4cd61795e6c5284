namespace Platform;

/// <summary>
/// An action written in content: a list of calls (<see cref="SceneCall"/>), invoked as a whole in list order.
/// A field of this type in a component is what a scene file wires to the objects it should act on:
/// <code>
/// "action": { "calls": [
///   { "target": "spawner", "component": "SpawnTrigger", "method": "Trigger" },
///   { "target": "door", "method": "SetActive", "boolArgument": false } ] }
/// </code>
/// Each call is checked when the file binds, so a wrong name stops the load at its JSON path. A call whose
/// target has been destroyed since is skipped; one that throws is logged and the others still run.
/// Main thread only.
/// </summary>
public sealed class SceneEvent
{
    public List<SceneCall> calls = [];

    /// <summary>True when there is nothing to call.</summary>
    public bool IsEmpty => calls is null || calls.Count == 0;

    /// <summary>Runs every call in order. Allocates nothing once each call has run once, unless a called method returns a value type.</summary>
    public void Invoke()
    {
        if (calls is null)
            return;
        for (int i = 0; i < calls.Count; i++)
            calls[i]?.Invoke();
    }
}
