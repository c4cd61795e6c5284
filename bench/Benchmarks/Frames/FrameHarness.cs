using System.Diagnostics;
using System.Globalization;
using KnifeRunner.Hosting;
using Pemmo.Source.Player;
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Vantor.Core;

namespace Benchmarks.Frames;

/// <summary>
/// Plays the shipped levels headless, as a player would, and tells per kind of frame (load, running, slice,
/// death, finish, end screen) how many there were, their p50, p99 and max times, the bytes they allocated on the
/// main thread and the collections that ran in them; then the cold load (the first of the process) and the warm
/// loads of the first level.
/// <code>dotnet run -c Release --project bench/Benchmarks -- frames [--rounds N] [--level NAME]...</code>
/// With <c>--launch EXECUTABLE</c> it times the start of that game process instead, several in turns (<see cref="LaunchTimer"/>).
/// </summary>
/// <remarks>
/// Each round plays every level of the build twice from a fresh load: once to win and once into its first deadly
/// volume (a level without one is only won). The first round warms the process up (JIT, first-use statics, pools
/// growing to size) and is not in the table, except for the cold load it starts with. Times are wall-clock and
/// so as noisy as the machine; the bytes and the collections are exact.
/// </remarks>
internal static class FrameHarness
{
    /// <summary>Seconds of frames kept after a death or a finish: the fall, the cheer, the end screen coming in.</summary>
    private const float EndScreenSeconds = 3f;

    /// <summary>A run that has not ended after this long is stopped (a pilot stuck behind something).</summary>
    private const float MaxRunSeconds = 180f;

