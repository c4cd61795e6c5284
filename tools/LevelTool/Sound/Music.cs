/*
 * Composes four looping tracks from tables of note names, beats and lengths, and turns each into
 * an AudioClip. The methods follow one path: create a TrackBuilder with a tempo and eight bars,
 * add drums, bass and chords bar by bar, add the tune from its own table, then call Render. At
 * converts a bar and beat, both counted from 0, into seconds, so the order in which notes are
 * added does not decide when they sound. Render has to come last, because it mixes only the notes
 * collected so far.
 */
using Platform.Audio;

namespace LevelTool.Sound;

/// <summary>
/// The worlds' music: one loop each, written as notes and rendered by the synthesiser. Each keeps to a few
/// voices (drums, bass, a chord bed, one lead) so it sits under the cuts and whooshes instead of over them.
/// </summary>
internal static class Music
{
    /// <summary>
    /// Half of this rate, 11025 Hz, is the highest frequency a track can hold, and the hats'
    /// low-pass of 11000 Hz sits just under it. The rate also sets the loop's sample count in
    /// Render: 20 s of Desert come to 441000 samples.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// SoundCommand uses the name as the file name, and a world's Music path has to end in it, as
    /// in "Audio/Music/snow". The entries hold methods, so a track is rendered only when its Make
    /// is called.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<AudioClip> Make)> Tracks { get; } =
    [
        ("meadow", Meadow),
        ("desert", Desert),
        ("snow", Snow),
        ("harbour", Harbour),
    ];

    /// <summary>Bright and bouncy: C major at 112 beats a minute, plucked lead over a four-chord loop.</summary>
    public static AudioClip Meadow()
    {
        // 32 beats of 60 / 112 s make a loop of about 17.14 s.
        var t = new TrackBuilder(bpm: 112, bars: 8);
        // Inversions keep the chord notes between B3 and A4, so the pad moves in small steps while
        // the bass carries the roots. Chords, roots and fifths are indexed by bar, so each table
        // needs an entry for all eight bars.
        string[][] chords = [["C4", "E4", "G4"], ["B3", "D4", "G4"], ["C4", "E4", "A4"], ["C4", "F4", "A4"], ["C4", "E4", "G4"], ["B3", "D4", "G4"], ["C4", "F4", "A4"], ["B3", "D4", "G4"]];
        string[] roots = ["C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2"];
        string[] fifths = ["G2", "D3", "E3", "C3", "G2", "D3", "C3", "D3"];
        for (int bar = 0; bar < t.Bars; bar++)
        {
            t.Kick(t.At(bar, 0));
            t.Kick(t.At(bar, 2));
            // A softer extra kick in every second bar makes the drum pattern two bars long.
            if (bar % 2 == 1)
                t.Kick(t.At(bar, 2.5f), 0.6f);
            // The seed moves with the bar so that repeated hits differ in their noise: 11 to 18
            // here, 31 to 38 on beat 3.
            t.Snare(t.At(bar, 1), 0.35f, seed: (uint)(11 + bar));
            t.Snare(t.At(bar, 3), 0.35f, seed: (uint)(31 + bar));
            // Eighth notes, louder on the beat than between beats; the seeds run from 100 to 163
            // without a repeat.
            for (int e = 0; e < 8; e++)
                t.Hat(t.At(bar, e * 0.5f), e % 2 == 0 ? 0.14f : 0.09f, seed: (uint)(100 + bar * 8 + e));
            t.Bass(t.At(bar, 0), roots[bar], 1f);
            t.Bass(t.At(bar, 1.5f), roots[bar], 0.5f, 0.35f);
            t.Bass(t.At(bar, 2), fifths[bar], 1f);
            t.Bass(t.At(bar, 3.5f), roots[bar], 0.5f, 0.35f);
            // The chord's release runs on past the bar line. In the last bar Render folds that
            // tail onto bar 0, so the loop point has no gap.
            t.Pad(t.At(bar, 0), chords[bar], 4f, 0.07f);
        }
        (int Bar, float Beat, string Note, float Beats)[] tune =
        [
            (0, 0, "E5", 1), (0, 1, "G5", 0.5f), (0, 1.5f, "A5", 0.5f), (0, 2, "G5", 1), (0, 3, "E5", 0.5f), (0, 3.5f, "D5", 0.5f),
            (1, 0, "D5", 1.5f), (1, 1.5f, "E5", 0.5f), (1, 2, "G5", 2),
            (2, 0, "A5", 1), (2, 1, "C6", 0.5f), (2, 1.5f, "A5", 0.5f), (2, 2, "G5", 1), (2, 3, "E5", 1),
            (3, 0, "F5", 1), (3, 1, "E5", 1), (3, 2, "D5", 2),
            (4, 0, "E5", 1), (4, 1, "G5", 0.5f), (4, 1.5f, "A5", 0.5f), (4, 2, "C6", 1), (4, 3, "A5", 0.5f), (4, 3.5f, "G5", 0.5f),
            (5, 0, "A5", 1.5f), (5, 1.5f, "G5", 0.5f), (5, 2, "D5", 2),
            (6, 0, "C5", 1), (6, 1, "D5", 0.5f), (6, 1.5f, "E5", 0.5f), (6, 2, "F5", 1), (6, 3, "A5", 1),
            (7, 0, "G5", 1.5f), (7, 1.5f, "D5", 0.5f), (7, 2, "C5", 2),
        ];
        // Pluck holds a note for 60% of its written length, so one beat here is held for about
        // 0.32 s, not 0.54 s.
        foreach (var (bar, beat, note, beats) in tune)
            t.Pluck(t.At(bar, beat), note, beats, 0.22f);
        return t.Render("meadow", SampleRate);
    }

