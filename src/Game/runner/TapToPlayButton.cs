using Platform;
using Platform.Interface;
using Vantor.Core;
using Vantor.Utilities;

namespace Pemmo.Source.Player;

/// <summary>
/// The start screen's button: a click pushes the running state. The button goes once the run is on, however
/// it started (the button, a hold on the first level's overlay, a debug key).
/// </summary>
public sealed class TapToPlayButton : GameStateMachineUser
{
    [NonSerialized] private Button? _button;

    protected override void OnEnable()
    {
        base.OnEnable();
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(StartGame);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _button?.onClick.RemoveListener(StartGame);
    }

    public void StartGame()
    {
        CommonLazyFacade._stateMachine!.Push(new RunningState());
        SceneObject.SetActive(false);
    }

    protected override void OnGameRun() => SceneObject.SetActive(false);
}
