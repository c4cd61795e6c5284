/*
 * Exercises the reward claim on the win screen by tapping, stepping frames and reading back the
 * popup, the fade, the money and the scene. Each test builds one ClaimRig through Rig, sets its
 * switches there, then advances in frames of 1/64 s, so the rig's field is what Dispose cleans up.
 * Timed checks come in pairs, one just before a moment is due and one just after. Money in memory
 * and money in storage are compared together, so a second payment would show as 300 instead of
 * 150.
 */
using System.Numerics;
using Platform;
using Vantor.UI;
using Vantor.Utilities;

namespace Game.Tests.Interface;

/// <summary>The win screen's claim: what the player sees, when the money grows, and that it grows once whatever way the level is left.</summary>
public sealed class ClaimRewardTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Rig, hence the null check in Dispose.
    /// </summary>
    private ClaimRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// The configure action runs while the button object is still inactive, so the switches are set
    /// before the claim is first enabled. Call it once per test, since a second call would replace
    /// the field and leave the first rig undisposed.
    /// </summary>
    private ClaimRig Rig(Action<ClaimRewardOnClick> configure, float reward = ClaimRig.Reward) =>
        _rig = new ClaimRig(configure, reward);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_claim_with_its_animation_shows_the_popup_at_once_pays_after_0_3_s_and_loads_the_next_level_after_2_3_s(bool fadeOut, bool bill)
    {
        var rig = Rig(c => (c._showClaimAnimation, c._claimButtonFadeOut, c._showBillAnimation) = (true, fadeOut, bill));

        rig.TapButton();
        Assert.Equal((true, true, bill, "+150"), (rig.Popup.ActiveSelf, rig.Effect.ActiveSelf, rig.Bill.ActiveSelf, rig.PopupLabel.text));
        Assert.Equal((true, false, 0f), (rig.Claim.IsClaimed, rig.Claim.IsRewarded, ClaimRig.Money));
        // Without the fade the body must already be invisible right after the tap; with it, the
        // alpha is checked part way below.
        if (!fadeOut)
            Assert.Equal(0f, rig.BodyImage.Alpha);

        // The two steps straddle the payment: 0.25 s is short of 0.3 s, and 0.25 + 0.0625 = 0.3125
        // s is past it.
        rig.StepSeconds(0.25f);
        Assert.Equal(0f, ClaimRig.Money);
        if (fadeOut)
            Assert.InRange(rig.BodyImage.Alpha, 0.1f, 0.9f);

        rig.StepSeconds(0.0625f);
        Assert.Equal((true, ClaimRig.Reward, 150), (rig.Claim.IsRewarded, ClaimRig.Money, ClaimRig.StoredMoney));

        rig.StepSeconds(0.25f);
        Assert.Equal(0f, rig.BodyImage.Alpha);
        // Only the fading variant grows the body, by 0.3 from a scale of 1.
        Assert.Equal(new Vector3(fadeOut ? 1.3f : 1f), rig.Body.Transform.LocalScale);

        // The waits so far add up to 0.5625 s, so this reaches 2.25 s, just before the load at 2.3
        // s, and the next 0.0625 s reaches 2.3125 s.
        rig.StepSeconds(1.6875f);
        Assert.Equal("Level_1", rig.Scene);
        rig.StepSeconds(0.0625f);
        Assert.Equal(("Level_2", ClaimRig.Reward, 150), (rig.Scene, ClaimRig.Money, ClaimRig.StoredMoney));
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_claim_without_its_animation_loads_the_next_level_in_the_frame_of_the_click_and_pays_as_loading_starts()
    {
        var rig = Rig(_ => { });
        // Press and release are stepped apart here, unlike in TapButton, to show that the press
        // alone claims nothing.
        rig.Host.Input.PointerDown(new Vector2(640, 360));
        rig.Host.Step();
        Assert.False(rig.Claim.IsClaimed);

        rig.Host.Input.PointerUp();
        rig.Host.Step();

        Assert.Equal(("Level_2", ClaimRig.Reward, 150), (rig.Scene, ClaimRig.Money, ClaimRig.StoredMoney));
        // Three seconds outlast the animated sequence of 2.3 s, so a late second payment or load
        // would be seen.
        rig.StepSeconds(3f);
        Assert.Equal(("Level_2", 150), (rig.Scene, ClaimRig.StoredMoney));
    }

    /// <summary>
    /// The cases pin that a fraction is kept, that zero still gets its plus, and that thousands
    /// have no separator.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "+12.5")]
    [InlineData(0f, "+0")]
    [InlineData(1234f, "+1234")]
    public void The_popup_reads_a_plus_and_the_reward_in_general_format(float reward, string expected)
    {
        var rig = Rig(c => c._showClaimAnimation = true, reward);

        rig.TapButton();

        Assert.Equal(expected, rig.PopupLabel.text);
    }

    // Each claim grows the body by 0.3, so a second sequence would show as a second growth.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Two_taps_start_one_claim(bool isButton, bool onTheButton)
    {
        var rig = Rig(c => (c._isButton, c._showClaimAnimation, c._claimButtonFadeOut) = (isButton, true, true));
        var at = onTheButton ? new Vector2(640, 360) : new Vector2(40, 40);

        rig.Tap(at);
        // The second tap lands well before the payment at 0.3 s, while the first claim is still
        // running.
        rig.StepSeconds(0.125f);
        rig.Tap(at);
        rig.StepSeconds(1f);

        Assert.Equal(new Vector3(1.3f), rig.Body.Transform.LocalScale);
        Assert.Equal((ClaimRig.Reward, 150), (ClaimRig.Money, ClaimRig.StoredMoney));
        rig.StepSeconds(1.5f);
        Assert.Equal(("Level_2", 150), (rig.Scene, ClaimRig.StoredMoney));
    }

    /// <summary>
    /// Only the button claim tapped at (40, 40) stays unclaimed; that point is far from the button,
    /// which is tapped at (640, 360).
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void A_button_claim_hears_only_its_button_and_a_tap_claim_hears_a_press_anywhere(bool isButton, bool onTheButton, bool claimed)
    {
        var rig = Rig(c => (c._isButton, c._showClaimAnimation) = (isButton, true));

        rig.Tap(onTheButton ? new Vector2(640, 360) : new Vector2(40, 40));

        Assert.Equal((claimed, claimed), (rig.Claim.IsClaimed, rig.Popup.ActiveSelf));
    }

    [Fact]
    public void Leaving_the_win_screen_through_another_control_still_pays_the_reward_once()
    {
        var rig = Rig(_ => { });

        // No tap happens here: the scene load itself has to trigger the payment.
        CommonLazyFacade._sceneLoader!.LoadLevel(1);
        rig.Host.Step();

        Assert.Equal(("Level_1", ClaimRig.Reward, 150), (rig.Scene, ClaimRig.Money, ClaimRig.StoredMoney));
        Assert.True(rig.Claim.IsRewarded);
        rig.StepSeconds(1f);
        Assert.Equal(150, ClaimRig.StoredMoney);
    }

    // The claim's waits outlive its scene; a claim that went on would pay again or leave the level just opened.
    [Fact]
    public void A_level_left_by_another_control_during_the_claim_stays_left_and_pays_once()
    {
        var rig = Rig(c => c._showClaimAnimation = true);
        rig.TapButton();
        // At 0.125 s the claim has started but not paid, so the 150 found after the load can only
        // come from leaving the scene.
        rig.StepSeconds(0.125f);

        CommonLazyFacade._sceneLoader!.LoadLevel(2);
        rig.Host.Step();
        Assert.Equal(("Level_2", 150), (rig.Scene, ClaimRig.StoredMoney));

        // Runs past both the 0.3 s and the 2.3 s moments of the abandoned claim.
        rig.StepSeconds(3f);
        Assert.Equal(("Level_2", ClaimRig.Reward, 150), (rig.Scene, ClaimRig.Money, ClaimRig.StoredMoney));
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_claim_without_popup_effect_label_or_body_still_pays_and_loads_the_next_level()
    {
        // The switches stay on while their targets are null, so each optional step is reached with
        // nothing to act on.
        var rig = Rig(c =>
        {
            (c._showClaimAnimation, c._claimButtonFadeOut, c._showBillAnimation) = (true, true, true);
            (c._popup, c._popupLabel, c._rewardEffect, c._rawImage, c._body) = (null, null, null, null, null);
        });

        rig.TapButton();
        rig.StepSeconds(0.375f);
        Assert.Equal(ClaimRig.Reward, ClaimRig.Money);
        rig.StepSeconds(2f);

        Assert.Equal(("Level_2", 150), (rig.Scene, ClaimRig.StoredMoney));
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>
    /// The last case has neither popup nor label; the middle one has a popup whose label was
    /// destroyed.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_bunch_claim_hides_the_body_pays_when_the_coins_have_landed_and_loads_the_next_level_0_5_s_later(bool popup, bool popupLabel)
    {
        var rig = Rig(c =>
        {
            c._isBunchEffect = true;
            if (!popup)
                c._bunchPopup = null;
        });
        var pool = rig.AddCoins(4);
        // This lies about 85 units from the button's centre, so coins within 30 units of it must
        // have started from the body, not from the button.
        var bodyAt = new Vector3(700, 300, 0);
        rig.Body.Transform.Position = bodyAt;
        if (!popupLabel)
            EngineObject.DestroyImmediate(rig.BunchLabel);

        rig.TapButton();
        Assert.Equal(popup, rig.BunchPopup.ActiveSelf);
        if (popupLabel)
            Assert.Equal("+150", rig.BunchLabel.text);
        // The caption is a child of the body, so hiding has to reach the graphics below it too.
        Assert.Equal((0f, 0f), (rig.BodyImage.Alpha, rig.Caption.Alpha));
        var coins = pool.GetComponentsInChildren<FlyingUIPoolMember>();
        Assert.Equal(4, coins.Length);
        Assert.All(coins, c => Assert.InRange(Vector3.Distance(c.Transform.Position, bodyAt), 0f, 30f));
        Assert.False(rig.Popup.ActiveSelf);

        // The coins land at 0.75 s: 0.6875 s is too early, 0.8125 s is late enough.
        rig.StepSeconds(0.6875f);
        Assert.Equal(0f, ClaimRig.Money);
        rig.StepSeconds(0.125f);
        Assert.Equal((ClaimRig.Reward, 150), (ClaimRig.Money, ClaimRig.StoredMoney));

        // The load is due at 0.75 + 0.5 = 1.25 s, between the checks at 1.1875 s and 1.3125 s.
        rig.StepSeconds(0.375f);
        Assert.Equal("Level_1", rig.Scene);
        rig.StepSeconds(0.125f);
        Assert.Equal(("Level_2", 150), (rig.Scene, ClaimRig.StoredMoney));
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Fact]
    public void A_bunch_claim_in_a_scene_without_a_spawner_ends_with_its_error_and_the_next_scene_load_still_pays()
    {
        // AddCoins is not called, so the scene holds no spawner when the claim looks for one.
        var rig = Rig(c => c._isBunchEffect = true);

        rig.TapButton();
        rig.StepSeconds(2f);
        Assert.Contains(rig.Host.Log.Errors, e => e.Contains(ClaimRewardOnClick.NoSpawner, StringComparison.Ordinal));
        Assert.Equal(("Level_1", 0f), (rig.Scene, ClaimRig.Money));

        // The failed claim left the reward unpaid, so it is still owed when the scene changes.
        CommonLazyFacade._sceneLoader!.LoadLevel(2);
        rig.Host.Step();
        Assert.Equal(("Level_2", 150), (rig.Scene, ClaimRig.StoredMoney));
    }
}
