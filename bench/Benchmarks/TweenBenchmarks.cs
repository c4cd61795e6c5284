using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform;
using Platform.Hosting;
using Platform.Tweening;

namespace Benchmarks;

/// <summary>
/// Tween cost, side by side with its floor: one manual update of <see cref="Count"/> running float or position
/// tweens against a plain loop over an array of structs doing the same eased interpolation and write, and
/// starting (then killing) one tween: a move with two options, a punch and a shake.
/// </summary>
/// <remarks>
/// The tweens are manual ones, advanced by <see cref="Tweens.ManualUpdate(float)"/>, so the frame's other
/// phases do not hide the tween walk. They loop endlessly (yoyo), so every update does the full work of a
/// running tween and none completes during a measurement.
/// </remarks>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[Config(typeof(Config))]
public class TweenBenchmarks
{
    public const int Count = 10_000;

    private const string FloatUpdate = "Update float";
    private const string PositionUpdate = "Update position";
    private const string Starting = "Start";

    private HeadlessHost? _host;
    private string? _directory;
    private Box[] _boxes = [];
    private Transform[] _transforms = [];
    private FloatRaw[] _rawFloats = [];
    private PositionRaw[] _rawPositions = [];

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new PerBehaviourColumn(Count));
    }

    private sealed class Box
    {
        public float value;
    }

    private struct FloatRaw
    {
        public Box target;
        public float start, end, elapsed, duration;
    }

    private struct PositionRaw
    {
        public Transform target;
        public Vector3 start, end;
        public float elapsed, duration;
    }

    private void Start()
    {
        _directory = Directory.CreateTempSubdirectory("kr-bench-tween-").FullName;
        _host = HeadlessHost.Start(new EngineOptions
        {
            ContentRoot = Path.Combine(_directory, "no-content"),
            DataDirectory = _directory,
        });
        _host.CreateScene("Bench");
    }

    [GlobalSetup(Targets = [nameof(RawFloats), nameof(TweenFloats)])]
    public void SetUpFloats()
    {
        Start();
        _boxes = new Box[Count];
        _rawFloats = new FloatRaw[Count];
        for (int i = 0; i < Count; i++)
        {
            _boxes[i] = new Box();
            _rawFloats[i] = new FloatRaw { target = _boxes[i], end = 1f, duration = 1f + i * 1e-4f };
            Tweens.To(_boxes[i], static b => b.value, static (b, v) => b.value = v, 1f, 1f + i * 1e-4f)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Manual);
        }
        Tweens.ManualUpdate(0f);
    }

    [GlobalSetup(Targets = [nameof(RawPositions), nameof(TweenPositions)])]
    public void SetUpPositions()
    {
        Start();
        _transforms = new Transform[Count];
        _rawPositions = new PositionRaw[Count];
        for (int i = 0; i < Count; i++)
        {
            _transforms[i] = new SceneObject("T" + i).Transform;
            _rawPositions[i] = new PositionRaw { target = _transforms[i], end = new Vector3(1, 2, 3), duration = 1f + i * 1e-4f };
            Tweens.Move(_transforms[i], new Vector3(1, 2, 3), 1f + i * 1e-4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Manual);
        }
        Tweens.ManualUpdate(0f);
    }

    [GlobalSetup(Targets = [nameof(StartAndKill), nameof(PunchAndKill), nameof(ShakeAndKill)])]
    public void SetUpStart()
    {
        Start();
        _transforms = [new SceneObject("T").Transform];
        Tweens.Move(_transforms[0], Vector3.One, 1f).Kill();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        if (_directory is not null && Directory.Exists(_directory))
            Directory.Delete(_directory, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory(FloatUpdate)]
    public void RawFloats()
    {
        var raw = _rawFloats;
        for (int i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            r.elapsed += 1f / 60f;
            if (r.elapsed >= r.duration)
                r.elapsed -= r.duration;
            float t = Easing.Evaluate(Ease.OutQuad, r.elapsed / r.duration);
            r.target.value = r.start * (1f - t) + r.end * t;
        }
    }

    [Benchmark, BenchmarkCategory(FloatUpdate)]
    public void TweenFloats() => Tweens.ManualUpdate(1f / 60f);

    [Benchmark(Baseline = true), BenchmarkCategory(PositionUpdate)]
    public void RawPositions()
    {
        var raw = _rawPositions;
        for (int i = 0; i < raw.Length; i++)
        {
            ref var r = ref raw[i];
            r.elapsed += 1f / 60f;
            if (r.elapsed >= r.duration)
                r.elapsed -= r.duration;
            float t = Easing.Evaluate(Ease.OutQuad, r.elapsed / r.duration);
            r.target.Position = r.start * (1f - t) + r.end * t;
        }
    }

    [Benchmark, BenchmarkCategory(PositionUpdate)]
    public void TweenPositions() => Tweens.ManualUpdate(1f / 60f);

    /// <summary>Starts <see cref="Count"/> tweens with two options each and kills each at once (back to the pool).</summary>
    [Benchmark, BenchmarkCategory(Starting)]
    public void StartAndKill()
    {
        var t = _transforms[0];
        for (int i = 0; i < Count; i++)
            Tweens.Move(t, Vector3.One, 1f).SetEase(Ease.OutBack).SetDelay(0.1f).Kill();
    }

    /// <summary>Starts <see cref="Count"/> scale punches, the slice's squash of the knife and a button's press, and kills each at once.</summary>
    [Benchmark, BenchmarkCategory(Starting)]
    public void PunchAndKill()
    {
        var t = _transforms[0];
        for (int i = 0; i < Count; i++)
            Tweens.PunchScale(t, new Vector3(0.2f), 0.3f, vibrato: 8, elasticity: 0.6f).SetEase(Ease.OutQuad).Kill();
    }

    /// <summary>Starts <see cref="Count"/> position shakes (each draws its random seed) and kills each at once.</summary>
    [Benchmark, BenchmarkCategory(Starting)]
    public void ShakeAndKill()
    {
        var t = _transforms[0];
        for (int i = 0; i < Count; i++)
            Tweens.ShakePosition(t, 0.4f, 0.3f, vibrato: 20, randomness: 90f).SetEase(Ease.OutQuad).Kill();
    }
}
