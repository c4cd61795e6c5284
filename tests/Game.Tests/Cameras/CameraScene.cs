using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Cameras;
using Vantor.Core;
using Vantor.Utilities;

namespace Game.Tests.Cameras;

/// <summary>
/// A game host stepping 1/64 s frames (exact sums), with a real camera and its brain on "Main Camera",
/// and virtual cameras built inactive so a test sets their fields before they wake.
/// </summary>
public sealed class CameraScene : IDisposable
{
    public const float Frame = 1f / 64f;

    public CameraScene()
    {
        Host = GameHost.Start(new TestHostBuilder().FrameDelta(Frame));
        var main = new SceneObject("Main Camera");
        main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
        Brain.defaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0f);
    }

    public GameHost Host { get; }

    public CameraBrain Brain { get; }

    public static GameStateMachine Machine => CommonLazyFacade._stateMachine!;

    /// <summary>An inactive object with a virtual camera; <see cref="SceneObject.SetActive"/> it when set up.</summary>
    public VirtualCamera Camera(string name, int priority = 10, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<VirtualCamera>();
        camera.priority = priority;
        return camera;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
