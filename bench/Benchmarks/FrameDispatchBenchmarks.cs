using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform;
using Platform.Hosting;

namespace Benchmarks;

/// <summary>
/// One frame's per-behaviour calls for <see cref="Behaviours"/> behaviours of four classes, three ways: the
/// central dispatcher raising <c>Run</c> to cached behaviours, the engine calling each behaviour's own
/// <c>Update</c>, and a plain loop over an array of delegates, which is the floor.
/// </summary>
/// <remarks>
/// The "Update phase" group calls the engine's Update walk alone, through its internal hook, so the
/// frame's other phases do not hide the dispatch cost; the floor calls <c>Run</c> on the very objects the
/// dispatcher serves, so all three touch the same memory. The "Whole frame" group steps the real engine:
/// there the dispatcher also raises <c>FixedRun</c> and <c>LateRun</c>, which every cached behaviour
/// registers whether it overrides them or not.
/// </remarks>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[Config(typeof(Config))]
public class FrameDispatchBenchmarks
{
    public const int Behaviours = 10_000;

    private const string UpdatePhase = "Update phase";
    private const string WholeFrame = "Whole frame";

    // One physics step per frame, exactly: the step is added to and taken from a double accumulator.
    private const float FrameDelta = 0.02f;

    private HeadlessHost? _host;
    private string? _directory;
    private Action[] _handlers = [];

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerBehaviourColumn(Behaviours));
    }

    [GlobalSetup(Targets = [nameof(DelegateArray), nameof(DispatcherUpdate), nameof(DispatcherFrame)])]
    public void SetUpCached()
    {
        Start();
        _handlers = new Action[Behaviours];
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject("Cached " + i);
            _handlers[i] = (i % 4) switch
            {
                0 => obj.AddComponent<CachedA>().RunHandler,
                1 => obj.AddComponent<CachedB>().RunHandler,
                2 => obj.AddComponent<CachedC>().RunHandler,
                _ => obj.AddComponent<CachedD>().RunHandler,
            };
        }
        Settle();
    }

    [GlobalSetup(Targets = [nameof(EngineUpdate), nameof(EngineFrame)])]
    public void SetUpPlain()
    {
        Start();
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject("Plain " + i);
            _ = (i % 4) switch
            {
                0 => (Behaviour)obj.AddComponent<PlainA>(),
                1 => obj.AddComponent<PlainB>(),
                2 => obj.AddComponent<PlainC>(),
                _ => obj.AddComponent<PlainD>(),
            };
        }
        Settle();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        if (_directory is not null)
            Directory.Delete(_directory, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "Action[] loop")]
    [BenchmarkCategory(UpdatePhase)]
    public void DelegateArray()
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
            handlers[i]();
    }

    [Benchmark(Description = "GlobalUpdate -> Run")]
    [BenchmarkCategory(UpdatePhase)]
    public void DispatcherUpdate() => _host!.Engine.Lifecycle.RunUpdate();

    [Benchmark(Description = "engine -> Update")]
    [BenchmarkCategory(UpdatePhase)]
    public void EngineUpdate() => _host!.Engine.Lifecycle.RunUpdate();

    [Benchmark(Description = "GlobalUpdate, Step")]
    [BenchmarkCategory(WholeFrame)]
    public void DispatcherFrame() => _host!.Engine.Loop.Step(FrameDelta);

    [Benchmark(Baseline = true, Description = "engine, Step")]
    [BenchmarkCategory(WholeFrame)]
    public void EngineFrame() => _host!.Engine.Loop.Step(FrameDelta);

    private void Start()
    {
        _directory = Directory.CreateTempSubdirectory("kr-bench-").FullName;
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(_directory, "no-content"), DataDirectory = _directory });
        _host.FrameDelta = FrameDelta;
        _host.CreateScene("Bench");
    }

    private void Settle()
    {
        // The first frame runs the pending Start calls, after which the engine registers per-frame callbacks.
        _host!.Step(2);
        // Building the scene leaves garbage between the objects; whether a later full collection compacts it
        // away or only sweeps it changed the engine's walk threefold from one run to the next. Compacting here
        // gives every case the same dense layout, in creation order.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
