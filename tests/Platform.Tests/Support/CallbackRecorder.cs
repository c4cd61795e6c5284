/*
 * Records the engine's callbacks on a behaviour so that tests can compare their order across
 * objects. Awake, Start and Update also run an optional hook, which lets a test act from inside
 * the callback.
 */
namespace Platform.Tests.Support;

/// <summary>Writes every callback it receives, as "name.Callback", into a shared journal.</summary>
public class CallbackRecorder : Behaviour
{
    /// <summary>
    /// Static, so entries from all recorders mix in call order; nothing in this class empties it
    /// between tests.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public Action<CallbackRecorder>? OnUpdateDo;
    public Action<CallbackRecorder>? OnStartDo;
    public Action<CallbackRecorder>? OnAwakeDo;

    private void Note(string callback) => Journal.Add($"{Name}.{callback}");

    protected override void Awake()
    {
        // Noted before the hook runs, so whatever the hook triggers is listed after it.
        Note("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
