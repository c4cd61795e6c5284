using System.Numerics;
using BenchmarkDotNet.Attributes;
using KnifeRunner.Diagnostics;
using KnifeRunner.Hosting;
using Platform;
using Platform.Audio;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform.Hosting;
using Vantor.Core;

namespace Benchmarks;

/// <summary>
/// One frame of the shipped first level while it runs and a finger drags the knife up and down (steering,
/// forward motion, the clamp, the tilt, whooshes, the physics of the knife and the ragdoll, the trigger pass, the
/// tail animators, the camera brain), headless. The run is kept on the open stretch before the first obstacle,
/// so every measured frame is a steady one: a slice or a death is an event, not the cost of a frame.
/// The second benchmark is the same frame paying money through the wallet, as a slice does, with the stores
/// written at its end (the end of frame writes them at most every <see cref="Engine.StoreFlushInterval"/>;
/// here every frame is one that does).
/// </summary>
[MemoryDiagnoser]
public class RunningLevelBenchmarks
{
    private HeadlessHost? _host;
    private string? _data;
    private int _frame;
    private OpenStretch? _openStretch;

    [GlobalSetup]
    public void SetUp()
    {
        Launcher.RegisterContentTypes();
        _data = Directory.CreateTempSubdirectory("kr-bench-").FullName;
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), DataDirectory = _data });
        AudioSystem.AddTo(_host.Engine, new NullAudioDevice(capacity: 1 << 20));
        _host.LoadScene("Level_1");
        _host.Step();
        EngineObject.FindFirstObjectByType<GameStateMachine>()!.Push(new RunningState());
        _openStretch = new OpenStretch();
        _host.Input.PointerDown(new Vector2(640, 300));
        for (int i = 0; i < 120; i++)
            SteeringFrame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        if (_data is not null)
            Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "Level_1 frame, dragging")]
    public void SteeringFrame()
    {
        // Up and down by 70 px a frame.
        _host!.Input.MoveTo(new Vector2(640, (_frame++ & 1) == 0 ? 370 : 300));
        _host.Step();
        _openStretch!.KeepOn();
    }

    [Benchmark(Description = "Level_1 frame, dragging, money paid and stores written")]
    public void MoneyFrame()
    {
        Singleton<PlayerWallet>.Instance.AddMoney(3);
        SteeringFrame();
        _host!.Engine.FlushStores(force: true);
    }
}
