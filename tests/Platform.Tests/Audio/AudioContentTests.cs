/*
 * Loads WAV files through the content store, both from scene JSON and directly from code, and
 * checks the decoded clip, the sharing of one instance and the errors for bad references. The
 * constructor fills a temporary content folder with a good clip, a damaged one and an asset of
 * another type; each test then writes its own scene if it needs one and opens a store on the
 * folder.
 */
using Platform.Audio;
using Platform.Content;
using Platform.Tests.Content;

namespace Platform.Tests.Audio;

/// <summary>Clips named in content files: a field of type AudioClip takes "Audio/NAME", the file Audio/NAME.wav.</summary>
public sealed class AudioContentTests : IDisposable
{
    private const string Scene = "Scenes/Level.json";
    private readonly ContentFolder _content = new();

    public AudioContentTests()
    {
        // Two 16-bit mono samples: 16384 / 32768 gives the 0.5 expected later, and 0 stays 0.
        WriteWav("Audio/whoosh-1.wav", WavBytes.Build(WavBytes.Pcm, 1, 8000, 16, WavBytes.Samples(16, 0, 16384)));
        // The last byte is cut off, so the header promises 48 bytes and the file has 47, as the
        // truncation message reports.
        WriteWav("Audio/Sfx/broken.wav", WavBytes.Build(WavBytes.Pcm, 1, 8000, 16, new byte[4])[..^1]);
        _content.Write("Assets/Sounds/Hit.json", """{ "type": "SoundPreset" }""");
    }

    public void Dispose() => _content.Dispose();

    private void WriteWav(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(_content.Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void An_audio_source_in_a_scene_gets_its_clip_from_the_wav_file_loaded_once()
    {
        _content.Write(Scene, """
            { "objects": [ { "name": "Speaker", "components": [
                { "type": "AudioSource", "clip": "Audio/whoosh-1", "volume": 0.5, "playOnAwake": false },
                { "type": "ClipHolder", "clips": ["Audio/whoosh-1", "Audio/whoosh-1"] } ] } ] }
            """);

        var root = Assert.Single(_content.Store().LoadSceneObjects("Level"));
        var source = root.GetComponent<AudioSource>()!;
        var clip = source.clip!;

        Assert.Equal(("whoosh-1", "Audio/whoosh-1", 8000, 2), (clip.Name, clip.AssetPath, clip.SampleRate, clip.FrameCount));
        Assert.Equal(new[] { 0f, 0.5f }, clip.Samples.ToArray());
        Assert.Equal((0.5f, false), (source.volume, source.playOnAwake));
        // The scene names the clip three times across two components, and all three references
        // must be the same object.
        Assert.All(root.GetComponent<ClipHolder>()!.clips, c => Assert.Same(clip, c));
    }

    [Fact]
    public void Code_loads_a_clip_by_its_content_path()
    {
        // Both loads go through one store, since the test expects the second to return the
        // instance the first one made.
        var store = _content.Store();

        var clip = store.LoadAsset<AudioClip>("Audio/whoosh-1");

        Assert.Same(clip, store.LoadAsset<AudioClip>("Audio/whoosh-1"));
        var wrong = Assert.Throws<ContentException>(() => store.LoadAsset<SoundPreset>("Audio/whoosh-1"));
        Assert.Equal(("Audio/whoosh-1.wav", "$", "Audio/whoosh-1 is a AudioClip, not a SoundPreset"), (wrong.File, wrong.JsonPath, wrong.Problem));
        // An extension in a path given by code is an ArgumentException, while the same mistake in
        // a scene file is a ContentException that names the file and JSON path.
        Assert.Throws<ArgumentException>(() => store.LoadAsset<AudioClip>("Audio/whoosh-1.wav"));
    }

    [Theory]
    [InlineData("clip", "\"Audio/nope\"", Scene, "$.objects[0].components[0].clip", "Audio/nope.wav does not exist")]
    [InlineData("clip", "\"Audio/whoosh-1.wav\"", Scene, "$.objects[0].components[0].clip", "write content paths without the .wav extension")]
    [InlineData("clip", "\"Assets/Sounds/Hit\"", Scene, "$.objects[0].components[0].clip", "Assets/Sounds/Hit is a SoundPreset, not a AudioClip")]
    [InlineData("clip", "\"Sounds/whoosh-1\"", Scene, "$.objects[0].components[0].clip", "is not under Assets/ or Resources/ or Audio/")]
    [InlineData("preset", "\"Audio/whoosh-1\"", Scene, "$.objects[0].components[0].preset", "Audio/whoosh-1 is a AudioClip, not a SoundPreset")]
    [InlineData("clip", "\"Audio/Sfx/broken\"", "Audio/Sfx/broken.wav", "$", "truncated: the RIFF header promises 48 bytes, the file has 47 (reached from Scenes/Level.json: $.objects[0].components[0].clip)")]
    public void A_bad_clip_reference_names_the_file_and_the_json_path(string field, string value, string file, string jsonPath, string message)
    {
        // The value is inserted as raw JSON, so the test data brings its own quotes. The doubled
        // braces mark the insertions and leave single ones as JSON.
        _content.Write(Scene, $$"""{ "objects": [ { "components": [ { "type": "ClipHolder", "{{field}}": {{value}} } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Level"));

        // A damaged clip is reported against the WAV file itself with path $, and the scene that
        // led to it appears only in the message.
        Assert.Equal((file, jsonPath), (error.File, error.JsonPath));
        Assert.EndsWith(message, error.Message);
    }
}

/// <summary>
/// Gives scene JSON a single clip, a list of clips and a field of another asset type to bind by
/// name, so that matching and mismatched references can both be tried.
/// </summary>
public sealed class ClipHolder : Behaviour
{
    public AudioClip? clip;
    public AudioClip[] clips = [];
    public SoundPreset? preset;
}
