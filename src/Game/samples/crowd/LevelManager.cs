using Platform;
using Platform.Storage;

/// <summary>
/// Instantiates the crowd template's level templates one at a time, in list order, and remembers the current
/// level in the preference store. One per scene.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private const string LevelKey = "_currentLevelIndex";

    private static LevelManager? _instance;

    internal List<SceneObject> _levelList = [];

    public int _currentLevelIndex;

    /// <summary>The instantiated current level; none before the first load.</summary>
    public SceneObject? CurrentLevelObject;

    internal Leader? _leader;

    static LevelManager() => Engine.RegisterResetHook(static () => _instance = null);

    /// <summary>The scene's manager; searched among the active objects again whenever the cached one is missing.</summary>
    public static LevelManager? Instance
    {
        get
        {
            if (!_instance.Exists())
                _instance = FindFirstObjectByType<LevelManager>();
            return _instance;
        }
    }

    public int CurrentLevelIndex => _currentLevelIndex;

    protected override void Awake()
    {
        if (Prefs.HasKey(LevelKey))
            _currentLevelIndex = Prefs.GetInt(LevelKey);
    }

    protected override void Start() => LoadLevel();

    public void LoadLevel()
    {
        if (CurrentLevelObject.Exists())
            Destroy(CurrentLevelObject);
        // A stored index can outlive a longer level list; wrap it instead of failing, so play goes on.
        if (_levelList.Count > 0)
            _currentLevelIndex = ((_currentLevelIndex % _levelList.Count) + _levelList.Count) % _levelList.Count;
        CurrentLevelObject = Instantiate(_levelList[_currentLevelIndex], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _leader!.ResetLeader();
    }

    public void NextLevel()
    {
        _currentLevelIndex++;
        if (_currentLevelIndex >= _levelList.Count)
            _currentLevelIndex = 0;
        Prefs.SetInt(LevelKey, _currentLevelIndex);
        LoadLevel();
        GameStateManager.Instance!.GameMenu();
    }

    public void RestartLevel()
    {
        LoadLevel();
        GameStateManager.Instance!.GameMenu();
    }
}
