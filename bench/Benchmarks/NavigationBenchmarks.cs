using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform;
using Platform.Hosting;
using Platform.Navigation;

namespace Benchmarks;

/// <summary>
/// Navigation over a 100 x 100 m floor with 50 obstacles (crates turned every way, logs, rocks, trees) at the
/// default settings (0.25 m cells, so 400 x 400 cells): a bake, a path from one corner to the opposite one, a
/// nearest-point query, and a whole frame of 30 agents patrolling between the corners, side by side with the
/// same frame without agents.
/// </summary>
/// <remarks>
/// The obstacles come from a fixed seed and keep 6 m clear of the corners, so every run measures the same
/// scene. The patrols ask for a new path whenever they are within half a metre of a corner, so the agents'
/// frames include path searches as a patrolling crowd makes them.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class NavigationBenchmarks
{
    public const int Obstacles = 50;
    public const int Agents = 30;
    private const float Half = 50f;

    private static readonly Vector3[] _corners =
    [
        new(-47, 0, -47), new(47, 0, -47), new(47, 0, 47), new(-47, 0, 47),
    ];

    private HeadlessHost? _host;
    private string? _directory;
    private NavMeshSurface? _surface;
    private readonly NavMeshPath _path = new();

    /// <summary>Walks its agent round the corners, asking for the next one when nearly at the last.</summary>
    public sealed class Patrol : Behaviour
    {
        public NavMeshAgent? agent;
        public int index;
        public int step = 1;

        protected override void Update()
        {
            if (agent!.RemainingDistance >= 0.5f)
                return;
            index = (index + step + _corners.Length) % _corners.Length;
            agent.SetDestination(_corners[index]);
        }
    }

    private void Start(int agents)
    {
        _directory = Directory.CreateTempSubdirectory("kr-bench-navigation-").FullName;
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(_directory, "none"), DataDirectory = _directory });
        _host.CreateScene("Bench");
        BuildScene();
        _surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        _surface.Bake();
        for (int i = 0; i < agents; i++)
        {
            var obj = new SceneObject("Agent " + i);
            obj.Transform.Position = _corners[i % 4] + new Vector3(i / 4 * 0.6f, 0, 0);
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.speed = 4f;
            var patrol = obj.AddComponent<Patrol>();
            patrol.agent = agent;
            patrol.index = i % 4;
            patrol.step = i % 2 == 0 ? 1 : -1;
        }
        // Past the first paths and the buffers' growth.
        _host.Step(600);
    }

    /// <summary>The floor and 50 obstacles from a fixed seed, none within 6 m of a corner.</summary>
    private static void BuildScene()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(2 * Half, 1, 2 * Half);
        var random = new Random(2024);
        int placed = 0;
        while (placed < Obstacles)
        {
            var at = new Vector3((random.NextSingle() * 2 - 1) * (Half - 4), 0, (random.NextSingle() * 2 - 1) * (Half - 4));
            if (Array.Exists(_corners, c => Vector3.Distance(c, at) < 6f))
                continue;
            var obj = new SceneObject("Obstacle " + placed);
            switch (placed % 4)
            {
                case 0 or 1:
                    var size = new Vector3(1 + random.NextSingle() * 5, 1 + random.NextSingle() * 2, 1 + random.NextSingle() * 3);
                    obj.Transform.Position = at + new Vector3(0, size.Y / 2, 0);
                    obj.Transform.Rotation = Rotations.Euler(0, random.NextSingle() * 360, 0);
                    obj.AddComponent<BoxCollider>().size = size;
                    break;
                case 2:
                    float radius = 0.5f + random.NextSingle() * 1.5f;
                    obj.Transform.Position = at + new Vector3(0, radius * 0.6f, 0);
                    obj.AddComponent<SphereCollider>().radius = radius;
                    break;
                default:
                    obj.Transform.Position = at + new Vector3(0, 2, 0);
                    var trunk = obj.AddComponent<CapsuleCollider>();
                    trunk.radius = 0.3f + random.NextSingle() * 0.4f;
                    trunk.height = 4;
                    break;
            }
            placed++;
        }
    }

    [GlobalSetup(Targets = [nameof(Bake), nameof(PathAcross), nameof(SamplePosition), nameof(FrameWithoutAgents)])]
    public void SetUpScene() => Start(agents: 0);

    [GlobalSetup(Target = nameof(FrameWithAgents))]
    public void SetUpAgents() => Start(Agents);

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        if (_directory is not null && Directory.Exists(_directory))
            Directory.Delete(_directory, recursive: true);
    }

    [Benchmark, BenchmarkCategory("Bake")]
    public NavMeshGrid Bake() => _surface!.Bake();

    [Benchmark, BenchmarkCategory("Query")]
    public int PathAcross()
    {
        NavMesh.CalculatePath(_corners[0], _corners[2], NavMesh.AllAreas, _path);
        return _path.CornerCount;
    }

    [Benchmark, BenchmarkCategory("Query")]
    public bool SamplePosition() => NavMesh.SamplePosition(new Vector3(0, 3, 0), out _, 10f, NavMesh.AllAreas);

    [Benchmark(Baseline = true), BenchmarkCategory("Frame")]
    public void FrameWithoutAgents() => _host!.Step();

    [Benchmark, BenchmarkCategory("Frame")]
    public void FrameWithAgents() => _host!.Step();
}
