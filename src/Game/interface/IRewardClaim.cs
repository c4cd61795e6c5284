namespace Vantor.UI;

/// <summary>
/// The win screen's claim of the level reward, as the finish-screen buttons see it: the release of the
/// pointer that claims is not also taken as a request to leave the level.
/// </summary>
public interface IRewardClaim
{
    /// <summary>Whether the reward has been claimed on this screen.</summary>
    bool IsClaimed { get; }
}