    /// <summary>Dry and hot: D with a flattened second at 96 beats a minute, hand drums and a sliding pluck over a drone.</summary>
    public static AudioClip Desert()
    {
        var t = new TrackBuilder(bpm: 96, bars: 8);
        string[] roots = ["D2", "Eb2", "D2", "C2", "D2", "Eb2", "C2", "D2"];
        // Each chord is spread as root, fifth and the third an octave up, such as D3, A3, F#4.
        string[][] chords = [["D3", "A3", "F#4"], ["Eb3", "Bb3", "G4"], ["D3", "A3", "F#4"], ["C3", "G3", "Eb4"], ["D3", "A3", "F#4"], ["Eb3", "Bb3", "G4"], ["C3", "G3", "Eb4"], ["D3", "A3", "F#4"]];
        for (int bar = 0; bar < t.Bars; bar++)
        {
            // The low drum plays on beats 0, 1.5 and 2.5 and the high one on 1 and 3. Seed bases
            // 20 apart keep the five series of eight from overlapping.
            t.Tom(t.At(bar, 0), 110f, 0.7f, seed: (uint)(5 + bar));
            t.Tom(t.At(bar, 1.5f), 110f, 0.45f, seed: (uint)(25 + bar));
            t.Tom(t.At(bar, 2.5f), 120f, 0.55f, seed: (uint)(45 + bar));
            t.Tom(t.At(bar, 1), 210f, 0.35f, seed: (uint)(65 + bar));
            t.Tom(t.At(bar, 3), 210f, 0.35f, seed: (uint)(85 + bar));
            // Sixteenth notes; s % 4 == 2 is the half beat, so the accent falls between the beats.
            for (int s = 0; s < 16; s++)
                t.Hat(t.At(bar, s * 0.25f), s % 4 == 2 ? 0.11f : 0.05f, seed: (uint)(300 + bar * 16 + s), length: 0.035f);
            t.Bass(t.At(bar, 0), roots[bar], 1.5f, 0.4f, 500f);
            t.Bass(t.At(bar, 2.5f), roots[bar], 1f, 0.3f, 500f);
            t.Pad(t.At(bar, 0), chords[bar], 4f, 0.06f);
        }
        (int Bar, float Beat, string Note, float Beats, bool Slide)[] tune =
        [
            (0, 0, "A4", 1, true), (0, 1, "Bb4", 0.5f, false), (0, 1.5f, "A4", 0.5f, false), (0, 2, "G4", 0.5f, false), (0, 2.5f, "F#4", 1.5f, true),
            (1, 0, "G4", 1, false), (1, 1, "F#4", 0.5f, false), (1, 1.5f, "Eb4", 0.5f, false), (1, 2, "D4", 2, true),
            (2, 0, "D4", 0.5f, false), (2, 0.5f, "F#4", 0.5f, false), (2, 1, "A4", 1, true), (2, 2, "C5", 1, true), (2, 3, "Bb4", 1, false),
            (3, 0, "A4", 1.5f, false), (3, 1.5f, "G4", 0.5f, false), (3, 2, "Eb4", 2, true),
            (4, 0, "A4", 1, true), (4, 1, "Bb4", 0.5f, false), (4, 1.5f, "C5", 0.5f, false), (4, 2, "D5", 1.5f, true), (4, 3.5f, "C5", 0.5f, false),
            (5, 0, "Bb4", 1, false), (5, 1, "A4", 1, false), (5, 2, "G4", 2, true),
            (6, 0, "G4", 0.5f, false), (6, 0.5f, "A4", 0.5f, false), (6, 1, "Bb4", 1, false), (6, 2, "A4", 1, false), (6, 3, "G4", 1, false),
            (7, 0, "F#4", 1, true), (7, 1, "Eb4", 1, false), (7, 2, "D4", 2, true),
        ];
        foreach (var (bar, beat, note, beats, slide) in tune)
        {
            // Slid notes use the held Lead, which starts at 0.94 of the pitch, about a semitone
            // below, and rises into it. The rest are plucked.
            if (slide)
                t.Lead(t.At(bar, beat), note, beats, 0.13f, 2600f, slide: true);
            else
                t.Pluck(t.At(bar, beat), note, beats, 0.2f, 2800f);
        }
        return t.Render("desert", SampleRate);
    }

