/*
 * Reads the compiled references of the engine and game assemblies, each found through one of its
 * types, to keep both free of the window library.
 */
namespace Platform.Tests;

public sealed class LayeringTests
{
    [Theory]
    [InlineData(typeof(Engine))]
    [InlineData(typeof(Vantor.Core.GameStateMachine))]
    public void The_engine_layer_and_the_game_never_reference_the_window_library(Type typeInAssembly)
    {
        var references = typeInAssembly.Assembly.GetReferencedAssemblies();

        Assert.DoesNotContain(references, r => r.Name!.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        // Guards against an empty list, which would pass the check above.
        Assert.Contains(references, r => r.Name == "System.Runtime");
    }
}
