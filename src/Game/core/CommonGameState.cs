namespace Vantor.Core;

/// <summary>What a <see cref="GameStateMachine"/> does by itself when it starts.</summary>
public enum CommonGameState
{
    None = 0,

    /// <summary>Push a <see cref="RunningState"/> at start, without waiting for the tap to play.</summary>
    Running = 1,

    Awaiting = 2,
}
