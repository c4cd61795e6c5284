/*
 * Checks that a camera's angle, field of view and distance blend between the authored shot and a
 * tall one as the screen's aspect ratio changes. The constructor sets up one camera with both
 * shots, Screen changes the size and runs a frame, and the tests read the camera back.
 */
using System.Numerics;
using Platform;
using Platform.Cameras;
using Vantor.Cameras;

namespace Game.Tests.Cameras;

public sealed class CameraAspectFitTests : IDisposable
{
    private readonly CameraScene _scene = new();
    private readonly VirtualCamera _camera;
    private readonly CameraAspectFit _fit;

    /// <summary>
    /// The authored shot is written to the camera and the tall one to the fit component before the
    /// object is activated, so both are known when it starts.
    /// </summary>
    public CameraAspectFitTests()
    {
        _camera = _scene.Camera("Gameplay");
        _camera.fieldOfView = 50f;
        _camera.cameraDistance = 8f;
        _camera.Transform.LocalRotation = Rotations.Euler(15f, -60f, 0f);
        _fit = _camera.SceneObject.AddComponent<CameraAspectFit>();
        _fit.tallRotation = new Vector3(20f, -20f, 0f);
        _fit.tallFieldOfView = 60f;
        _fit.tallDistance = 12f;
        _camera.SceneObject.SetActive(true);
    }

    public void Dispose() => _scene.Dispose();

    private void Screen(float width, float height)
    {
        _scene.Host.Input.ScreenSize = new Vector2(width, height);
        _scene.Step();
    }

    /// <summary>
    /// Gives a signed angle, so a reading of 300 comes out as -60.
    /// </summary>
    private float Yaw => Rotations.DeltaAngle(0f, _camera.Transform.LocalEulerAngles.Y);

    [Theory]
    // Wide screens keep the authored shot; upright phones get the tall one; a square screen is half way between.
    [InlineData(2560, 1080, 50f, 8f, -60f)]
    [InlineData(1280, 720, 50f, 8f, -60f)]
    [InlineData(720, 1280, 60f, 12f, -20f)]
    [InlineData(600, 1400, 60f, 12f, -20f)]
    public void The_shot_follows_the_screen_from_the_authored_to_the_tall_one(int width, int height, float fieldOfView, float distance, float yaw)
    {
        Screen(width, height);

        Assert.Equal(fieldOfView, _camera.fieldOfView, 1e-3f);
        Assert.Equal(distance, _camera.cameraDistance, 1e-3f);
        Assert.Equal(yaw, Yaw, 0.05f);
    }

    [Fact]
    public void A_screen_between_gets_the_blend_and_turning_back_to_wide_restores_the_authored_shot()
    {
        // Half way between 16:9 and 9:16, to the pixel.
        Screen(1170, 1000);
        // The ratios 16:9 and 9:16 average about 1.17, which is 1170 by 1000. Field of view and
        // distance therefore land midway, at 55 and 10. Yaw gets a wider band around -40, since a
        // blended rotation need not pass through the exact middle.
        Assert.Equal(55f, _camera.fieldOfView, 0.01f);
        Assert.Equal(10f, _camera.cameraDistance, 0.01f);
        Assert.InRange(Yaw, -45f, -35f);

        Screen(1280, 720);
        // Compared exactly, so no trace of the blend may remain.
        Assert.Equal((50f, 8f), (_camera.fieldOfView, _camera.cameraDistance));
        Assert.Equal(-60f, Yaw, 0.05f);
    }

    [Fact]
    public void A_zoom_made_by_another_component_is_kept_and_carried_into_the_tall_shot()
    {
        Screen(1280, 720);
        _camera.cameraDistance = 10f;
        _scene.Step();
        // The fit must not write its authored 8 back over the zoom.
        Assert.Equal(10f, _camera.cameraDistance, 1e-4f);

        Screen(720, 1280);

        // The tall shot is half as far again as the authored one, so the zoomed one is too.
        Assert.Equal(15f, _camera.cameraDistance, 1e-3f);
    }
}
