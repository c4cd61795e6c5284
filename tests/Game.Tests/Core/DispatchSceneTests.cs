/*
 * Runs the dispatcher through a real scene change on a headless host, with scenes written as JSON
 * to a temporary directory. SceneProbe objects count their runs and note, when disabled, whether a
 * dispatcher still existed. The first scene places its own dispatcher between two probes, and the
 * second has none, so one must be created on demand. Together the counts, the notes and the log
 * show that the handover loses no frame and logs no error.
 */
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Platform.Content;
using Platform.Hosting;
using Vantor;

namespace Game.Tests.Core;

/// <summary>The dispatcher across a real scene swap: the teardown of one scene and the load of the next.</summary>
public sealed class DispatchSceneTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("kr-dispatch-scenes-").FullName;
    private readonly HeadlessHost _host;
    private readonly LogCapture _log;

    public DispatchSceneTests()
    {
        // The dispatcher placed between A and B: teardown destroys A, then the dispatcher, then B.
        Write("Scenes/First.json", """
            { "objects": [
                { "name": "A", "components": [ { "type": "SceneProbe" } ] },
                { "name": "Dispatcher", "components": [ { "type": "GlobalUpdate" } ] },
                { "name": "B", "components": [ { "type": "SceneProbe" } ] } ] }
            """);
        Write("Scenes/Second.json", """{ "objects": [ { "name": "C", "components": [ { "type": "SceneProbe" } ] } ] }""");
        Write("build.json", """{ "scenes": ["First", "Second"] }""");
        GameModule.Register();
        // SceneProbe lives in this test assembly, so the assembly is registered before a scene
        // naming that type is loaded.
        ContentTypes.RegisterAssembly(typeof(DispatchSceneTests).Assembly);
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = _directory, DataDirectory = _directory });
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        // Deleted last, because the host uses this directory for both its content and its data.
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void The_next_scene_gets_a_new_dispatcher_and_teardown_after_the_old_one_is_quiet()
    {
        _host.LoadScene("First");
        var first = Singleton<GlobalUpdate>.GetCanBeNull();
        Assert.Equal("Dispatcher", first!.SceneObject.Name);
        var (a, b) = (Probe("A"), Probe("B"));
        _host.Step();
        Assert.Equal((1, 1), (a.runs, b.runs));

        SceneManager.LoadScene("Second");
        // The old scene still runs in this frame and is swapped out before the step returns, which
        // is why A and B end with 2 runs. The next step is the first in which C runs.
        _host.Step();
        var second = Singleton<GlobalUpdate>.GetCanBeNull();
        _host.Step();

        // B is disabled after the dispatcher has gone. Its unregistering must neither fail nor
        // bring a new dispatcher to life in the dying scene.
        Assert.Equal((true, false), (a.dispatcherFoundOnDisable, b.dispatcherFoundOnDisable));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        // This name marks a dispatcher made by the singleton itself, as opposed to the placed one,
        // which is called "Dispatcher".
        Assert.Equal("[Singleton] GlobalUpdate", second!.SceneObject.Name);
        Assert.Equal((2, 2, 1), (a.runs, b.runs, Probe("C").runs));
        Assert.Empty(_log.Errors);
    }

    private static SceneProbe Probe(string name) =>
        EngineObject.FindObjectsByType<SceneProbe>().Single(p => p.Name == name);

    private void Write(string path, string text)
    {
        var file = Path.Combine(_directory, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}

/// <summary>Counts its runs and notes whether a dispatcher was still there when it was disabled.</summary>
internal sealed class SceneProbe : MonoCache
{
    public int runs;
    /// <summary>
    /// Stays null until the probe is disabled, so a probe that was never torn down can't be taken
    /// for one that found no dispatcher.
    /// </summary>
    public bool? dispatcherFoundOnDisable;

    protected override void Run() => runs++;

    protected override void OnDisabled() => dispatcherFoundOnDisable = Singleton<GlobalUpdate>.GetCanBeNull() is not null;
}
