using KnifeRunner.Hosting;
using Platform;
using Platform.Audio;
using Platform.Hosting;
using TestSupport;

namespace KnifeRunner.Tests.Support;

/// <summary>
/// The shipped first level loaded headless on a fresh data directory, two frames in: its sounds go to a
/// recording device, its log to a capture, and a <see cref="Support.Pilot"/> is ready to fly it.
/// </summary>
public sealed class ShippedLevel : IDisposable
{
    private readonly string _data = ContentFolder.NewDataDirectory();

    public ShippedLevel(int seed)
    {
        Launcher.RegisterContentTypes();
        Host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data, Seed = seed });
        AudioSystem.AddTo(Host.Engine, Audio);
        Host.LoadScene("Level_1");
        Host.Step(2);
        Pilot = new Pilot(Host);
    }

    public HeadlessHost Host { get; }

    public NullAudioDevice Audio { get; } = new();

    public LogCapture Log { get; } = new();

    public Pilot Pilot { get; }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        ContentFolder.Delete(_data);
    }
}
