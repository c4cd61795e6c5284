using Platform;
using Platform.Interface;

/// <summary>
/// Wires the interface button on its object to one action of the crowd template's managers, since content
/// cannot add click listeners itself.
/// </summary>
public sealed class CrowdButton : Behaviour
{
    public enum CrowdAction
    {
        StartGame = 0,
        StartCountdown = 1,
        NextLevel = 2,
        RestartLevel = 3,
    }

    internal CrowdAction _action;

    [NonSerialized] private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Run);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(Run);

    public void Run()
    {
        switch (_action)
        {
            case CrowdAction.StartGame:
                GameStateManager.Instance?.StartGame();
                break;
            case CrowdAction.StartCountdown:
                GameStateManager.Instance?.StartCountdown();
                break;
            case CrowdAction.NextLevel:
                LevelManager.Instance?.NextLevel();
                break;
            case CrowdAction.RestartLevel:
                LevelManager.Instance?.RestartLevel();
                break;
        }
    }
}
