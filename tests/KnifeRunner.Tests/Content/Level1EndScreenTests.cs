/*
 * Plays a level to a win or a loss and checks when the matching end screen opens and what its
 * button does. A test flies until the outcome, lifts the finger, waits out the delay from the
 * interface settings, then presses the button and looks at the scene, the player and the money.
 * Wins are played on the first level and losses on the second. References taken before a button
 * press are kept on purpose, to show afterwards that the old level is gone.
 */
using System.Numerics;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Interface;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.UI;

namespace KnifeRunner.Tests.Content;

/// <summary>The first level's end screens played headless: each opens its delay of the interface settings after its outcome, and its button leaves the level.</summary>
public sealed class Level1EndScreenTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 11);

    public void Dispose() => _level.Dispose();

    private static GameFinishWindowsSwitcher Switcher => EngineObject.FindFirstObjectByType<GameFinishWindowsSwitcher>()!;

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static PlayerUnit Unit => Singleton<PlayerUnit>.Instance;

    private void Press(string buttonName) => _level.Pilot.Press(buttonName);

    private static UISettings Delays => UISettings.Current;

    /// <summary>Steps to just before and just after <paramref name="delay"/> seconds from now, checking that <paramref name="screen"/> waits for it.</summary>
    private void WaitFor(SceneObject screen, float delay)
    {
        // Stops 0.1 s short of the delay, then goes 0.1 s past it: a delay of 1 s is checked at
        // 0.9 s and 1.1 s. The count starts at the call, so call this right after the outcome.
        _level.Host.StepSeconds(delay - 0.1f);
        Assert.False(screen.ActiveSelf, $"{screen.Name} opened early");
        _level.Host.StepSeconds(0.2f);
        Assert.True(screen.ActiveSelf, $"{screen.Name} did not open");
    }

    [Fact]
    public void Both_end_screens_start_hidden()
    {
        Assert.False(Switcher._winWindow!.ActiveSelf);
        Assert.False(Switcher._loseWindow!.ActiveSelf);
        Assert.True(SceneObject.Find("Start Button")!.ActiveSelf);
    }

    [Fact]
    public void The_lose_screen_opens_its_delay_after_the_death_and_its_retry_reloads_the_level_with_a_fresh_player()
    {
        _level.Open("Level_2");
        // Read after the second level is opened, because the windows belong to the switcher of the
        // scene being played.
        var lose = Switcher._loseWindow!;
        var win = Switcher._winWindow!;
        var deadUnit = Unit;
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        _level.Pilot.Lift();
        Assert.False(lose.ActiveSelf);

        WaitFor(lose, Delays.loseWindowOpenDelay);
        Assert.False(win.ActiveSelf);

        // A tap beside the button does nothing: the retry takes its button.
        _level.Host.Input.Click(new Vector2(60, 60));
        _level.Host.StepSeconds(1f);
        // The same player a second after the click means that no reload took place.
        Assert.Same(deadUnit, Unit);

        Press("Retry Button");
        _level.Host.StepSeconds(1f);

        Assert.Equal("Level_2", _level.Host.Engine.Scenes.ActiveScene!.Name);
        Assert.False(deadUnit.Exists());
        Assert.NotSame(deadUnit, Unit);
        Assert.False(Unit.Death.IsDead);
        // A null last state shows that the new level's machine has not entered a state yet, so the
        // loss was not carried over.
        Assert.Null(Machine.Last);
        Assert.False(Switcher._loseWindow!.ActiveSelf);
        // Plays the reloaded level to a second death, which shows that the new player is fully
        // wired and not merely present.
        var pilot = new Pilot(_level.Host);
        pilot.TapToPlay();
        pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        Assert.True(Unit.Death.IsDead);
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void The_win_screen_opens_its_delay_after_the_finish_shows_the_reward_and_its_claim_pays_it_once_and_leaves_the_level()
    {
        var win = Switcher._winWindow!;
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Machine.WasWin);
        _level.Pilot.Lift();
        var database = Singleton<GameProgressionDatabase>.Instance;

        WaitFor(win, Delays.winWindowOpenDelay);
        Assert.False(Switcher._loseWindow!.ActiveSelf);
        _level.Host.StepSeconds(0.6f);
        float reward = Singleton<Level>.Instance.Reward;
        var amount = win.Transform.Find("Panel/Reward/Amount")!.GetComponent<Text>()!;
        Assert.Equal("+" + reward, amount.text);
        // Slices during the run have already paid, so the claim is measured against this balance
        // and not against zero.
        double moneyBefore = database.Money.Value;

        Press("Next Button");
        // The coins fly into the counter first; the reward is paid when they land and the next level loads after.
        Assert.Equal(moneyBefore, database.Money.Value);
        _level.Host.StepSeconds(1.3f);
        // Exact equality catches a missing reward as well as a double one.
        Assert.Equal(moneyBefore + reward, database.Money.Value);
        _level.Host.StepSeconds(1.5f);

        // The claim leaves for the next level.
        Assert.Equal("Level_2", _level.Host.Engine.Scenes.ActiveScene!.Name);
        Assert.False(Machine.WasWin);
        // Asks for the database again, so this is the balance the next level sees; it also shows
        // that the load did not pay a second time.
        Assert.Equal(moneyBefore + reward, Singleton<GameProgressionDatabase>.Instance.Money.Value);
        Assert.Empty(_level.Log.Errors);
    }

    [Theory]
    [InlineData(false, "Retry Button")]
    [InlineData(true, "Next Button")]
    public void An_end_screen_button_squashes_while_held_and_its_release_still_acts(bool win, string buttonName)
    {
        // The next level after a win on the first is the second; the retry after a loss on the second is the second again.
        if (!win)
            _level.Open("Level_2");
        // Taken after the level is chosen, so it is the player of the run that follows.
        var deadUnit = Unit;
        _level.Pilot.TapToPlay();
        if (win)
            _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Machine.WasWin);
        else
            _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        _level.Pilot.Lift();
        _level.Host.StepSeconds((win ? Delays.winWindowOpenDelay : Delays.loseWindowOpenDelay) + 0.6f);
        var button = SceneObject.Find(buttonName)!;
        // Only the win case needs this component. Where a button has none, the null-conditional
        // check below counts as not claimed.
        var claim = button.GetComponent<ClaimRewardOnClick>();

        _level.Pilot.Hold(buttonName);
        _level.Host.StepSeconds(0.3f);
        // The button rests at scale 1 and is held at 0.9; the press alone must neither claim nor
        // leave the level, as the next two checks show.
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 4);
        Assert.True(deadUnit.Exists());
        Assert.False(claim?.IsClaimed ?? false);

        _level.Pilot.Release();
        // The return to full size is checked for the win only, because the retry reloads the level
        // that its button belongs to.
        if (win)
        {
            Assert.True(claim!.IsClaimed);
            _level.Host.StepSeconds(0.3f);
            Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        }
        // Long enough for the slower case, where the coins land and pay before the next level
        // loads.
        _level.Host.StepSeconds(3f);
        Assert.False(deadUnit.Exists());
        Assert.Equal("Level_2", _level.Host.Engine.Scenes.ActiveScene!.Name);
        Assert.Empty(_level.Log.Errors);
    }
}
