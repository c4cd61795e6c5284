using Platform;

/// <summary>
/// The crowd template's game states; each state switches its own group of scene objects on and every other
/// group off. One per scene.
/// </summary>
public sealed class GameStateManager : Behaviour
{
    public enum GameState
    {
        Menu = 0,
        Countdown = 1,
        InGame = 2,
        Victory = 3,
        Defeat = 4,
    }

    [Serializable]
    public sealed class ActivationData
    {
        public List<SceneObject> ObjectsForActivationList = [];
    }

    [Serializable]
    public sealed class ActivationDataStatePair
    {
        public GameState GameStateForDataPack;
        public ActivationData ActivationData = new();
    }

    private static GameStateManager? _instance;

    private GameState _currentState;
    internal List<ActivationDataStatePair> _activationDataStatePairList = [];

    /// <summary>Seconds from <see cref="StartCountdown"/> to the run.</summary>
    internal float _countdownDelay;
    private float _countdownTimer;

    static GameStateManager() => Engine.RegisterResetHook(static () => _instance = null);

    public GameState CurrentState => _currentState;

    /// <summary>Seconds of the countdown left; meaningful while the state is <see cref="GameState.Countdown"/>.</summary>
    public float CountdownTimer => _countdownTimer;

    /// <summary>The scene's manager; searched among the active objects again whenever the cached one is missing.</summary>
    public static GameStateManager? Instance
    {
        get
        {
            if (!_instance.Exists())
                _instance = FindFirstObjectByType<GameStateManager>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        _countdownTimer = _countdownDelay;
        Application.TargetFrameRate = 60;
        SwitchState(GameState.Menu);
    }

    protected override void Update()
    {
        if (_currentState != GameState.Countdown || _countdownTimer <= 0f)
            return;
        _countdownTimer -= Time.DeltaTime;
        if (_countdownTimer <= 0f)
            SwitchState(GameState.InGame);
    }

    public void StartGame() => SwitchState(GameState.InGame);

    public void GameMenu() => SwitchState(GameState.Menu);

    public void StartCountdown()
    {
        _countdownTimer = _countdownDelay;
        SwitchState(GameState.Countdown);
    }

    public void Victory() => SwitchState(GameState.Victory);

    public void Defeat() => SwitchState(GameState.Defeat);

    /// <summary>Reloads the scene that is loaded now.</summary>
    public void DebugRestart() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);

    private void SwitchState(GameState state)
    {
        _currentState = state;
        // Everything goes off first, so an object listed for several states ends up on only when the new state lists it.
        foreach (var pair in _activationDataStatePairList)
            SetActive(pair, false);
        foreach (var pair in _activationDataStatePairList)
        {
            if (pair.GameStateForDataPack == state)
            {
                SetActive(pair, true);
                break;
            }
        }
    }

    private static void SetActive(ActivationDataStatePair pair, bool active)
    {
        foreach (var obj in pair.ActivationData.ObjectsForActivationList)
        {
            if (obj.Exists())
                obj.SetActive(active);
        }
    }
}
