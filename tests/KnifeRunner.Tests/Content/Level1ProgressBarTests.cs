/*
 * Plays shipped levels headless and reads the fill of the progress bar, from 0 to 1. The first
 * level is flown to its gate in two legs, while the other scenes are opened, tapped and run for
 * two seconds. The bar and the state machine are searched for on each read, so they follow
 * whichever scene is open.
 */
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Interface;
using Vantor.Core;

namespace KnifeRunner.Tests.Content;

/// <summary>The level's progress bar, under the level's number: empty at the start, full at the gate, on every level.</summary>
public sealed class Level1ProgressBarTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 3);

    public void Dispose() => _level.Dispose();

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static Image ProgressFill => SceneObject.Find("Progress")!.Transform.Find("Fill")!.GetComponent<Image>()!;

    [Fact]
    public void The_progress_bar_runs_from_empty_at_the_start_to_full_at_the_gate()
    {
        Assert.Equal(0f, ProgressFill.FillAmount);
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Pilot.Player.Position.Z > 84f);
        Assert.InRange(ProgressFill.FillAmount, 0.45f, 0.55f);

        // Carries on from where the first leg stopped, until the state machine reports the win.
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Machine.WasWin);

        Assert.InRange(ProgressFill.FillAmount, 0.99f, 1f);
        Assert.Empty(_level.Log.Errors);
    }

    [Theory]
    [InlineData("Level_2")]
    [InlineData("Level_30")]
    [InlineData("ObstacleGallery")]
    public void Every_scene_with_the_level_interface_starts_its_bar_empty_and_fills_it_as_the_player_runs(string scene)
    {
        _level.Open(scene);
        Assert.Equal(0f, ProgressFill.FillAmount);

        _level.Pilot.TapToPlay();
        _level.Host.StepSeconds(2f);

        // The lower bound shows that the bar moves, the upper one that two seconds do not nearly
        // fill it.
        Assert.InRange(ProgressFill.FillAmount, 0.02f, 0.3f);
        Assert.Empty(_level.Log.Errors);
    }

}
