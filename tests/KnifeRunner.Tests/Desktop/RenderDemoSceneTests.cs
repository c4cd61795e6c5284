/*
 * Loads the demo scene in a headless host, runs it for 30 steps and then inspects the live
 * objects: the main camera, lights, fog, particles, mesh colours and the knife's projected
 * position.
 */
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;

namespace KnifeRunner.Tests.Desktop;

/// <summary>The scene the smoke test photographs, checked headless so that a broken demo shows up without a window.</summary>
public sealed class RenderDemoSceneTests
{
    [Fact]
    public void The_demo_has_a_main_camera_that_sees_its_lit_coloured_shapes_in_fog()
    {
        Launcher.RegisterContentTypes();
        using var host = new TestHostBuilder().Content(ContentFolder.Shipped).Start();
        host.LoadScene("RenderDemo");
        // The particle count below is read after these steps, so the system has had time to emit.
        host.Step(30);
        var scene = RenderScene.Of(host.Engine);

        var camera = Camera.Main;
        Assert.NotNull(camera);
        Assert.Equal(Camera.MainCameraTag, camera.Tag);
        Assert.Contains(scene.Lights, l => l.lightType == LightType.Directional);
        Assert.True(RenderSettings.Active is { fog: true });
        Assert.True(scene.ParticleSystems.Single().ParticleCount > 0);
        var colours = scene.MeshRenderers.Select(r => r.material!.color).Distinct().Count();
        Assert.True(colours >= 5, $"{colours} colours");
        var knife = SceneObject.Find("Knife")!.Transform.Position;
        var onScreen = camera.WorldToScreenPoint(knife);
        // Z must be checked as well, since a point behind the camera can still project to X and Y
        // inside the 1280 by 720 picture.
        Assert.True(onScreen is { Z: > 0, X: > 0 and < 1280, Y: > 0 and < 720 }, $"the knife is off screen at {onScreen}");
        Assert.All(scene.MeshRenderers, r => Assert.True(r.Mesh!.TriangleCount > 0));
    }
}
