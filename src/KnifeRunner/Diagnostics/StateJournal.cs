using Platform.Logging;
using Vantor.Core;

namespace KnifeRunner.Diagnostics;

/// <summary>Logs every game state the scene's machine accepts: a readable trace of a headless run.</summary>
public sealed class StateJournal : GameStateMachineUser
{
    public const string Prefix = "[StateJournal] ";

    /// <summary>Number of states this journal has been told of.</summary>
    public int Entries { get; private set; }

    private void Note(string state)
    {
        Entries++;
        Log.Info(Prefix + state);
    }

    protected override void OnGameRun() => Note(nameof(RunningState));

    protected override void OnGamePause() => Note(nameof(PauseState));

    protected override void OnGameWin() => Note(nameof(WinState));

    protected override void OnGameLose() => Note(nameof(LoseState));

    protected override void OnPostgame() => Note(nameof(SceneLoading));
}
