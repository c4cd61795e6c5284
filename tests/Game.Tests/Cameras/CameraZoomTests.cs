/*
 * Tests two ways of changing a virtual camera's distance over time: relative zooms added through a
 * hub, and a single delayed animation to an absolute target. The camera starts inactive at a
 * distance of 10, so the component under test gets its fields before it wakes. The tests then step
 * the scene and compare cameraDistance with the expected sum or target.
 */
using Platform.Cameras;
using Platform.Tweening;
using Vantor;
using UpdateType = Vantor.Common.UpdateType;

namespace Game.Tests.Cameras;

public sealed class CameraZoomTests : IDisposable
{
    private readonly CameraScene _scene = new();
    private readonly VirtualCamera _camera;

    public CameraZoomTests()
    {
        _camera = _scene.Camera("Gameplay");
        _camera.cameraDistance = 10f;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Sets the update type before activation, then steps one frame so that the hub is running when
    /// zooms are added.
    /// </summary>
    private AnimatedZoomHub ZoomHub(UpdateType updateType)
    {
        var hub = _camera.SceneObject.AddComponent<AnimatedZoomHub>();
        hub._updateType = updateType;
        _camera.SceneObject.SetActive(true);
        _scene.Step();
        return hub;
    }

    [Theory]
    [InlineData(UpdateType.Update)]
    [InlineData(UpdateType.FixedUpdate)]
    [InlineData(UpdateType.LateUpdate)]
    public void Relative_zooms_running_at_once_add_up(UpdateType updateType)
    {
        var hub = ZoomHub(updateType);
        var blendable = _camera.Transform.Find(AnimatedZoomHub.BlendableName);

        hub.AddRelativeZoom(2f, 1f);
        hub.AddRelativeZoom(2f, 1f);
        _scene.StepSeconds(0.5f);
        float halfway = _camera.cameraDistance;
        _scene.StepSeconds(1f);

        Assert.NotNull(blendable);
        Assert.InRange(halfway, 11.5f, 12.5f);   // linear: about half of the 4, give or take the frame the copy lags
        // Both steps count from the same start: 10 + 2 + 2 = 14. If the second zoom replaced the
        // first, the result would be 12.
        Assert.Equal(14f, _camera.cameraDistance, 1e-4f);
        Assert.Equal(14f, hub.Zoom, 1e-4f);
    }

    [Fact]
    public void A_zoom_started_while_another_runs_adds_its_step_on_top()
    {
        var hub = ZoomHub(UpdateType.Update);
        hub._ease = Ease.InOutSine;
        // AddRelativeZoomDebug takes no arguments and uses this step and duration. It starts while
        // the zoom of 5 is a quarter through, and once both are over the distance is 10 + 5 - 3 =
        // 12.
        hub._to = -3f;
        hub._duration = 0.5f;

        hub.AddRelativeZoom(5f, 1f);
        _scene.StepSeconds(0.25f);
        hub.AddRelativeZoomDebug();
        _scene.StepSeconds(1f);

        Assert.Equal(12f, _camera.cameraDistance, 1e-4f);
    }

    [Theory]
    [InlineData(-1f, 0.5f, 10f)]    // a negative start delay: no animation at all
    [InlineData(-1f, 5f, 10f)]
    [InlineData(1f, 0.5f, 10f)]     // still waiting
    [InlineData(1f, 1.5f, 13f)]     // half way from 10 to 16, linear
    [InlineData(1f, 3f, 16f)]
    [InlineData(0f, 2.5f, 16f)]
    public void The_distance_animation_waits_its_start_delay_then_tweens_to_its_target(float startDelay, float seconds, float distance)
    {
        var animation = _camera.SceneObject.AddComponent<CameraDistanceAnimation>();
        animation._startDelay = startDelay;
        animation._to = 16f;
        animation._duration = 1f;
        _camera.SceneObject.SetActive(true);

        _scene.StepSeconds(seconds);

        // The tween covers 6 units in 64 frames, about 0.094 a frame, so the tolerance allows for
        // roughly one frame of difference.
        Assert.Equal(distance, _camera.cameraDistance, 0.1f);
    }
}
