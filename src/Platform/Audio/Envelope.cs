namespace Platform.Audio;

/// <summary>
/// The loudness of a note over time, in straight segments: 0 to 1 over <see cref="Attack"/> seconds, 1 to
/// <see cref="Sustain"/> (a level, 0..1) over <see cref="Decay"/> seconds, held there while the note is
/// held, then to 0 over <see cref="Release"/> seconds. A note let go before its decay is over is released
/// from the level it had reached.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="time"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float LevelAt(float time, float hold)
    {
        if (time < 0f)
            return 0f;
        if (time < hold)
            return HeldLevel(time);
        float released = time - hold;
        if (released >= Release)
            return 0f;
        return HeldLevel(hold) * (1f - released / Release);
    }

    private float HeldLevel(float time)
    {
        if (time < Attack)
            return time / Attack;
        time -= Attack;
        if (time < Decay)
            return 1f + (Sustain - 1f) * (time / Decay);
        return Sustain;
    }
}
