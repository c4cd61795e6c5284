namespace LevelTool.Sound;

/// <summary>Pitches by name: equal temperament on A4 = 440 Hz, MIDI numbering (C4 = 60).</summary>
internal static class Notes
{
    private static readonly string[] _names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>The frequency of a note written like "C4", "F#3" or "Bb2".</summary>
    public static float Hz(string note) => Hz(Midi(note));

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Midi(string note)
    {
        int octaveAt = note.Length - 1;
        while (octaveAt > 0 && (char.IsDigit(note[octaveAt - 1]) || note[octaveAt - 1] == '-'))
            octaveAt--;
        var name = note[..octaveAt];
        int octave = int.Parse(note[octaveAt..], System.Globalization.CultureInfo.InvariantCulture);
        int pitch = name.Length == 2 && name[1] == 'b'
            ? Array.IndexOf(_names, name[..1]) - 1
            : Array.IndexOf(_names, name);
        if (pitch < -1)
            throw new FormatException($"'{note}' is not a note name.");
        return (octave + 1) * 12 + pitch;
    }
}
