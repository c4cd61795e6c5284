/*
 * Checks what a failed engine start leaves behind, using a content folder on disk and two reset
 * hooks. One test breaks the build list and expects no hook to have run; the other makes a hook
 * throw and expects the remaining hook to run all the same. Both then start the same folder again
 * to show that the failure left nothing in the way.
 */
using Platform.Content;
using Platform.Tests.Content;

namespace Platform.Tests.Lifecycle;

/// <summary>Starting an engine is all or nothing: a start that fails leaves no engine current and the process as it was.</summary>
public sealed class EngineStartTests : IDisposable
{
    private static bool _failingHookFails;
    private static int _failingHookRuns;
    private static int _laterHookRuns;

    private readonly ContentFolder _content = new();

    /// <summary>
    /// Hooks are registered with the process, so this is done once for the class; an instance
    /// constructor would add another pair for each test. The hook that can throw goes first, so the
    /// later one shows whether the run went on past it.
    /// </summary>
    static EngineStartTests()
    {
        Engine.RegisterResetHook(static () =>
        {
            _failingHookRuns++;
            if (_failingHookFails)
                throw new InvalidOperationException("The hook failed.");
        });
        Engine.RegisterResetHook(static () => _laterHookRuns++);
    }

    public EngineStartTests() => _content.Write("Scenes/Boot.json", """{ "objects": [] }""");

    public void Dispose()
    {
        // The flag is static and would make starts in later tests fail if it stayed set.
        _failingHookFails = false;
        Engine.Current?.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_broken_build_list_fails_the_start_before_anything_of_the_process_changes()
    {
        _content.Write("build.json", """{ "scenes": ["Boot", "Missing"] }""");
        // Seeding, drawing and seeding again gives the value the next draw must have. A start that
        // drew or reseeded would change it.
        GameRandom.InitState(11);
        float nextDraw = GameRandom.Value;
        GameRandom.InitState(11);
        int hookRuns = _laterHookRuns;
        var callerContext = SynchronizationContext.Current;

        var error = Assert.Throws<ContentException>(() => _content.Start());

        // Index 1 is "Missing", the entry without a scene file.
        Assert.Equal(("build.json", "$.scenes[1]"), (error.File, error.JsonPath));
        Assert.Null(Engine.Current);
        Assert.Same(callerContext, SynchronizationContext.Current);
        Assert.Equal(hookRuns, _laterHookRuns);
        Assert.Equal(nextDraw, GameRandom.Value);
        Assert.False(Directory.Exists(_content.DataDirectory), "no store was opened");

        // Mended, the same folder starts.
        _content.Write("build.json", """{ "scenes": ["Boot"] }""");
        using var host = _content.Start();
        Assert.Same(host.Engine, Engine.Current);
        Assert.Equal(["Boot"], host.Engine.Scenes.BuildList);
    }

    [Fact]
    public void A_failing_reset_hook_fails_the_start_after_the_other_hooks_ran()
    {
        _content.Write("build.json", """{ "scenes": ["Boot"] }""");
        _failingHookFails = true;
        int laterRuns = _laterHookRuns;
        var callerContext = SynchronizationContext.Current;

        var error = Assert.Throws<InvalidOperationException>(() => _content.Start());

        Assert.Equal("The hook failed.", error.Message);
        Assert.Null(Engine.Current);
        Assert.Same(callerContext, SynchronizationContext.Current);
        Assert.Equal(laterRuns + 1, _laterHookRuns);

        _failingHookFails = false;
        using var host = _content.Start();
        Assert.Same(host.Engine, Engine.Current);
        Assert.NotSame(callerContext, SynchronizationContext.Current);
    }
}
