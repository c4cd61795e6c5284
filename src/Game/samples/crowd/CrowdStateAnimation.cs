using Platform;
using Platform.Animation;

/// <summary>
/// Hands the crowd template's game state to the animator on its object as the int "State" (Menu 0, Countdown 1,
/// InGame 2, Victory 3, Defeat 4), so a controller can stand its character still before the run, run it in play
/// and cheer at the finish.
/// </summary>
public sealed class CrowdStateAnimation : Behaviour
{
    private static readonly int _state = Animator.StringToHash("State");

    [NonSerialized] private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var states = GameStateManager.Instance;
        if (_animator.Exists() && states is not null)
            _animator.SetInteger(_state, (int)states.CurrentState);
    }
}
