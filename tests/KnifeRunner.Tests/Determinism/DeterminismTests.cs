/*
 * Plays a small scene with scripted input and compares text snapshots of the outcome, to show that
 * a run depends only on scene, input and seed. The constructor writes the scene into a private
 * copy of the content; Run starts a host, loads the scene, schedules the drags, steps 120 frames
 * and returns the snapshot. Wanderer supplies the behaviour that makes seed and pointer visible in
 * that state.
 */
using System.Numerics;
using System.Text;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Pemmo.Global.Cache;
using Platform;
using Platform.Content;
using Vantor.Core;
using Vantor.Utilities;

namespace KnifeRunner.Tests.Determinism;

/// <summary>Wanders by random draws and follows the pointer: state that depends on the seed and the input.</summary>
public sealed class Wanderer : MonoCache
{
    /// <summary>
    /// Only B keeps this default; the scene file sets 0.2 for A and 0.05 for B1.
    /// </summary>
    public float step = 0.1f;

    protected override void Run()
    {
        var t = CachedTransform;
        var drift = DMath.RandomPointInsideBox(step);
        if (Input.GetMouseButton(0))
            drift.Y += Input.GetAxis("Mouse Y") * step;
        t.Position += drift;
        // A pushed state changes the state count in the snapshot, so these draws are compared as
        // well as the positions.
        if (DMath.Random(0, 40) == 40)
            CommonLazyFacade._stateMachine!.Push(new CustomStateC());
    }
}

public sealed class DeterminismTests : IDisposable
{
    /// <summary>
    /// A copy, because the constructor adds a scene and overwrites build.json.
    /// </summary>
    private readonly string _content = ContentFolder.CopyOfShipped();

    public DeterminismTests()
    {
        Launcher.RegisterContentTypes();
        // Wanderer lives in the test assembly, which has to be registered for the scene file to
        // name it as a component type.
        ContentTypes.RegisterAssembly(typeof(Wanderer).Assembly);
        File.WriteAllText(Path.Combine(_content, "Scenes", "Wander.json"), """
            { "objects": [
                { "name": "Systems", "components": [ { "type": "GameStateMachine", "_startState": "Running" } ] },
                { "name": "A", "components": [ { "type": "Wanderer", "step": 0.2 } ] },
                { "name": "B", "position": [3, 0, 0], "components": [ { "type": "Wanderer" } ],
                  "children": [ { "name": "B1", "components": [ { "type": "Wanderer", "step": 0.05 } ] } ] } ] }
            """);
        File.WriteAllText(Path.Combine(_content, "build.json"), """{ "scenes": [ "SpineTest", "Wander" ] }""");
    }

    public void Dispose() => ContentFolder.Delete(_content);

    private static void Script(ScriptedInputSource input)
    {
        // Frames are counted from the polls made so far, so a scene loaded late in a launch gets
        // the drags at the same offsets as a fresh one. Both drags finish within the 120 steps of
        // Run.
        int now = input.PolledFrames;
        input.Drag(new Vector2(600, 200), new Vector2(640, 520), startFrame: now + 10, frames: 30);
        input.Drag(new Vector2(600, 500), new Vector2(610, 100), startFrame: now + 70, frames: 12);
    }

    private static string Snapshot(Engine engine)
    {
        var text = new StringBuilder();
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            // The "R" format writes floats so that they round-trip, which lets even a last-bit
            // difference show in the text.
            foreach (var t in scene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true)))
                text.Append(t.SceneObject.Name).Append(' ').Append(t.Position.ToString("R", null)).Append('\n');
        }
        var machine = EngineObject.FindFirstObjectByType<GameStateMachine>()!;
        text.Append("states ").Append(machine.StatesForEditor.Count).Append(" frames ").Append(engine.Clock.FrameCount);
        return text.ToString();
    }

    private string Run(int seed, Action<TestHost>? before = null)
    {
        using var host = new TestHostBuilder().Content(_content).Seed(seed).Start();
        // Runs after the host has started but before the measured scene loads, so a test can use
        // up the launch first.
        before?.Invoke(host);
        host.LoadScene("Wander");
        Script(host.Input);
        host.Step(120);
        return Snapshot(host.Engine);
    }

    [Fact]
    public void The_same_scene_input_and_seed_give_the_same_state_twice()
    {
        var first = Run(seed: 7);
        var second = Run(seed: 7);
        Assert.Equal(first, second);
        // A different seed must change the result; otherwise the equality above could hold merely
        // because the snapshot ignored the random draws.
        Assert.NotEqual(first, Run(seed: 8));
    }

    [Fact]
    public void A_scene_reloaded_after_a_played_run_matches_a_fresh_launch()
    {
        var fresh = Run(seed: 3);
        var reloaded = Run(seed: 3, before: host =>
        {
            // Play something else first, in the same launch, so stale static state would show.
            host.LoadScene("Wander");
            host.Step(50);
            host.LoadScene("SpineTest");
            host.Step(5);
            // The earlier play consumed random draws, so the generator is put back to the seed of
            // the fresh run just before Run loads the scene again.
            GameRandom.InitState(3);
        });
        // Frame counts differ by construction; everything else must match.
        Assert.Equal(StripFrames(fresh), StripFrames(reloaded));
    }

    /// <summary>
    /// Cuts at the last marker, which Snapshot writes at the end, so positions and the state count
    /// remain.
    /// </summary>
    private static string StripFrames(string snapshot) => snapshot[..snapshot.LastIndexOf(" frames ", StringComparison.Ordinal)];
}
