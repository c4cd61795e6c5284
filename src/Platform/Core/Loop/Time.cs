namespace Platform;

/// <summary>The running engine's clocks, for game code. Values are those of the current frame.</summary>
public static class Time
{
    private static Clock Clock => Engine.RequireCurrent().Clock;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate, the fixed step.</summary>
    public static float DeltaTime
    {
        get
        {
            var c = Clock;
            return c.InFixedTimeStep ? c.FixedDeltaTime : c.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started; inside FixedUpdate, the fixed clock.</summary>
    public static float TimeSinceStart
    {
        get
        {
            var c = Clock;
            return (float)(c.InFixedTimeStep ? c.FixedTime : c.Time);
        }
    }

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float FixedTime => (float)Clock.FixedTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedTimeStep => Clock.InFixedTimeStep;
}
