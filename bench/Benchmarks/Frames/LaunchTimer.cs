using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using KnifeRunner.Hosting;

namespace Benchmarks.Frames;

/// <summary>
/// Starts the game's executable (a published release, say) headless on the first level, several times, and
/// tells how long each process took to reach its first frame, measured from outside (from starting the process
/// to reading the start-up line it writes after that frame), with the load and first-frame times the game
/// measured itself.
/// <code>dotnet run -c Release --project bench/Benchmarks -- frames --launch publish/linux-x64/KnifeRunner [--launch OTHER]... [--launches N]</code>
/// </summary>
internal static partial class LaunchTimer
{
    [GeneratedRegex(@"opened in (?<scene>[0-9.]+) ms, its first frame took (?<frame>[0-9.]+) ms")]
    private static partial Regex StartupLine();

    /// <summary>
    /// Launches each executable <paramref name="launches"/> times, taking turns (one launch of each, then again), so
    /// that a busy spell of the machine falls on all of them alike; prints every launch and the medians of each.
    /// </summary>
    public static int Run(IReadOnlyList<string> executables, int launches)
    {
        foreach (var executable in executables)
        {
            if (!File.Exists(executable))
            {
                Console.Error.WriteLine($"frames: no executable at '{executable}'");
                return 1;
            }
        }
        var rows = executables.Select(_ => new List<(double FirstFrame, double Exit, double Scene, double Frame)>()).ToArray();
        Console.WriteLine($"Launching '--headless --level 1 --frames 1' {launches} times each, in turns: {string.Join(", ", executables)}.");
        for (int i = 0; i < launches; i++)
        {
            for (int e = 0; e < executables.Count; e++)
            {
                var data = Directory.CreateTempSubdirectory("kr-launch-").FullName;
                try
                {
                    rows[e].Add(Launch(executables[e], data));
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }
        for (int e = 0; e < executables.Count; e++)
        {
            var runs = rows[e];
            Console.WriteLine();
            Console.WriteLine(executables[e]);
            Console.WriteLine("| Launch | first frame ms | exit ms | scene ms | first frame of the scene ms |");
            Console.WriteLine("|-------:|---------------:|--------:|---------:|----------------------------:|");
            for (int i = 0; i < runs.Count; i++)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {i + 1,6} | {runs[i].FirstFrame,14:0.0} | {runs[i].Exit,7:0.0} | {runs[i].Scene,8:0.0} | {runs[i].Frame,27:0.0} |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Medians: first frame {FrameHarness.Median(runs.Select(r => r.FirstFrame)):0.0} ms after the process started, exit {FrameHarness.Median(runs.Select(r => r.Exit)):0.0} ms; cold load of the level {FrameHarness.Median(runs.Select(r => r.Scene + r.Frame)):0.0} ms (scene {FrameHarness.Median(runs.Select(r => r.Scene)):0.0}, first frame {FrameHarness.Median(runs.Select(r => r.Frame)):0.0})"));
        }
        return 0;
    }

    private static (double FirstFrame, double Exit, double Scene, double Frame) Launch(string executable, string data)
    {
        var start = new ProcessStartInfo(Path.GetFullPath(executable))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--level", "1", "--frames", "1", "--dev", "--data-dir", data })
            start.ArgumentList.Add(a);
        // A release runs on its own runtime: nothing of the SDK this harness runs on may steer it.
        foreach (var key in start.Environment.Keys.ToArray())
        {
            if (key.StartsWith("DOTNET_", StringComparison.Ordinal) || key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(key);
        }
        double firstFrame = double.NaN, scene = double.NaN, frame = double.NaN;
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.Contains(Launcher.FirstFramePrefix, StringComparison.Ordinal) || StartupLine().Match(line) is not { Success: true } match)
                continue;
            firstFrame = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            scene = double.Parse(match.Groups["scene"].Value, CultureInfo.InvariantCulture);
            frame = double.Parse(match.Groups["frame"].Value, CultureInfo.InvariantCulture);
        }
        process.WaitForExit();
        double exit = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        if (process.ExitCode != 0 || double.IsNaN(firstFrame))
            throw new InvalidOperationException($"'{executable}' exited with {process.ExitCode} without its start-up line.");
        return (firstFrame, exit, scene, frame);
    }
}
