using System.Diagnostics;
using System.Runtime.InteropServices;
using KnifeRunner.Tests.Support;
using Xunit.Abstractions;

namespace KnifeRunner.Tests.Desktop;

/// <summary>
/// The release build a player gets: published as the README says, self-contained, then started from its
/// own folder without the SDK's help and run headless through the boot scene into the first level.
/// </summary>
/// <remarks>
/// The publish has its own artifacts folder, so it neither reads nor disturbs the build the tests run
/// from. It needs the runtime packs, which restore fetches like any package; a warm machine publishes in
/// seconds, a fresh one in well under a minute.
/// </remarks>
public sealed class PublishedBuildTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _hangGuard = TimeSpan.FromMinutes(10);
    private readonly string _scratch = ContentFolder.NewDataDirectory();

    public void Dispose() => ContentFolder.Delete(_scratch);

    [Fact]
    public void The_published_linux_build_runs_headless_from_its_own_folder()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            output.WriteLine("Not run: the linux-x64 build is tested on linux-x64.");
            return;
        }
        var folder = Path.Combine(_scratch, "publish");
        var (published, publishLog) = Run(Dotnet, ["publish", Path.Combine(RepositoryRoot(), "src", "KnifeRunner"),
            "-c", "Release", "-r", "linux-x64", "-o", folder, "--artifacts-path", Path.Combine(_scratch, "artifacts"), "-nologo"]);
        Assert.True(published == 0, publishLog);

        // What a player unpacks: the executable, the native window library and the content beside it.
        Assert.True(File.Exists(Path.Combine(folder, "KnifeRunner")), "no executable");
        Assert.True(File.Exists(Path.Combine(folder, "libraylib.so")), "no native raylib");
        Assert.True(File.Exists(Path.Combine(folder, "libcoreclr.so")), "not self-contained");
        Assert.True(File.Exists(Path.Combine(folder, "Content", "build.json")), "no content");
        Assert.Empty(Directory.GetFiles(folder, "*.xml"));

        var (code, log) = Run(Path.Combine(folder, "KnifeRunner"),
            ["--headless", "--frames", "300", "--seed", "3", "--data-dir", Path.Combine(_scratch, "data")], sdkless: true);

        Assert.True(code == 0, log);
        Assert.Contains("Stopped after 300 frames in 'Level_1'", log);
    }

    private static string Dotnet => GameProcess.Dotnet;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "KnifeRunner.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No KnifeRunner.sln above {AppContext.BaseDirectory}");
    }

    private (int Code, string Log) Run(string program, string[] args, bool sdkless = false)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = _scratch };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // The test runs inside a build: its MSBuild settings must not leak into the nested one, and the
        // published game must find its runtime in its own folder, not through the SDK's.
        foreach (var key in start.Environment.Keys.ToArray())
        {
            if (key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || (sdkless && key.StartsWith("DOTNET_", StringComparison.Ordinal)))
                start.Environment.Remove(key);
        }
        return GameProcess.Run(start, output, _hangGuard);
    }
}
