using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// Hides both end screens whenever it is enabled and opens the win or the lose screen the
/// <see cref="UISettings"/> delay after that state is entered. The delays are real time, so a slowed or
/// stopped game clock does not hold the screen back. A missing screen is ignored.
/// </summary>
public sealed class GameFinishWindowsSwitcher : GameStateMachineUser
{
    public SceneObject? _winWindow;
    public SceneObject? _loseWindow;

    protected override void OnEnable()
    {
        _winWindow.Off();
        _loseWindow.Off();
        base.OnEnable();
    }

    protected override void OnGameWin() => ShowWinWindowAfterDelay();

    protected override void OnGameLose() => ShowLoseWindowAfterDelay();

    public void ShowWinWindowAfterDelay() => _winWindow.On(UISettings.Current.winWindowOpenDelay);

    public void ShowLoseWindowAfterDelay() => _loseWindow.On(UISettings.Current.loseWindowOpenDelay);
}
