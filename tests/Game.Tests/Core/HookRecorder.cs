using Vantor.Core;

namespace Game.Tests.Core;

/// <summary>A state machine user that writes "label.Hook" to a journal for every hook it receives.</summary>
public sealed class HookRecorder : GameStateMachineUser
{
    public List<string> Journal { get; set; } = [];

    /// <summary>The name used in journal lines; the object's name when not set.</summary>
    public string? Label { get; set; }

    protected override void OnGameRun() => Write("Run");

    protected override void OnGamePause() => Write("Pause");

    protected override void OnGameWin() => Write("Win");

    protected override void OnGameLose() => Write("Lose");

    protected override void OnPostgame() => Write("Postgame");

    protected override void OnGameFinish() => Write("Finish");

    protected override void OnCustomStateA() => Write("CustomA");

    protected override void OnCustomStateB() => Write("CustomB");

    protected override void OnCustomStateC() => Write("CustomC");

    private void Write(string hook) => Journal.Add($"{Label ?? Name}.{hook}");
}
