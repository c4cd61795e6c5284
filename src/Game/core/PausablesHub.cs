using Platform;
using Vantor.Utilities;

namespace Vantor.Core;

/// <summary>
/// The registry of pausable members, one list for the whole launch (not per scene). When the scene's
/// machine accepts a <see cref="PauseState"/> it tells every member that still exists, in registration
/// order, and again when the machine resumes (<see cref="GameStateMachine.Resumed"/>).
/// </summary>
public sealed class PausablesHub : Behaviour, ILazy
{
    private static readonly List<PausablesMember> _pausables = [];

    [NonSerialized] private GameStateMachine? _gameStateMachine;
    [NonSerialized] private Action? _pause;
    [NonSerialized] private Action? _resume;

    static PausablesHub() => Engine.RegisterResetHook(static () => _pausables.Clear());

    internal static IReadOnlyList<PausablesMember> Pausables => _pausables;

    public void AddPausable(PausablesMember member) => _pausables.Add(member);

    protected override void OnEnable()
    {
        _gameStateMachine = LazySugar.FindLazy<GameStateMachine>();
        if (_gameStateMachine is null)
            return;
        // Exact-class notification: this runs only when a plain GameState is pushed, which nothing does today.
        _gameStateMachine.On<GameState>(DropMissing, SceneObject);
        _gameStateMachine.On<PauseState>(_pause ??= PauseAll, SceneObject);
        _gameStateMachine.Resumed += _resume ??= ResumeAll;
    }

    protected override void OnDisable()
    {
        if (_gameStateMachine.Exists() && _resume is not null)
            _gameStateMachine.Resumed -= _resume;
    }

    private static void PauseAll()
    {
        DropMissing();
        foreach (var member in _pausables.ToArray())
            member.Pause();
    }

    private static void ResumeAll()
    {
        DropMissing();
        foreach (var member in _pausables.ToArray())
            member.Resume();
    }

    private static void DropMissing()
    {
        for (int i = _pausables.Count - 1; i >= 0; i--)
        {
            var member = _pausables[i];
            if (!member.Exists() || !member.SceneObject.Exists())
                _pausables.RemoveAt(i);
        }
    }
}
