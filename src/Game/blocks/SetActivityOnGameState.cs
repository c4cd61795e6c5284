using Platform;
using Vantor.Core;
using Vantor.UI;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>
/// Shows (or, without <see cref="_toggleToActive"/>, hides) lists of objects when the game runs, is won, is
/// lost, or finishes either way, each <see cref="_delay"/> real seconds later; an object carrying a
/// <see cref="Window"/> waits its own <see cref="Window.OpenDelay"/> instead. Missing objects are skipped.
/// </summary>
public sealed class SetActivityOnGameState : GameStateMachineUser
{
    /// <summary>Activate the listed objects; off, deactivate them.</summary>
    public bool _toggleToActive = true;

    /// <summary>Real (unscaled) seconds between the state and the switch.</summary>
    public float _delay;

    public SceneObject?[] _onRunning = [];
    public SceneObject?[] _onWin = [];
    public SceneObject?[] _onLose = [];

    /// <summary>Switched on a win and on a loss, after that state's own list.</summary>
    public SceneObject?[] _onGameFinish = [];

    protected override void OnGameRun() => Show(_onRunning);

    protected override void OnGameWin() => Show(_onWin);

    protected override void OnGameLose() => Show(_onLose);

    protected override void OnGameFinish() => Show(_onGameFinish);

    private void Show(SceneObject?[]? objects)
    {
        if (objects is null)
            return;
        foreach (var obj in objects)
        {
            if (!obj.Exists())
                continue;
            var window = obj.GetComponent<Window>();
            float delay = window is not null ? window.OpenDelay : _delay;
            if (_toggleToActive)
                obj.On(delay);
            else
                obj.Off(delay);
        }
    }
}
