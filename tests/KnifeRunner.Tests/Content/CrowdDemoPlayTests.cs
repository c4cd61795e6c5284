using System.Numerics;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;

namespace KnifeRunner.Tests.Content;

/// <summary>The crowd template's demo scene played headless: a tap starts the run, a drag left takes the green gate.</summary>
public sealed class CrowdDemoPlayTests
{
    public CrowdDemoPlayTests() => Launcher.RegisterContentTypes();

    [Fact]
    public void Steering_left_through_the_gates_and_pickups_reaches_the_finish_with_seventeen_followers()
    {
        using var log = new LogCapture();
        using var host = new TestHostBuilder().Content(ContentFolder.Shipped).Start();
        host.LoadScene("CrowdDemo");
        host.Step(2);
        var states = GameStateManager.Instance!;
        var leader = EngineObject.FindFirstObjectByType<Leader>()!;
        Assert.Equal(GameStateManager.GameState.Menu, states.CurrentState);

        host.Input.Click(new Vector2(640, 360));
        host.Step(2);
        Assert.Equal(GameStateManager.GameState.InGame, states.CurrentState);
        host.Input.Drag(new Vector2(640, 300), new Vector2(340, 300), host.Input.PolledFrames + 1, 30);
        host.StepSeconds(1.5f);
        Assert.InRange(leader._modelTransform!.Position.X, -2.6f, -1.2f);

        host.StepSeconds(16f);

        Assert.Equal(GameStateManager.GameState.Victory, states.CurrentState);
        Assert.Equal(17, leader._followersCount);
        Assert.Equal(1, leader._currentLookIndex);
        Assert.Equal("1.7M", leader._followersText!.text);
        Assert.True(SceneObject.Find("Win Screen")!.ActiveSelf);
        Assert.Empty(log.Errors);
    }
}
