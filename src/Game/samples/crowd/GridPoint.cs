using Platform;

/// <summary>A follower slot behind the leader; scenes link followers to it.</summary>
public sealed class GridPoint : Behaviour
{
#pragma warning disable IDE1006 // the framework's given name
    public Follower? LinkedFollower;
#pragma warning restore IDE1006
}
