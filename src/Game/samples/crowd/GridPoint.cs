using Platform;

/// <summary>A follower slot behind the leader; scenes link followers to it.</summary>
public sealed class GridPoint : Behaviour
{
    public Follower? LinkedFollower;
}
