using System.Diagnostics;

namespace Benchmarks;

/// <summary>
/// Ratios of a measured method to its floor, timed in short blocks of the two in turns so that a busy spell of a
/// shared machine falls on both alike; prints the median of the per-block ratios. BenchmarkDotNet runs each method
/// in a process of its own, one after the other, so on a loaded machine a ratio of two of its medians can be off by
/// a third. <c>dotnet run -c Release --project bench/Benchmarks -- ratios [physics|tweens|pools]</c>.
/// </summary>
public static class Interleaved
{
    public static int Run(string[] args)
    {
        string what = args is [var first, ..] ? first : "all";
        if (what is not ("all" or "physics" or "tweens" or "pools"))
        {
            Console.Error.WriteLine($"Unknown ratio set '{what}': physics, tweens, pools or all.");
            return 1;
        }
        if (what is "all" or "physics")
            Physics();
        if (what is "all" or "tweens")
            Tweens();
        if (what is "all" or "pools")
            Pools();
        return 0;
    }

    private static void Physics()
    {
        var bare = new LevelPhysicsBenchmarks();
        bare.SetUpBare();
        var engine = new LevelPhysicsBenchmarks();
        engine.SetUpEngine();
        Pair("Level_1 physics step, ours / bare Jitter2 (per step)", engine.Engine, bare.Bare, calls: 500, blocks: 60);
        engine.CleanUp();
        bare.CleanUp();
    }

    private static void Tweens()
    {
        int count = TweenBenchmarks.Count;
        var floats = new TweenBenchmarks();
        floats.SetUpFloats();
        Pair("float tweens / struct-array floor (per tween)", floats.TweenFloats, floats.RawFloats, calls: 20, blocks: 100, count);
        floats.CleanUp();
        var positions = new TweenBenchmarks();
        positions.SetUpPositions();
        Pair("position tweens / struct-array floor (per tween)", positions.TweenPositions, positions.RawPositions, calls: 20, blocks: 100, count);
        positions.CleanUp();
    }

    private static void Pools()
    {
        foreach (int spawns in new[] { 10, 4000 })
        {
            var pools = new PoolBenchmarks { Spawns = spawns };
            pools.SetUp();
            Pair($"LumoPool / typed Pool, {spawns} spawns a frame (per spawn)", pools.LumoPoolFrame, pools.TypedPoolFrame,
                calls: spawns == 10 ? 2000 : 5, blocks: 40, spawns);
            pools.CleanUp();
        }
    }

    private static void Pair(string name, Action measured, Action floor, int calls, int blocks, int itemsPerCall = 1)
    {
        for (int warm = 0; warm < 3; warm++)
        {
            Time(measured, calls);
            Time(floor, calls);
        }
        var measuredTimes = new double[blocks];
        var floorTimes = new double[blocks];
        var ratios = new double[blocks];
        for (int i = 0; i < blocks; i++)
        {
            measuredTimes[i] = Time(measured, calls);
            floorTimes[i] = Time(floor, calls);
            ratios[i] = measuredTimes[i] / floorTimes[i];
        }
        double perItem = 1000.0 / itemsPerCall;
        Console.WriteLine($"{name}: {Median(measuredTimes) * perItem:0.00} ns / {Median(floorTimes) * perItem:0.00} ns, median ratio {Median(ratios):0.000} ({blocks} blocks of {calls} calls)");
    }

    // Microseconds per call.
    private static double Time(Action action, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
            action();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / calls;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
