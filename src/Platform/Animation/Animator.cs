namespace Platform.Animation;

/// <summary>
/// An animation controller's parameters: named bools, floats, ints and triggers that scene content reads to
/// pick what to play. A parameter that was never set reads as its default (false, 0); setting one the content
/// does not use is harmless. <see cref="Rebind"/> restarts playback from the first state and keeps the values.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, int> _ints = [];
    private readonly HashSet<string> _triggers = [];

    /// <summary>How many times playback was restarted; content and tests read it to know a restart happened.</summary>
    public int RebindCount { get; private set; }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var value) ? value : 0;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while a trigger is set and not yet consumed or reset.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Restarts playback from the first state; pending triggers are dropped, parameter values kept.</summary>
    public void Rebind()
    {
        _triggers.Clear();
        RebindCount++;
    }
}
