/*
 * Exercises the loading of asset files, by class name through the static Resources class and by
 * content path through a content store. Each test writes JSON into a temporary content folder
 * first, then loads it either through a started host or through a bare store that needs no engine.
 * Good files must give one shared instance, and bad ones a ContentException that carries file,
 * JSON path and problem.
 */
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class AssetTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_settings_asset_is_loaded_once_by_class_name()
    {
        // The volume differs from the field's start value of 1, so 0.25 can only have come from
        // the file.
        _content.Write("Resources/SoundPreset.json", """{ "type": "SoundPreset", "volume": 0.25 }""");
        using var host = _content.Start();

        var preset = Resources.Load<SoundPreset>("SoundPreset");

        Assert.Equal((0.25f, "SoundPreset", "Resources/SoundPreset"), (preset!.volume, preset.Name, preset.AssetPath));
        Assert.Same(preset, Resources.Load<SoundPreset>("SoundPreset"));
        Assert.Same(preset, host.Engine.Content.LoadAsset<SoundPreset>("Resources/SoundPreset"));
    }

    [Fact]
    public void A_missing_settings_asset_is_null_but_a_broken_or_mistyped_one_is_an_error()
    {
        _content
            .Write("Resources/Broken.json", """{ "type": "SoundPreset", "volume": "loud" }""")
            .Write("Resources/Wrong.json", """{ "type": "SliceEffect" }""");
        // Starting sits outside the Assert.Throws calls, so the host must start although two
        // resource files are bad; their errors surface only when each is loaded.
        using var host = _content.Start();

        Assert.Null(Resources.Load<SoundPreset>("Missing"));
        var broken = Assert.Throws<ContentException>(() => Resources.Load<SoundPreset>("Broken"));
        var wrong = Assert.Throws<ContentException>(() => Resources.Load<SoundPreset>("Wrong"));

        Assert.Equal(("Resources/Broken.json", "$.volume"), (broken.File, broken.JsonPath));
        Assert.Equal(("Resources/Wrong.json", "$.type", "Resources/Wrong is a SliceEffect, not a SoundPreset"), (wrong.File, wrong.JsonPath, wrong.Problem));
    }

    [Theory]
    [InlineData("""{ "volume": 1 }""", "$", "an asset file needs a \"type\" key")]
    [InlineData("""{ "type": "Probe" }""", "$.type", "Probe is a component, not an asset")]
    [InlineData("""{ "type": "SoundPreset", "volume": 1, "pitch": 2 }""", "$.pitch", "SoundPreset has no field 'pitch'")]
    public void A_bad_asset_file_names_its_json_path(string json, string jsonPath, string problem)
    {
        _content.Write("Assets/Sounds/Hit.json", json);

        // Asking for the base class Asset accepts any asset class, so a type mismatch with the
        // request cannot be what fails here.
        var error = Assert.Throws<ContentException>(() => _content.Store().LoadAsset("Assets/Sounds/Hit", typeof(Asset)));

        Assert.Equal(("Assets/Sounds/Hit.json", jsonPath), (error.File, error.JsonPath));
        Assert.StartsWith(problem, error.Problem);
    }
}
