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

    public void DestroyPair() => Destroy(_pair);
}
