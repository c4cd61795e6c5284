using Platform;

/// <summary>A pickup on the crowd road that adds ("Plus") or removes ("Minus") followers.</summary>
public sealed class Collectable : Behaviour
{
    internal int _followersAmount;

    public int FollowersAmount => _followersAmount;
}
