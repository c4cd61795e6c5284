using Platform;
using Platform.Audio;
using Vantor.Utilities;

namespace Vantor.Core;

/// <summary>
/// The run's pause. <see cref="TryPause"/> pauses only a run in progress (the machine's last state is the
/// running state: not before the tap to play, not after a win or a loss) and only when the machine accepts
/// the <see cref="PauseState"/>; the game then stands still: time scale 0, every sound held, the steering
/// let go (<see cref="SteeringInput"/>). <see cref="Resume"/> gives all of it back as it was and resumes the
/// machine (<see cref="GameStateMachine.Resume"/>), so the run goes on exactly where it stopped. The window
/// losing the keyboard focus pauses too; getting it back does not resume, the player does.
/// </summary>
/// <remarks>
/// The clock and the sound are the engine's, not the scene's: leaving the scene while paused (a restart,
/// quitting) gives them back when this component goes, so the next scene does not start frozen.
/// </remarks>
public sealed class GamePause : Behaviour
{
    [NonSerialized] private float _timeScale = 1f;
    [NonSerialized] private bool _isPaused;
    [NonSerialized] private bool _wasFocused;
    [NonSerialized] private bool _focusKnown;

    /// <summary>True from an accepted pause to its resume (or to the scene's end).</summary>
    public bool IsPaused => _isPaused;

    public event Action? Paused;

    public event Action? Resumed;

    /// <summary>Pauses a run in progress; false, and nothing changes, when there is none or the machine refuses.</summary>
    public bool TryPause()
    {
        if (_isPaused || CommonLazyFacade._stateMachine is not { } machine || machine.Last is not RunningState)
            return false;
        machine.Push(new PauseState(), safely: true);
        if (!machine.IsPaused)
            return false;
        _isPaused = true;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioSystem.Current?.Pause();
        Paused?.Invoke();
        return true;
    }

    /// <summary>Goes back to the paused run; false when nothing is paused.</summary>
    public bool Resume()
    {
        if (!_isPaused)
            return false;
        GiveBack();
        CommonLazyFacade._stateMachine?.Resume();
        Resumed?.Invoke();
        return true;
    }

    /// <summary>
    /// Plays the level again from its start: the machine leaves the pause for <see cref="SceneLoading"/>
    /// and the scene is swapped at the end of this frame, with the game still frozen meanwhile.
    /// </summary>
    public void Restart() => CommonLazyFacade._sceneLoader?.ReloadCurrentScene();

    /// <summary>Ends the game (the stores are written on the way out).</summary>
    public void Quit() => Application.Quit();

    protected override void Update()
    {
        // Only a loss counts: a window that never had the focus (some virtual displays) does not pause the run.
        bool focused = Application.IsFocused;
        if (_focusKnown && _wasFocused && !focused)
            TryPause();
        _wasFocused = focused;
        _focusKnown = true;
    }

    protected override void OnDisable()
    {
        if (_isPaused)
            GiveBack();
    }

    private void GiveBack()
    {
        _isPaused = false;
        Time.TimeScale = _timeScale;
        AudioSystem.Current?.Resume();
    }
}
