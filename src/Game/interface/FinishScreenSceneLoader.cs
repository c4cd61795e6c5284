using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// An end-screen button that leaves the level once. A click of its own button asks to leave; unless
/// <see cref="_isButton"/> is set, so does any release of the pointer anywhere on screen. The release that
/// claims the win screen's reward (the first one seen with the claim already marked) is swallowed, so a
/// tap on the claim does not also skip ahead; the next one leaves.
/// </summary>
public abstract class FinishScreenSceneLoader : DButtonListener
{
    /// <summary>Only the button starts the load; otherwise any release of the pointer does too.</summary>
    public bool _isButton;

    /// <summary>A load request has been accepted. Never cleared: the next scene brings new components.</summary>
    [NonSerialized] public bool Was;

    [NonSerialized] public bool _isClaimClickMissed;

    protected override void Update()
    {
        if (!_isButton && DInput.IsMouseReleased)
            OnClick();
    }

    public override void OnClick()
    {
        if (Was)
            return;
        Was = true;
        var claim = FindFirstObjectByType<IRewardClaim>();
        if (claim is not null && claim.IsClaimed && !_isClaimClickMissed)
        {
            Was = false;
            _isClaimClickMissed = true;
            return;
        }
        LoadScene();
    }

    protected abstract void LoadScene();
}
