using KnifeRunner.Hosting;
using Platform.Audio;

namespace KnifeRunner.Tests.Support;

/// <summary>
/// The shipped first level loaded headless on a fresh data directory, two frames in: its sounds go to a
/// recording device, its log to a capture, and a <see cref="Support.Pilot"/> is ready to fly it. The first level
/// has no hazard; a test about one opens the second (<see cref="Open"/>), which has a single mace.
/// </summary>
public sealed class ShippedLevel : IDisposable
{
    public ShippedLevel(int seed)
    {
        Host = StartHost(seed, Audio);
        Host.LoadScene("Level_1");
        Host.Step(2);
        Pilot = new Pilot(Host);
    }

    /// <summary>
    /// A headless engine on the shipped content at the game's fixed frame, its sounds going to
    /// <paramref name="audio"/> (a new recording device when not given), with no scene open yet.
    /// </summary>
    public static TestHost StartHost(int seed, NullAudioDevice? audio = null)
    {
        Launcher.RegisterContentTypes();
        var host = new TestHostBuilder().FrameDelta(Launcher.HeadlessFrameDelta).Content(ContentFolder.Shipped).Seed(seed).Start();
        AudioSystem.AddTo(host.Engine, audio ?? new NullAudioDevice());
        return host;
    }

    /// <summary>Loads another shipped scene in place of the open one, two frames in, with a new pilot.</summary>
    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(2);
        Pilot = new Pilot(Host);
    }

    public TestHost Host { get; }

    public NullAudioDevice Audio { get; } = new();

    public LogCapture Log => Host.Log;

    public Pilot Pilot { get; private set; }

    public void Dispose() => Host.Dispose();
}
