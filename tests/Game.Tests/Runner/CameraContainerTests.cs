/*
 * Checks how the main camera is found: through the singleton container, which is created on
 * demand, and through the facade, which looks for a marked object. The host must be started first
 * because both work on its scene.
 */
using Game.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Vantor;
using Vantor.Utilities;

namespace Game.Tests.Runner;

public sealed class CameraContainerTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_scene_without_a_main_camera_container_gets_an_empty_one_named_after_the_class()
    {
        var container = Singleton<MainCamera>.Instance;
        Assert.Equal("[Singleton] MainCamera", container.SceneObject.Name);
        Assert.Null(container.GetCamera());
        Assert.Same(container, Singleton<MainCamera>.Instance);
    }

    [Fact]
    public void The_facade_takes_the_camera_of_the_marked_object_and_looks_again_once_it_is_gone()
    {
        // Reading before a marked camera exists must not fix the answer at null, since the same
        // property finds camera A below.
        Assert.Null(CommonGameplayFacade._mainCamera);

        var first = new SceneObject("Camera A");
        var cameraA = first.AddComponent<Camera>();
        first.AddComponent<MainCameraMark>();
        Assert.Same(cameraA, CommonGameplayFacade._mainCamera);

        // Destroyed at once, without a frame step between, so the next read already has to drop
        // camera A.
        EngineObject.DestroyImmediate(first);
        var second = new SceneObject("Camera B");
        var cameraB = second.AddComponent<Camera>();
        second.AddComponent<MainCameraMark>();
        Assert.Same(cameraB, CommonGameplayFacade._mainCamera);
    }
}
