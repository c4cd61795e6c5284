using Platform;
using Platform.Tweening;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>
/// Named tweens and routines of the scene, so that starting one under a name ends the one running under it.
/// Reached through <see cref="CommonLazyFacade._routineResolver"/>. Entries stay until replaced: stopping one
/// does not remove its name. Main thread only.
/// </summary>
public sealed class RoutineResolver : SmartScript, ILazy
{
    private readonly Dictionary<string, Tween> _tweens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Coroutine?> _routines = new(StringComparer.Ordinal);

    /// <summary>Pauses and kills the tween registered under <paramref name="id"/>, then registers <paramref name="tween"/> and plays it.</summary>
    public void Run(Tween tween, string id)
    {
        // The same handle again is a replay, not a replacement: killing it would leave nothing to play.
        if (_tweens.TryGetValue(id, out var previous) && previous != tween)
            Kill(previous);
        _tweens[id] = tween;
        tween.Play();
    }

    /// <summary>Stops the routine registered under <paramref name="id"/>, then registers <paramref name="routine"/>, already running.</summary>
    public void Run(Coroutine? routine, string id)
    {
        if (_routines.TryGetValue(id, out var previous) && previous != routine)
            Stop(previous);
        _routines[id] = routine;
    }

    /// <summary>The tween registered under <paramref name="id"/>; a dead handle when there is none.</summary>
    public Tween GetTween(string id) => _tweens.TryGetValue(id, out var tween) ? tween : default;

    public Coroutine? GetRoutine(string id) => _routines.TryGetValue(id, out var routine) ? routine : null;

    public bool IsTweenPlaying(string id) => _tweens.TryGetValue(id, out var tween) && tween.IsPlaying;

    public void StopTween(string id)
    {
        if (_tweens.TryGetValue(id, out var tween))
            Kill(tween);
    }

    public void StopRoutine(string id)
    {
        if (_routines.TryGetValue(id, out var routine))
            Stop(routine);
    }

    private static void Kill(Tween tween)
    {
        tween.Pause();
        tween.Kill();
    }

    private static void Stop(Coroutine? routine) => routine?.Owner.StopCoroutine(routine);
}
