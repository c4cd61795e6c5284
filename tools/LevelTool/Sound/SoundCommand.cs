/*
 * Renders the effects and then the music, one clip at a time, saves each as a .wav file named
 * after its table entry, and reports it on the output.
 */
using Platform.Audio;

namespace LevelTool.Sound;

/// <summary>Writes every synthesised clip of <see cref="Music"/> and <see cref="Effects"/> into the content's Audio folder.</summary>
internal static class SoundCommand
{
    public static int Run(string content, TextWriter output)
    {
        var audio = Path.Combine(content, "Audio");
        var music = Path.Combine(audio, "Music");
        // This also creates the Audio folder above it when missing, which the effects need.
        Directory.CreateDirectory(music);
        foreach (var (name, make) in Effects.Clips)
            Save(make(), Path.Combine(audio, name + ".wav"), output);
        foreach (var (name, make) in Music.Tracks)
            Save(make(), Path.Combine(music, name + ".wav"), output);
        return 0;
    }

    private static void Save(AudioClip clip, string path, TextWriter output)
    {
        WavWriter.Save(clip, path);
        output.WriteLine($"{path}: {clip.Length:0.00} s at {clip.SampleRate} Hz");
    }
}
