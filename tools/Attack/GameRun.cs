using System.Diagnostics;
using System.Text;

namespace Attack;

/// <summary>
/// The built game (KnifeRunner.dll beside this tool) run as a child process, headless, on a data directory and a
/// content folder of the attack's choosing, optionally as the unprivileged user "nobody" (an attack on file
/// permissions means nothing to root).
/// </summary>
internal static class GameRun
{
    public const string SetPriv = "/usr/bin/setpriv";

    private static readonly TimeSpan _hangGuard = TimeSpan.FromSeconds(90);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "KnifeRunner.dll");

    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "Content");

    // The SDK tells child processes where its dotnet is; a plain "dotnet" on PATH otherwise.
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static bool CanRunAsNobody => !Environment.IsPrivilegedProcess || File.Exists(SetPriv);

    /// <summary>Runs the game to its end (or the hang guard); the exit code and both outputs.</summary>
    public static Result Run(string data, string content, IEnumerable<string> args, bool asNobody = false)
    {
        using var game = Start(data, content, args, asNobody, out var log);
        if (!game.WaitForExit(_hangGuard))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            return new Result(-1, log.ToString(), HungUp: true);
        }

        game.WaitForExit();
        return new Result(game.ExitCode, log.ToString(), HungUp: false);
    }

    /// <summary>Starts the game and kills it (SIGKILL) after <paramref name="delay"/>, or returns its end if it ended first.</summary>
    public static Result RunAndKill(string data, string content, IEnumerable<string> args, TimeSpan delay)
    {
        using var game = Start(data, content, args, asNobody: false, out var log);
        if (!game.WaitForExit(delay))
            game.Kill();
        game.WaitForExit();
        return new Result(game.HasExited ? game.ExitCode : -1, log.ToString(), HungUp: false);
    }

    private static Process Start(string data, string content, IEnumerable<string> args, bool asNobody, out StringBuilder log)
    {
        var start = new ProcessStartInfo(asNobody && Environment.IsPrivilegedProcess ? SetPriv : Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(data)!,
        };
        if (asNobody && Environment.IsPrivilegedProcess)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", Dotnet })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = Path.GetDirectoryName(data)!;
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var a in new[] { GameDll, "--headless", "--data-dir", data, "--content", content })
            start.ArgumentList.Add(a);
        foreach (var a in args)
            start.ArgumentList.Add(a);

        var text = new StringBuilder();
        var game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        log = text;
        return game;
    }

    /// <summary>How a run ended; <see cref="Crashed"/> is an unhandled exception or a runtime abort.</summary>
    public readonly record struct Result(int Code, string Log, bool HungUp)
    {
        public bool Crashed => Code == 134 || Log.Contains("Unhandled exception", StringComparison.Ordinal);

        /// <summary>Null when the run ended with <paramref name="expected"/>, else what went wrong (with the log's first line).</summary>
        public string? Expect(int expected) =>
            HungUp ? "the game hung"
            : Crashed ? $"crashed with exit {Code}: {FirstLines(2)}"
            : Code != expected ? $"exit {Code}, not {expected}: {FirstLines(2)}"
            : null;

        public string FirstLines(int count) =>
            string.Join(" | ", Log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(count));
    }
}
