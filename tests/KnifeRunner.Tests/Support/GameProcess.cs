using System.Diagnostics;
using Xunit.Abstractions;

namespace KnifeRunner.Tests.Support;

/// <summary>
/// The built game (the KnifeRunner.dll beside the tests) run in a child process on the shipped content and a
/// data directory of the caller's, so that a crash in native code or a hang fails the test instead of the runner.
/// </summary>
public static class GameProcess
{
    // A guard against a hung game, not a measure of speed: a healthy run takes a few seconds.
    private static readonly TimeSpan _hangGuard = TimeSpan.FromMinutes(2);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "KnifeRunner.dll");

    // The SDK tells child processes where its dotnet is; a plain "dotnet" on PATH otherwise.
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="args"/>, then <c>--data-dir</c> and <c>--content</c>
    /// (the shipped content unless <paramref name="content"/> names another folder); returns the exit code and
    /// both outputs, which also go to <paramref name="output"/>.
    /// </summary>
    public static (int Code, string Log) Run(
        string program, IEnumerable<string> args, string scratch, ITestOutputHelper output, bool withDisplay = true, string? content = null)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = scratch };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(scratch, "data"));
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(content ?? ContentFolder.Shipped);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        return Run(start, output);
    }

    /// <summary>Runs any program as <paramref name="start"/> says, its output redirected, with the same guard against a hang.</summary>
    public static (int Code, string Log) Run(ProcessStartInfo start, ITestOutputHelper output, TimeSpan? hangGuard = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var guard = hangGuard ?? _hangGuard;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(guard))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{start.FileName} did not finish within {guard}");
        }
        var log = $"stdout:\n{stdout.Result}\nstderr:\n{stderr.Result}";
        output.WriteLine(log);
        return (process.ExitCode, log);
    }
}
