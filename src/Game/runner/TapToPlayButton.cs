using Platform;
using Platform.Interface;
using Vantor.Core;
using Vantor.Utilities;

namespace Pemmo.Source.Player;

/// <summary>The start screen's button: a click pushes the running state and hides the button.</summary>
public sealed class TapToPlayButton : Behaviour
{
    [NonSerialized] private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(StartGame);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(StartGame);

    public void StartGame()
    {
        CommonLazyFacade._stateMachine!.Push(new RunningState());
        SceneObject.SetActive(false);
    }
}