    public static int Run(string[] args)
    {
        int rounds = 3, launches = 10;
        var launch = new List<string>();
        var levels = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out rounds) && rounds > 0:
                    i++;
                    break;
                case "--level" when i + 1 < args.Length:
                    levels.Add(args[++i]);
                    break;
                case "--launch" when i + 1 < args.Length:
                    launch.Add(args[++i]);
                    break;
                case "--launches" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out launches) && launches > 0:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"frames: unknown option '{args[i]}'; use --rounds N (measured rounds, 3), --level NAME (every level when none), or --launch EXECUTABLE (again to compare) [--launches N]");
                    return 1;
            }
        }
        if (launch.Count > 0)
            return LaunchTimer.Run(launch, launches);

        Launcher.RegisterContentTypes();
        var data = Directory.CreateTempSubdirectory("kr-frames-").FullName;
        try
        {
            using var host = HeadlessHost.Start(new EngineOptions
            {
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"),
                DataDirectory = data,
            });
            // As a launch does: every setting checked up front, and a silent sound device, sized so that
            // recording the plays does not allocate in the frames measured.
            host.Engine.Content.CheckResources();
            AudioSystem.AddTo(host.Engine, new NullAudioDevice(capacity: 1 << 20));
            if (levels.Count == 0)
                levels.AddRange(host.Engine.Scenes.BuildList.Skip(1));
            var harness = new Player(host);
            Console.WriteLine($"Frame harness: {string.Join(", ", levels)}; 1 warm-up round, then {rounds} measured.");

            harness.PlayRound(levels, measured: false);
            var cold = harness.Loads[0];
            harness.Loads.Clear();
            harness.Runs.Clear();
            for (int round = 0; round < rounds; round++)
                harness.PlayRound(levels, measured: true);

            Console.WriteLine();
            Console.WriteLine(harness.Log.Table());
            var first = harness.Loads.Where(l => l.Level == levels[0]).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Cold load of {levels[0]}: {cold.Total:0.0} ms (scene {cold.Scene:0.0} ms, first frame {cold.FirstFrame:0.0} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Warm load of {levels[0]}, median of {first.Length}: {Median(first.Select(l => l.Total)):0.0} ms (scene {Median(first.Select(l => l.Scene)):0.0} ms, first frame {Median(first.Select(l => l.FirstFrame)):0.0} ms)"));
            Console.WriteLine();
            Console.WriteLine("| Level      | Plan | Outcome | Frames | Slices | gen1 | gen2 |");
            Console.WriteLine("|------------|------|---------|-------:|-------:|-----:|-----:|");
            foreach (var run in harness.Runs)
                Console.WriteLine($"| {run.Level,-10} | {(run.ToWin ? "win" : "die"),-4} | {run.Outcome,-7} | {run.Frames,6} | {run.Slices,6} | {run.Gen1,4} | {run.Gen2,4} |");
            int wins = harness.Runs.Count(r => r.Outcome == Outcome.Won);
            int quiet = harness.Runs.Count(r => r.Outcome == Outcome.Won && r.Gen1 == 0 && r.Gen2 == 0);
            Console.WriteLine($"Won {wins} of {harness.Runs.Count} runs; {quiet} of the wins ran without a gen1 or gen2 collection from the first running frame to the finish.");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private enum Outcome
    {
        Won,
        Died,
        Stopped,
    }

    private readonly record struct LoadTime(string Level, double Scene, double FirstFrame)
    {
        public double Total => Scene + FirstFrame;
    }

    private readonly record struct RunRecord(string Level, bool ToWin, Outcome Outcome, int Frames, int Slices, int Gen1, int Gen2);

    private sealed class Player(HeadlessHost host)
    {
        private readonly FrameLog _warmUp = new();

        public FrameLog Log { get; } = new();

        public List<LoadTime> Loads { get; } = [];

        public List<RunRecord> Runs { get; } = [];

        public void PlayRound(List<string> levels, bool measured)
        {
            foreach (var level in levels)
            {
                if (!PlayRun(level, toWin: true, measured))
                    PlayRun(level, toWin: false, measured);
            }
        }

        /// <summary>Loads the level and plays it to its end; true when the level has no deadly volume to die in.</summary>
        private bool PlayRun(string level, bool toWin, bool measured)
        {
            var log = measured ? Log : _warmUp;
            var start = FrameLog.Mark.Now();
            host.LoadScene(level);
            var loaded = FrameLog.Mark.End();
            host.Step();
            var ready = FrameLog.Mark.End();
            log.Add(FrameKind.Load, start, ready);
            Loads.Add(new LoadTime(level, Milliseconds(start, loaded), Milliseconds(loaded, ready)));

            var pilot = new LevelPilot(host.Input, toWin);
            EngineObject.FindFirstObjectByType<GameStateMachine>()!.Push(new RunningState());
            int maxFrames = host.FramesIn(MaxRunSeconds);
            int endFrames = host.FramesIn(EndScreenSeconds);
            int armedAtStart = pilot.ArmedSlices;
            int gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            var outcome = Outcome.Stopped;
            int frames = 0, sinceEnd = -1, gen1AtEnd = 0, gen2AtEnd = 0;
            for (; frames < maxFrames && sinceEnd < endFrames; frames++)
            {
                pilot.Steer();
                int armed = pilot.ArmedSlices;
                bool died = LoseTrigger.Processed, finished = FinishTrigger.Processed;
                var before = FrameLog.Mark.Now();
                host.Step();
                var after = FrameLog.Mark.End();
                FrameKind kind;
                if (sinceEnd >= 0)
                {
                    kind = FrameKind.EndScreen;
                    sinceEnd++;
                }
                else if (FinishTrigger.Processed && !finished)
                {
                    kind = FrameKind.Finish;
                }
                else if (LoseTrigger.Processed && !died)
                {
                    kind = FrameKind.Death;
                }
                else
                {
                    kind = pilot.ArmedSlices < armed ? FrameKind.Slice : FrameKind.Running;
                }
                log.Add(kind, before, after);
                if (kind is FrameKind.Finish or FrameKind.Death)
                {
                    outcome = kind == FrameKind.Finish ? Outcome.Won : Outcome.Died;
                    sinceEnd = 0;
                    gen1AtEnd = GC.CollectionCount(1) - gen1;
                    gen2AtEnd = GC.CollectionCount(2) - gen2;
                }
            }
            host.Input.PointerUp();
            if (outcome == Outcome.Stopped)
            {
                gen1AtEnd = GC.CollectionCount(1) - gen1;
                gen2AtEnd = GC.CollectionCount(2) - gen2;
            }
            if (measured)
                Runs.Add(new RunRecord(level, toWin, outcome, frames, armedAtStart - pilot.ArmedSlices, gen1AtEnd, gen2AtEnd));
            return toWin && !pilot.HasHazards;
        }

        private static double Milliseconds(in FrameLog.Mark from, in FrameLog.Mark to) =>
            (to.Timestamp - from.Timestamp) * 1000.0 / Stopwatch.Frequency;
    }
}
