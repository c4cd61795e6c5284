using System.Numerics;
using Platform;
using Platform.Cameras;
using Vantor.Core;

namespace Game.Tests.Cameras;

public sealed class CameraPriorityTests : IDisposable
{
    private readonly CameraScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // The gameplay camera (priority 10) is live at first; the other one (5, built inactive) takes over once raised past it.
    private VirtualCamera TwoCameras()
    {
        _scene.Camera("Gameplay", 10).SceneObject.SetActive(true);
        return _scene.Camera("Other", 5, new Vector3(10, 0, 0));
    }

    [Theory]
    [InlineData(5, typeof(PauseState))]
    [InlineData(20, typeof(RunningState))]
    [InlineData(30, typeof(WinState))]
    [InlineData(30, typeof(RunningState), typeof(WinState))]
    [InlineData(20, typeof(RunningState), typeof(LoseState))]
    public void A_priority_is_set_when_the_run_starts_or_the_level_is_won(int priority, params Type[] pushed)
    {
        var camera = TwoCameras();
        camera.SceneObject.AddComponent<SetCameraPriorityOnGameRun>()._priority = 20;
        camera.SceneObject.AddComponent<SetCameraPriorityOnGameWin>()._priority = 30;
        camera.SceneObject.SetActive(true);
        _scene.Step();

        foreach (var state in pushed)
            CameraScene.Machine.Push((GameState)Activator.CreateInstance(state)!);
        _scene.Step();

        Assert.Equal(priority, camera.priority);
        Assert.Equal(priority > 10 ? "Other" : "Gameplay", _scene.Brain.ActiveVirtualCamera!.Name);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]   // at half speed a second of game time takes two
    public void A_priority_is_set_after_its_delay_in_game_time_from_the_start(float timeScale, float realSeconds)
    {
        var camera = TwoCameras();
        var after = camera.SceneObject.AddComponent<SetCameraPriorityAfter>();
        after._priority = 20;
        after._after = 1f;
        camera.SceneObject.SetActive(true);
        Time.TimeScale = timeScale;

        // Start runs in the first frame, so the delay ends one frame past the seconds given.
        _scene.StepSeconds(realSeconds);
        var before = (camera.priority, _scene.Brain.ActiveVirtualCamera!.Name);
        _scene.Step();

        Assert.Equal((5, "Gameplay"), before);
        Assert.Equal((20, "Other"), (camera.priority, _scene.Brain.ActiveVirtualCamera!.Name));
    }
}
