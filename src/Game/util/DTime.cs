using Platform;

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
}
