namespace Platform.Audio;

public enum Waveform
{
    Sine = 0,
    Square = 1,

    /// <summary>White noise from a seeded generator; the tone's frequency is ignored.</summary>
    Noise = 2,
}
