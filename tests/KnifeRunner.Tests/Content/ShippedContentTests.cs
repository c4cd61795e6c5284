/*
 * Loads the shipped content piece by piece and runs its scenes headless. The theories take their
 * rows from static members that read the build list or scan the content folders, so a new scene,
 * asset, template, sound or track in those places is tested without a change here. Tests that
 * start a host give it the data directory in `_data`, where saves and recorded service calls go;
 * it is made for each test case and deleted by Dispose. The constructor registers the content
 * types before a test body loads anything.
 */
using System.Text.Json;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Hosting;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Utils;

namespace KnifeRunner.Tests.Content;

/// <summary>Everything the game ships loads: each scene of the build list runs, each asset binds, each sound reads.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly string _data = ContentFolder.NewDataDirectory();

    public ShippedContentTests() => Launcher.RegisterContentTypes();

    public void Dispose() => ContentFolder.Delete(_data);

    /// <summary>The build's scenes and the developer scenes: both ship, so both must run.</summary>
    public static TheoryData<string> ShippedScenes()
    {
        var build = new ContentStore(ContentFolder.Shipped).ReadBuild();
        return [.. build.Scenes, .. build.DevScenes];
    }

    /// <summary>
    /// Only the top level of Resources is scanned, but Assets with all its subfolders.
    /// </summary>
    public static TheoryData<string> JsonAssets() => [.. ContentPathsUnder("Resources", "*.json", SearchOption.TopDirectoryOnly), .. ContentPathsUnder("Assets", "*.json")];

    public static TheoryData<string> Templates() => [.. ContentPathsUnder("Templates", "*.json")];

    public static TheoryData<string> Sounds() => [.. ContentPathsUnder("Audio", "*.wav", SearchOption.TopDirectoryOnly)];

    public static TheoryData<string> MusicTracks() => [.. ContentPathsUnder("Audio/Music", "*.wav")];

    [Fact]
    public void The_build_list_boots_first_then_lists_thirty_levels_or_more_in_order()
    {
        var scenes = new ContentStore(ContentFolder.Shipped).ReadBuildList();

        Assert.Equal("Boot", scenes[0]);
        Assert.InRange(scenes.Count - 1, 30, 999);
        // Leaves out Boot at index 0: a list of 31 scenes must go on with Level_1 to Level_30,
        // without a gap or a swap.
        Assert.Equal(Enumerable.Range(1, scenes.Count - 1).Select(n => $"Level_{n}"), scenes.Skip(1));
    }

    [Fact]
    public void The_levels_played_after_the_last_one_are_levels_of_the_build()
    {
        using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data });
        var levels = new ContentStore(ContentFolder.Shipped).ReadBuild().Scenes.Count - 1;

        var range = SettingsFacade._coreData!.loopRangeLevel;

        // Together the two checks require 1 <= X <= Y <= the number of levels, where Boot is not
        // counted as a level.
        Assert.InRange(range.X, 1, range.Y);
        Assert.InRange(range.Y, range.X, levels);
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void A_shipped_scene_runs_headless_without_errors_or_warnings(string scene)
    {
        // Opened before the host so that messages logged during start-up count too; being declared
        // first, it is also disposed last.
        using var log = new LogCapture();
        using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data });
        AudioSystem.AddTo(host.Engine, new NullAudioDevice());

        host.LoadScene(scene);
        host.Step(10);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_boot_scene_opens_the_first_level_on_a_fresh_install_and_the_level_saves_itself()
    {
        using var log = new LogCapture();
        using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data });

        host.LoadScene("Boot");
        host.Step(2);

        Assert.Equal("Level_1", host.Engine.Scenes.ActiveScene?.Name);
        Assert.NotNull(SceneObject.Find("Player"));
        // The default of 0 comes back when nothing is saved, so 1 shows that the level stored its
        // own number.
        Assert.Equal(1, SaveSystem.Load(GameProgressionDatabase.LastSceneNumberKey, 0));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Booting_records_the_start_of_Facebook_and_AppsFlyer_in_the_data_directory()
    {
        // The block disposes the host before the file is read, so the reading does not compete
        // with a running engine.
        using (var host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data }))
        {
            host.LoadScene("Boot");
            host.Step(1);
        }

        var calls = File.ReadAllLines(Path.Combine(_data, "analytics", "events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(call => call.GetProperty("service").GetString() + "." + call.GetProperty("call").GetString());
        // Pins the first four calls and their order; later calls may follow freely.
        Assert.Equal(["Facebook.Init", "Facebook.ActivateApp", "AppsFlyer.InitSdk", "AppsFlyer.StartSdk"], calls.Take(4));
    }

    /// <summary>
    /// The last row depends on the build ending at Level_30: 31 is then beyond the last level, so
    /// one error is logged, Level_1 opens and the saved number becomes 1. Shipping a Level_31 means
    /// changing that row.
    /// </summary>
    [Theory]
    [InlineData(1, "Level_1", false)]
    [InlineData(2, "Level_2", false)]
    [InlineData(30, "Level_30", false)]
    [InlineData(31, "Level_1", true)]
    public void The_boot_scene_opens_the_saved_level_and_falls_back_to_level_1_beyond_the_last(int saved, string opened, bool error)
    {
        using var log = new LogCapture();
        using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data });
        // Has to come before Boot is loaded, because that scene picks the level from the saved
        // number.
        SaveSystem.Save(GameProgressionDatabase.LastSceneNumberKey, saved);

        host.LoadScene("Boot");
        host.Step(2);

        Assert.Equal(opened, host.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(error ? 1 : saved, SaveSystem.Load(GameProgressionDatabase.LastSceneNumberKey, 0));
        Assert.Equal(error ? [SceneLoader.BeyondLastLevelError] : [], log.Errors);
    }

    [Theory]
    [MemberData(nameof(JsonAssets))]
    public void An_asset_file_binds(string path)
    {
        // Asking for the base type lets one test bind every kind of asset; the asset must also
        // report the path it was loaded from.
        var asset = new ContentStore(ContentFolder.Shipped).LoadAsset<Asset>(path);

        Assert.Equal(path, asset.AssetPath);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_loads(string path)
    {
        var root = new ContentStore(ContentFolder.Shipped).LoadTemplate(path);

        Assert.NotEmpty(root.Name);
    }

    // Short, mono, CD rate, soft enough to leave headroom, and silent at both ends so that nothing clicks.
    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_a_short_soft_mono_clip_that_starts_and_ends_silent(string path)
    {
        var clip = new ContentStore(ContentFolder.Shipped).LoadAsset<AudioClip>(path);

        Assert.Equal((1, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.05f, 0.6f);
        // The peak is the largest absolute sample, so a swing below zero counts as much as one
        // above it.
        float peak = 0f;
        foreach (var s in clip.Samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    // A loop long enough not to nag over a level, with headroom under the effects, whose end runs into its start without a click.
    [Theory]
    [MemberData(nameof(MusicTracks))]
    public void A_music_track_is_a_mono_loop_that_runs_on_into_its_start(string path)
    {
        var clip = new ContentStore(ContentFolder.Shipped).LoadAsset<AudioClip>(path);

        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.SampleRate, 22050, 48000);
        Assert.InRange(clip.Length, 12f, 40f);
        var samples = clip.Samples;
        float peak = 0f;
        // Holds the jumps between neighbouring samples, one fewer than the samples because the
        // first has none before it.
        var steps = new float[samples.Length - 1];
        for (int i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
            if (i > 0)
                steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }
        Array.Sort(steps);
        // Takes the 99th percentile of the sorted jumps: 1,001 samples give 1,000 steps, and index
        // 990 leaves nine after it. The jump from the last sample back to the first may be no
        // larger, so the seam is judged by the track's own movement and not by a fixed limit.
        float usualStep = steps[(int)(steps.Length * 0.99f)];
        Assert.InRange(peak, 0.3f, 0.9f);
        float wrap = MathF.Abs(samples[^1] - samples[0]);
        Assert.True(wrap <= usualStep, $"the loop jumps by {wrap} where it wraps, more than 99 in 100 steps inside it ({usualStep})");
    }

    /// <summary>
    /// Turns files into content paths: relative to the shipped folder, without extension and with
    /// forward slashes on every platform, as in `Audio/Music/name`. A missing folder gives no rows,
    /// and the ordinal sort keeps their order independent of the file system and culture.
    /// </summary>
    private static IEnumerable<string> ContentPathsUnder(string folder, string pattern, SearchOption option = SearchOption.AllDirectories)
    {
        var root = Path.Combine(ContentFolder.Shipped, folder);
        if (!Directory.Exists(root))
            return [];
        return Directory.EnumerateFiles(root, pattern, option)
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(ContentFolder.Shipped, file), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }
}
