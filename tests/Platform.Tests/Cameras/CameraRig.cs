using System.Numerics;
using Platform.Cameras;

namespace Platform.Tests.Cameras;

/// <summary>A headless engine with a camera brain on "Main Camera", and virtual cameras made to order.</summary>
internal sealed class CameraRig : IDisposable
{
    /// <summary>Seconds per frame: a power of two, so frame times add up exactly.</summary>
    public const float Frame = 1f / 64f;

    /// <param name="defaultBlend">The brain's default blend; a cut when not given.</param>
    /// <param name="recordActivations">Notes each activation in <see cref="Activations"/> (which allocates a string).</param>
    public CameraRig(CameraBlend? defaultBlend = null, bool recordActivations = true)
    {
        Host = new TestHostBuilder().FrameDelta(Frame).Start();
        Host.CreateScene();
        Brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
        Brain.defaultBlend = defaultBlend ?? new CameraBlend(CameraBlendStyle.Cut, 0f);
        if (recordActivations)
            Brain.OnCameraActivated += (from, to) => Activations.Add($"{from?.Name ?? "none"}>{to.Name}");
    }

    public TestHost Host { get; }

    public CameraBrain Brain { get; }

    public List<string> Activations { get; } = [];

    public Vector3 Placed => Brain.Transform.Position;

    public VirtualCamera Camera(string name, int priority, Vector3 position, Quaternion? rotation = null, float fieldOfView = 60f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.priority = priority;
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    public Transform Target(string name, Vector3 position, Quaternion? rotation = null)
    {
        var t = new SceneObject(name).Transform;
        t.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return t;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
