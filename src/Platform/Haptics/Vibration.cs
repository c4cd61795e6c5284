namespace Platform.Haptics;

/// <summary>
/// The platform's one-shot vibration. Desktop and headless runs have no motor, so every pulse is recorded
/// instead, with the frame it was asked in; the record is cleared each time an engine starts. Main thread only.
/// </summary>
/// <remarks>
/// A game may pulse at every hit, so a long session asks for thousands: the record keeps the latest <see cref="RecentPulseCount"/>
/// in room made once, and recording a pulse never allocates (in a busy frame or after an hour of play).
/// </remarks>
public static class Vibration
{
    /// <summary>How many of the latest pulses <see cref="Pulses"/> keeps.</summary>
    public const int RecentPulseCount = 256;

    private static readonly List<HapticPulse> _pulses = new(RecentPulseCount);

    static Vibration() => Engine.RegisterResetHook(static () =>
    {
        _pulses.Clear();
        Enabled = true;
    });

    /// <summary>The player's vibration switch: while false every pulse is dropped, not recorded. True at each engine start.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The latest pulses of this launch (at most <see cref="RecentPulseCount"/>), oldest first.</summary>
    public static IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Vibrates once for <paramref name="durationMs"/> milliseconds at <paramref name="amplitude"/>; values are passed on unchecked.</summary>
    public static void Vibrate(long durationMs, int amplitude)
    {
        if (!Enabled)
            return;
        if (_pulses.Count == RecentPulseCount)
            _pulses.RemoveAt(0);
        _pulses.Add(new HapticPulse(durationMs, amplitude, Engine.Current is null ? 0 : Time.FrameCount));
    }
}
