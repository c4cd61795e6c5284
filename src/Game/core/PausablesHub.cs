using Platform;
using Vantor.Utilities;

namespace Vantor.Core;

/// <summary>
/// The registry of pausable members, one list for the whole launch (not per scene). It only keeps the
/// registry: nothing in the game pauses members yet.
/// </summary>
public sealed class PausablesHub : Behaviour, ILazy
{
    private static readonly List<PausablesMember> _pausables = [];

    [NonSerialized] private GameStateMachine? _gameStateMachine;

    static PausablesHub() => Engine.RegisterResetHook(static () => _pausables.Clear());

    internal static IReadOnlyList<PausablesMember> Pausables => _pausables;

    public void AddPausable(PausablesMember member) => _pausables.Add(member);

    protected override void OnEnable()
    {
        _gameStateMachine = LazySugar.FindLazy<GameStateMachine>();
        // Exact-class notification: this runs only when a plain GameState is pushed, which nothing does today.
        _gameStateMachine?.On<GameState>(DropMissing, SceneObject);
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
