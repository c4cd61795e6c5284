namespace Platform.Haptics;

/// <summary>
/// The platform's one-shot vibration. Desktop and headless runs have no motor, so every pulse is recorded
/// instead, with the frame it was asked in; the record is cleared each time an engine starts. Main thread only.
/// </summary>
public static class Vibration
{
    private static readonly List<HapticPulse> _pulses = [];

    static Vibration() => Engine.RegisterResetHook(static () =>
    {
        _pulses.Clear();
        Enabled = true;
    });

    /// <summary>The player's vibration switch: while false every pulse is dropped, not recorded. True at each engine start.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Every pulse of this launch, in order.</summary>
    public static IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Vibrates once for <paramref name="durationMs"/> milliseconds at <paramref name="amplitude"/>; values are passed on unchecked.</summary>
    public static void Vibrate(long durationMs, int amplitude)
    {
        if (Enabled)
            _pulses.Add(new HapticPulse(durationMs, amplitude, Engine.Current is null ? 0 : Time.FrameCount));
    }
}
