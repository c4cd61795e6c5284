using Platform;
using Platform.Tweening;

namespace Vantor.Utilities;

/// <summary>The game's time scale, with the physics step kept in proportion to it.</summary>
public static class DTime
{
    /// <summary>Seconds of physics step per unit of time scale.</summary>
    public const float FixedDeltaTimeFactor = 0.02f;

    public const float SlowMoTimeScale = 0.2f;

    /// <summary>Seconds of unscaled time from the start of the slow motion to the start of its ramp back up.</summary>
    public const float SlowMoDuration = 1.5f;

    /// <summary>Seconds of each ramp (down and back up) of the slow motion.</summary>
    public const float SlowMoLerpDuration = 0.3f;

    /// <summary>
    /// The engine's time scale. Writing it also sets the physics step to value x 0.02 s, so physics keeps
    /// the same number of steps per frame; at 0 the step is 0 and no physics steps run. A negative value
    /// is refused and changes neither.
    /// </summary>
    public static float TimeScale
    {
        get => Time.TimeScale;
        set
        {
            // The time scale first: it refuses bad values, and the step must not change when it does.
            Time.TimeScale = value;
            Time.FixedDeltaTime = value * FixedDeltaTimeFactor;
        }
    }

    /// <summary>
    /// A one-shot slow motion, returning at once: the time scale ramps from 1 to 0.2 over 0.3 s, holds until
    /// 1.5 s of unscaled time after the start (the ramp down included), then ramps back to 1 over 0.3 s. Both
    /// ramps use the default ease and scaled time, so they last longer in real time while time is slowed.
    /// Calls overlap: the last tween update of a frame wins.
    /// </summary>
    public static void SlowMo() => SlowMoRoutine().Forget();

    private static async FrameTask SlowMoRoutine()
    {
        Tweens.Float(1f, SlowMoTimeScale, SlowMoLerpDuration, static v => TimeScale = v);
        await FrameTask.Delay((int)MathF.Round(SlowMoDuration * 1000f), ignoreTimeScale: true);
        Tweens.Float(SlowMoTimeScale, 1f, SlowMoLerpDuration, static v => TimeScale = v);
    }
}
