namespace Platform.Haptics;

/// <summary>One vibration asked of the platform: <see cref="DurationMs"/> milliseconds at <see cref="Amplitude"/>, in frame <see cref="Frame"/>.</summary>
public readonly record struct HapticPulse(long DurationMs, int Amplitude, int Frame);
