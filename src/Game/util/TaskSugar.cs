namespace Pemmo.Global.System.Tasks;

/// <summary>Wall-clock delays as system tasks.</summary>
public static class TaskSugar
{
    /// <summary>
    /// Completes after <paramref name="time"/> wall-clock seconds: not scaled, not paused with the game. An
    /// await on the main thread resumes there through the engine's frame synchronization context, at the
    /// next frame pump after the time is up. Zero or negative completes at once.
    /// </summary>
    public static Task Delay(float time) =>
        time > 0f ? Task.Delay(TimeSpan.FromSeconds(time)) : Task.CompletedTask;

    public static Task Seconds(float time) => Delay(time);
}
