using Platform;

/// <summary>One gate of a choice; passing it spends the gate and removes its sibling, so a choice counts once.</summary>
public sealed class Arc : Behaviour
{
    internal SceneObject? _pair;
    internal int _followersAmount;

    /// <summary>Whether passing the gate still counts; set when the gate starts, cleared when it is passed.</summary>
    public bool Active;

    public int FollowersAmount => _followersAmount;

    protected override void Start() => Active = true;

    /// <summary>
    /// Removes the sibling gate at the end of the frame, and spends it at once: a leader across the gap touches both
    /// in one physics step, and the sibling's report must not count the choice a second time.
    /// </summary>
    public void DestroyPair()
    {
        if (_pair.Exists() && _pair.TryGetComponent<Arc>(out var pair))
            pair.Active = false;
        Destroy(_pair);
    }
}
