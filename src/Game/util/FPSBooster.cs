using System.Collections;
using Platform;

namespace Vantor.Utilities;

/// <summary>Sets the target frame rate when it starts (and, with <see cref="FPSLockType.OnUpdate"/>, every frame); can toggle the shadows of all lights.</summary>
public class FPSBooster : SmartScript
{
    // Set by the content loader from the scene (and directly by tests), so neither private nor readonly.
    internal int _desiredFPS = 60;
    internal FPSLockType _fpsLockType = FPSLockType.OnStart;

    private bool _started;
    private Coroutine? _relock;

    /// <summary>Hands <c>_desiredFPS</c> to the platform as the target frame rate now.</summary>
    public void LockFps() => Application.TargetFrameRate = _desiredFPS;

    /// <summary>Every active light in the loaded scenes: one without shadows gets hard shadows, one with hard or soft shadows gets none.</summary>
    public void ToggleShadows()
    {
        foreach (var light in Finds<Light>())
            light.shadows = light.shadows == LightShadows.None ? LightShadows.Hard : LightShadows.None;
    }

    // The every-frame lock is a coroutine rather than an Update override: the engine calls Update on every
    // instance of a class that overrides it, so OnStart boosters (the usual kind) would pay a call per
    // frame for nothing. The price: the lock type is read when the booster starts and when it is enabled
    // again, not every frame, and the re-lock runs after Update instead of in it (the host reads the
    // target rate between frames, so that makes no difference).
    protected override void Start()
    {
        _started = true;
        LockFps();
        StartRelockIfWanted();
    }

    protected override void OnEnable()
    {
        // Before the first Start the fields may still be set up by code; Start decides then.
        if (_started)
            StartRelockIfWanted();
    }

    protected override void OnDisable()
    {
        StopCoroutine(_relock);
        _relock = null;
    }

    private void StartRelockIfWanted()
    {
        if (_fpsLockType == FPSLockType.OnUpdate && _relock is null)
            _relock = StartCoroutine(RelockEveryFrame());
    }

    private IEnumerator RelockEveryFrame()
    {
        while (true)
        {
            yield return null;
            LockFps();
        }
    }
}
