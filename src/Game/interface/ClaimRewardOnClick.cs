using System.Globalization;
using Platform;
using Platform.Interface;
using Platform.Tweening;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The win screen's claim of the level reward: a click of the button on this object (or, with
/// <see cref="_isButton"/> off, a press of the primary pointer anywhere) shows the popup and loads the next
/// level, or, with <see cref="_isBunchEffect"/>, sends a bunch of coins from the body into the money counter
/// and loads the next level 0.5 s after the bunch has landed. The reward is added to the money exactly once, by the claim sequence or, at the latest, when the
/// scene starts loading: the component listens to <see cref="SceneLoading"/> from its start, so a scene left
/// through any other control still pays.
/// </summary>
/// <remarks>
/// The claim runs as a frame task in seconds of game time. It ends with the component: a scene that was left
/// while it waited does not ask for a second load from the scene that followed. Main thread only.
/// </remarks>
public class ClaimRewardOnClick : DButtonListener, IRewardClaim
{
    public const float ClaimFadeSeconds = 0.5f;
    public const float ClaimGrowth = 0.3f;
    public const float PaymentDelay = 0.3f;
    public const float LoadAfterPaymentDelay = 2f;
    public const float LoadAfterBunchDelay = 0.5f;
    public const string NoSpawner = "Bunch claim needs a FlyingUISpawner in the scene!";

    /// <summary>Claimed by the button's click; when off, by a press of the primary pointer anywhere.</summary>
    public bool _isButton;

    /// <summary>Claim with the flying-coin bunch instead of the popup.</summary>
    public bool _isBunchEffect;

    /// <summary>Popup mode: fade the body out, pay, and wait before the next level loads.</summary>
    public bool _showClaimAnimation;

    /// <summary>Popup mode with the claim animation: fade the body over 0.5 s and grow it, instead of hiding it at once.</summary>
    public bool _claimButtonFadeOut;

    /// <summary>Popup mode: also show <see cref="_rawImage"/>.</summary>
    public bool _showBillAnimation;

    /// <summary>Bunch mode: shown at the claim; its first text label reads the reward.</summary>
    public SceneObject? _bunchPopup;

    /// <summary>The claim control's visual body: its graphics fade, and the bunch starts at its position.</summary>
    public SceneObject? _body;

    public SceneObject? _rewardEffect;

    public Text? _popupLabel;

    public SceneObject? _popup;

    /// <summary>The bill, shown in popup mode when <see cref="_showBillAnimation"/>.</summary>
    public SceneObject? _rawImage;

    [NonSerialized] private Action? _afterBunch;

    /// <summary>The reward was added to the money; only ever goes from false to true.</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>The claim sequence has started; later clicks and taps do nothing.</summary>
    public bool IsClaimed { get; private set; }

    /// <summary>Asks the scene loader for the level after the running one.</summary>
    public static void LoadNextLevel() =>
        CommonLazyFacade._sceneLoader!.LoadLevel(CommonGameplayFacade._level!.GetNextSceneNumber());

    public override void OnClick()
    {
        if (_isButton)
            Claim();
    }

    /// <summary>Starts the claim sequence once and returns at once; an error on the way ends it and is logged.</summary>
    public void Claim() => RunClaim().Forget();

    /// <summary>Adds the running level's reward to the money, the first time only.</summary>
    public void ApplyRewardIfNeeded()
    {
        if (IsRewarded)
            return;
        IsRewarded = true;
        var money = CommonLazyFacade._db!.Money;
        money.Value = money.Value + CommonGameplayFacade._level!.Reward;
    }

    protected override void Start() => CommonLazyFacade._stateMachine!.On<SceneLoading>(ApplyRewardIfNeeded, null);

    protected override void Update()
    {
        if (!_isButton && DInput.IsMousePressed)
            Claim();
    }

    private async FrameTask RunClaim()
    {
        if (IsClaimed)
            return;
        IsClaimed = true;
        if (_isBunchEffect)
        {
            ClaimWithBunch();
            return;
        }

        _rewardEffect.On();
        if (_showBillAnimation)
            _rawImage.On();
        _popup.On();
        if (_popupLabel.Exists())
            _popupLabel.text = "+" + RewardText();

        if (_showClaimAnimation)
        {
            FadeBody(_claimButtonFadeOut ? ClaimFadeSeconds : 0f);
            if (_claimButtonFadeOut && _body.Exists())
                Tweens.Scale(_body.Transform, ClaimGrowth, ClaimFadeSeconds).SetRelative();
            await PaymentDelay.Seconds();
            if (!this.Exists())
                return;
            ApplyRewardIfNeeded();
            await LoadAfterPaymentDelay.Seconds();
            if (!this.Exists())
                return;
        }
        LoadNextLevel();
    }

    private void ClaimWithBunch()
    {
        if (_bunchPopup.Exists())
        {
            _bunchPopup.On();
            var label = _bunchPopup.GetComponentInChildren<Text>();
            if (label.Exists())
                label.text = string.Format(CultureInfo.InvariantCulture, "+{0}", Reward());
        }
        FadeBody(0f);
        var spawner = CommonGameplayFacade._flyingSpawner ?? throw new InvalidOperationException(NoSpawner);
        // Without a body the bunch still has to fly (its end loads the next level), so it leaves from the claim control itself.
        var from = _body.Exists() ? _body.Transform.Position : Transform.Position;
        spawner.SpawnBunch(from, _afterBunch ??= () => AfterBunch().Forget());
    }

    private async FrameTask AfterBunch()
    {
        if (!this.Exists())
            return;
        ApplyRewardIfNeeded();
        await LoadAfterBunchDelay.Seconds();
        if (this.Exists())
            LoadNextLevel();
    }

    private void FadeBody(float seconds)
    {
        if (!_body.Exists())
            return;
        foreach (var graphic in _body.GetComponentsInChildren<Graphic>())
            Tweens.Fade(graphic, 0f, seconds);
    }

    private static float Reward() => CommonGameplayFacade._level!.Reward;

    private static string RewardText() => Reward().ToString(CultureInfo.InvariantCulture);
}