    /// <summary>Cold and calm: A minor at 84 beats a minute, bells over a soft pad, a heartbeat of a kick.</summary>
    public static AudioClip Snow()
    {
        var t = new TrackBuilder(bpm: 84, bars: 8);
        // The last chord, with its G#3, leads back to the A minor of bar 0 when the loop restarts.
        string[][] chords = [["A3", "C4", "E4"], ["A3", "C4", "F4"], ["G3", "C4", "E4"], ["G3", "B3", "D4"], ["A3", "C4", "E4"], ["A3", "C4", "F4"], ["G3", "B3", "D4"], ["G#3", "B3", "E4"]];
        string[] roots = ["A1", "F1", "C2", "G1", "A1", "F1", "G1", "E1"];
        // One row for each bar and one note for each beat, so every row needs four notes.
        string[][] arpeggios = [["A4", "E5", "C5", "E5"], ["F4", "C5", "A4", "C5"], ["E4", "C5", "G4", "C5"], ["D4", "B4", "G4", "B4"], ["A4", "E5", "C5", "A5"], ["F5", "C5", "A4", "C5"], ["D5", "B4", "G4", "B4"], ["E5", "B4", "G#4", "B4"]];
        for (int bar = 0; bar < t.Bars; bar++)
        {
            t.Kick(t.At(bar, 0), 0.6f);
            t.Kick(t.At(bar, 2.5f), 0.4f);
            t.Hat(t.At(bar, 1.5f), 0.07f, seed: (uint)(500 + bar));
            t.Hat(t.At(bar, 3.5f), 0.07f, seed: (uint)(600 + bar));
            t.Bass(t.At(bar, 0), roots[bar], 3.5f, 0.35f, 350f);
            t.Pad(t.At(bar, 0), chords[bar], 4f, 0.09f);
            // A ring of 1.1 s outlasts the beat of about 0.71 s, so neighbouring bells overlap,
            // and the last one rings over into the start of the loop.
            for (int i = 0; i < 4; i++)
                t.Bell(t.At(bar, i), arpeggios[bar][i], i == 0 ? 0.16f : 0.1f, ring: 1.1f);
        }
        (int Bar, float Beat, string Note)[] tune = [(0, 0.5f, "E6"), (1, 2.5f, "C6"), (3, 0.5f, "D6"), (4, 2.5f, "A6"), (5, 0.5f, "F6"), (6, 2.5f, "D6"), (7, 0.5f, "B5")];
        // These high bells fall only on half beats, between the arpeggio's notes, which fall on
        // whole beats.
        foreach (var (bar, beat, note) in tune)
            t.Bell(t.At(bar, beat), note, 0.12f, ring: 1.6f);
        return t.Render("snow", SampleRate);
    }

