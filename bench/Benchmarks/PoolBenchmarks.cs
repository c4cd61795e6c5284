using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using KnifeRunner.Hosting;
using Pemmo.Global.Pool;
using Platform;
using Platform.Hosting;
using Vantor;

namespace Benchmarks;

/// <summary>
/// One frame in which <see cref="Spawns"/> objects are taken from a pool and given back, for each pool of the
/// framework against instantiating and destroying the same shipped template: the template-keyed
/// <see cref="LumoPool"/> with the wood chips of a slice (a particle effect), and a typed <see cref="Pool"/> with
/// the sandbox's spark burst (a pool member with a particle effect). Every case ends with one engine frame, in
/// which the destructions asked for are carried out; the per-spawn column divides the median by the spawns.
/// </summary>
/// <remarks>
/// The pools are warm: the first frame grows them to <see cref="Spawns"/> instances, so what is measured is the
/// steady cost of a spawn and a return. With 4,000 spawns a frame every instance is out at once before any comes
/// back, which is where a pool that searches its instances for a free one pays for it.
/// </remarks>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[Config(typeof(Config))]
public class PoolBenchmarks
{
    private const string Chips = "Wood chips (LumoPool)";
    private const string Sparks = "Spark burst (Pool)";

    private HeadlessHost? _host;
    private string? _data;
    private SceneObject? _chips;
    private SceneObject? _sparks;
    private Pool? _pool;
    private SceneObject[] _out = [];

    [Params(10, 4000)]
    public int Spawns { get; set; }

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerSpawnColumn());
    }

    [GlobalSetup]
    public void SetUp()
    {
        Launcher.RegisterContentTypes();
        _data = Directory.CreateTempSubdirectory("kr-bench-pools-").FullName;
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), DataDirectory = _data });
        _host.CreateScene("Pools");
        var content = _host.Engine.Content;
        _chips = content.LoadTemplate("Templates/Effects/WoodChips");
        var sparks = content.LoadAsset<PoolType>("Assets/Sandbox/Sparks");
        _sparks = sparks.prefab!.SceneObject;
        _pool = new SceneObject("Sparks").AddComponent<Pool>();
        _pool.Init(sparks);
        _out = new SceneObject[Spawns];
        LumoPool.Reset();
        for (int i = 0; i < 3; i++)
        {
            LumoPoolFrame();
            TypedPoolFrame();
            InstantiateChips();
            InstantiateSparks();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        LumoPool.Reset();
        _host?.Dispose();
        if (_data is not null)
            Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "LumoPool Spawn, Despawn"), BenchmarkCategory(Chips)]
    public void LumoPoolFrame()
    {
        var template = _chips!;
        var spawned = _out;
        for (int i = 0; i < spawned.Length; i++)
            spawned[i] = LumoPool.Spawn(template, new Vector3(0, 1, i), Quaternion.Identity)!;
        for (int i = 0; i < spawned.Length; i++)
            LumoPool.Despawn(spawned[i], 0f);
        _host!.Step();
    }

    [Benchmark(Baseline = true, Description = "Instantiate, Destroy"), BenchmarkCategory(Chips)]
    public void InstantiateChips() => InstantiateAndDestroy(_chips!);

    [Benchmark(Description = "Pool Spawn, HideEffect"), BenchmarkCategory(Sparks)]
    public void TypedPoolFrame()
    {
        var pool = _pool!;
        var spawned = _out;
        for (int i = 0; i < spawned.Length; i++)
            spawned[i] = pool.Spawn(new Vector3(0, 1, i));
        // What each member's timer does when its lifetime is up, here at once.
        for (int i = 0; i < spawned.Length; i++)
            pool.HideEffect(spawned[i].GetComponent<PoolMember>()!);
        _host!.Step();
    }

    [Benchmark(Baseline = true, Description = "Instantiate, Destroy"), BenchmarkCategory(Sparks)]
    public void InstantiateSparks() => InstantiateAndDestroy(_sparks!);

    private void InstantiateAndDestroy(SceneObject template)
    {
        var spawned = _out;
        for (int i = 0; i < spawned.Length; i++)
            spawned[i] = EngineObject.Instantiate(template, new Vector3(0, 1, i), Quaternion.Identity);
        for (int i = 0; i < spawned.Length; i++)
            EngineObject.Destroy(spawned[i]);
        _host!.Step();
    }

    /// <summary>The median of one frame divided by its spawns, in nanoseconds.</summary>
    private sealed class PerSpawnColumn : IColumn
    {
        public string Id => nameof(PerSpawnColumn);

        public string ColumnName => "Median/spawn";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => 10;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Median of one frame divided by its spawns, in ns";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            if (statistics is null || benchmarkCase.Parameters[nameof(Spawns)] is not int spawns)
                return "NA";
            return (statistics.Median / spawns).ToString("0.0 'ns'", CultureInfo.InvariantCulture);
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
