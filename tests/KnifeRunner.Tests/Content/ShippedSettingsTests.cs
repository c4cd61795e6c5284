/*
 * Starts a host on the shipped content, checks the defaults of the agent settings, and then
 * switches debugging on to see the label an agent gets.
 */
using AI;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Vantor;

namespace KnifeRunner.Tests.Content;

/// <summary>The shipped agent settings, as a build reads them.</summary>
public sealed class ShippedSettingsTests
{
    public ShippedSettingsTests() => Launcher.RegisterContentTypes();

    [Fact]
    public void With_debugging_switched_on_an_agent_shows_its_state_on_the_shipped_label_above_it()
    {
        using var host = new TestHostBuilder().Content(ContentFolder.Shipped).Start();
        host.CreateScene("Agents");
        var settings = GeneralAISettings.Instance!;
        Assert.True(settings.isAIEnabled);
        Assert.False(settings.fsmDebugEnabled);
        // Set before the agent is created, so that the flag is already on when the agent starts.
        settings.fsmDebugEnabled = true;

        var agent = new SceneObject("Agent").AddComponent<SampleAI>();
        // Steps the agent before its label is read, giving it frames to enter its first state and
        // show the name.
        host.Step(2);

        var label = agent.StateLabel!;
        Assert.Equal("Idle", label.text);
        Assert.True(label.billboard);
        Assert.True(label.Transform.Position.Y > 1.5f, "the label floats above the agent");
    }
}
