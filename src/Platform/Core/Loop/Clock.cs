namespace Platform;

/// <summary>
/// The three clocks of one engine: scaled game time, unscaled time and real time. The host feeds real
/// deltas (wall clock on the desktop, fixed values headless); nothing in the engine reads the OS clock.
/// It also owns the fixed-step accumulator: each frame adds its scaled delta, and the clock decides how many
/// fixed steps the frame takes (<see cref="MaxFixedStepsPerFrame"/> at most); the loop only runs them.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start, advanced by every frame (in a fixed step: the fixed clock).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled seconds since the last fixed step began its accumulation window.</summary>
    public double FixedTime { get; private set; }

    /// <summary>This frame's scaled delta: min(real delta, <see cref="MaximumDeltaTime"/>) x <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>True while FixedUpdate and the physics step run; <see cref="Platform.Time.DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedTimeStep { get; private set; }

    /// <summary>0 freezes scaled time; negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Seconds of one physics step. Zero or less means no physics steps run (e.g. at time scale 0).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Cap on one frame's scaled delta, so a long stall does not become one huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Cap on physics steps per frame; the rest of a long stall is dropped, not replayed.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames per second the host aims for; -1 means as fast as it can (or the display's rate).</summary>
    public int TargetFrameRate { get; set; } = -1;

    // Scaled seconds not yet taken by fixed steps, the step length this frame's steps use, and how many it took.
    private double _fixedAccumulator;
    private float _frameFixedStep;
    private int _fixedStepsThisFrame;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        float capped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        DeltaTime = capped * _timeScale;
        RealtimeSinceStartup += realDelta;
        UnscaledTime += capped;
        Time += DeltaTime;
        _fixedAccumulator += DeltaTime;
        // Read once: a step length changed during the fixed steps (a slow motion begun in a trigger report)
        // takes effect from the next frame's steps, so one frame never mixes two lengths.
        _frameFixedStep = _fixedDeltaTime;
        _fixedStepsThisFrame = 0;
        FrameCount++;
    }

    /// <summary>
    /// Whether the frame takes another fixed step: true when the accumulator holds one and the frame is under
    /// <see cref="MaxFixedStepsPerFrame"/>. Then the step is taken from the accumulator, the fixed clock advances by
    /// <paramref name="step"/> and <see cref="InFixedTimeStep"/> is set until <see cref="EndFixedStep"/>. At the cap
    /// the rest of the stall is dropped, keeping only the part of a step already on its way.
    /// </summary>
    internal bool TryBeginFixedStep(out float step)
    {
        step = _frameFixedStep;
        if (step <= 0f)
        {
            // A zero step (time scale 0) would loop forever; scaled time is frozen anyway.
            _fixedAccumulator = 0;
            return false;
        }
        if (_fixedAccumulator < step)
            return false;
        if (_fixedStepsThisFrame == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator %= step;
            return false;
        }
        _fixedAccumulator -= step;
        _fixedStepsThisFrame++;
        FixedTime += step;
        InFixedTimeStep = true;
        return true;
    }

    /// <summary>Ends the step that <see cref="TryBeginFixedStep"/> began.</summary>
    internal void EndFixedStep() => InFixedTimeStep = false;
}
