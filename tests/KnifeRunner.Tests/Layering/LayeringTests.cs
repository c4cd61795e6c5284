using Platform;

namespace KnifeRunner.Tests.Layering;

/// <summary>What the built assemblies reference, beside the build's own checks of what their sources name.</summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData(typeof(Engine))]
    [InlineData(typeof(Vantor.Core.GameStateMachine))]
    [InlineData(typeof(Hosting.Launcher))]
    public void The_engine_layer_the_game_and_the_executable_never_reference_the_window_library(Type typeInAssembly)
    {
        var references = typeInAssembly.Assembly.GetReferencedAssemblies();

        Assert.DoesNotContain(references, r => r.Name!.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(references, r => r.Name == "System.Runtime");
    }
}
