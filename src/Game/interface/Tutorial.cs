using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The hold-to-start overlay: the first frame it is active with the player steering (the pointer held, an up
/// or down key, the stick), it starts the run and removes its own object, so the same hold goes on as the
/// first drag. A press held over from the screen before counts, so it never waits for a fresh press. A press
/// on the interface (a button, the settings gear, a panel over the level) is that element's, and the other
/// keys are the menus' (Esc pauses, closes the settings): neither starts the run, and nothing does while
/// the settings are open. Once the run has started some other way (the start button) the overlay has
/// nothing left to start and goes.
/// </summary>
public sealed class Tutorial : GameStateMachineUser
{
    // The scene's settings panel, hidden or not, found once: while it is open its keys and clicks are its own.
    [NonSerialized] private SettingsPanel? _settings;

    protected override void Start() => _settings = FindFirstObjectByType<SettingsPanel>(includeInactive: true);

    protected override void Update()
    {
        if (_settings is { IsOpen: true })
            return;
        bool pointer = DInput.IsMousePressing && !DInput.IsMouseOverInterface;
        bool keys = !DInput.IsMousePressing && SteeringInput.IsHeld;
        if (pointer || keys)
            Confirm();
    }

    public void Confirm()
    {
        var machine = CommonLazyFacade._stateMachine
            ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
        machine.Push(new RunningState());
        Destroy(SceneObject);
    }

    protected override void OnGameRun() => Destroy(SceneObject);
}