    /// <summary>Late at the quay: E minor with a swing at 90 beats a minute, walking bass, muted keys and brushes.</summary>
    public static AudioClip Harbour()
    {
        // Swing delays half beats by 0.17 of a beat, about 0.11 s at this tempo: beat 2.5 sounds
        // at 2.67, while whole beats stay put.
        var t = new TrackBuilder(bpm: 90, bars: 8, swing: 0.34f);
        string[][] walks = [["E2", "G2", "B2", "D3"], ["C2", "E2", "G2", "B2"], ["A1", "C2", "E2", "G2"], ["B1", "D#2", "F#2", "A2"]];
        string[][] chords = [["E3", "G3", "B3", "D4"], ["C3", "E3", "G3", "B3"], ["A3", "C4", "E4", "G4"], ["B3", "D#4", "F#4", "A4"]];
        for (int bar = 0; bar < t.Bars; bar++)
        {
            // Four bars of bass and chords are played twice to fill the eight.
            var walk = walks[bar % 4];
            for (int beat = 0; beat < 4; beat++)
                t.Bass(t.At(bar, beat), walk[beat], 0.9f, 0.42f, 600f);
            t.Kick(t.At(bar, 0), 0.55f);
            t.Kick(t.At(bar, 2.5f), 0.4f);
            t.Snare(t.At(bar, 1), 0.22f, seed: (uint)(700 + bar));
            t.Snare(t.At(bar, 3), 0.22f, seed: (uint)(800 + bar));
            for (int e = 0; e < 8; e++)
                t.Hat(t.At(bar, e * 0.5f), e % 2 == 0 ? 0.1f : 0.07f, seed: (uint)(900 + bar * 8 + e), length: 0.04f);
            // Both stabs sit on half beats, so the swing moves them along with the off-beat hats.
            t.Keys(t.At(bar, 1.5f), chords[bar % 4], 0.5f, 0.06f);
            t.Keys(t.At(bar, 3.5f), chords[bar % 4], 0.5f, 0.05f);
        }
        (int Bar, float Beat, string Note, float Beats)[] tune =
        [
            (4, 0.5f, "B4", 0.5f), (4, 1, "D5", 1), (4, 2, "E5", 1.5f), (4, 3.5f, "D5", 0.5f),
            (5, 0, "B4", 2), (5, 2.5f, "G4", 0.5f), (5, 3, "A4", 1),
            (6, 0, "C5", 1), (6, 1, "B4", 0.5f), (6, 1.5f, "A4", 0.5f), (6, 2, "G4", 1.5f), (6, 3.5f, "E4", 0.5f),
            (7, 0, "F#4", 2), (7, 2, "D#4", 1), (7, 3, "F#4", 1),
        ];
        // The tune has notes only in bars 4 to 7, so the first half of the loop is accompaniment
        // alone. Without slide, Lead stays on one pitch.
        foreach (var (bar, beat, note, beats) in tune)
            t.Lead(t.At(bar, beat), note, beats, 0.12f, 1500f);
        return t.Render("harbour", SampleRate);
    }
}
