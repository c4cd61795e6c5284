/*
 * Damages content in ways that ordinary JSON mistakes do not cover and checks where the load
 * stops. The constructor writes a valid scene that pulls in one template and one asset; each test
 * then corrupts a file, adds a symbolic link or replaces the scene, and loads through a new store
 * or host. A second temporary folder plays the part of the world beyond the content root.
 */
using System.Text;
using Platform.Content;

namespace Platform.Tests.Content;

/// <summary>
/// Content that would fail far from its cause (bytes that are not text, a link out of the folder, a
/// reference left empty, a settings file nobody reads yet) is refused where it is read, naming the file.
/// </summary>
public sealed class ContentSafetyTests : IDisposable
{
    private readonly ContentFolder _content = new();
    /// <summary>
    /// Created next to the content folder rather than in it, so a link to this place really leaves
    /// the root.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("kr-outside-").FullName;

    public ContentSafetyTests()
    {
        // Main refers to both other files, so loading this one scene reads all three. The UTF-8
        // test depends on that: it breaks any one of them and still loads only Main.
        _content
            .Write("Templates/Probe.json", """{ "components": [ { "type": "Probe" } ] }""")
            .Write("Assets/Effects/Wood.json", """{ "type": "SliceEffect" }""")
            .Write("Scenes/Main.json", """{ "objects": [ { "template": "Templates/Probe" }, { "components": [ { "type": "Everything", "effect": "Assets/Effects/Wood" } ] } ] }""");
    }

    public void Dispose()
    {
        // Each folder may hold links into the other. A recursive delete removes a link itself and
        // does not follow it, so neither call empties the other folder through one.
        _content.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    [Theory]
    [InlineData("Scenes/Main.json")]
    [InlineData("Templates/Probe.json")]
    [InlineData("Assets/Effects/Wood.json")]
    public void Invalid_utf8_in_a_content_file_is_an_error_with_the_file_and_the_byte_offset(string file)
    {
        // Works on raw bytes because Write takes a string, which would be encoded as valid UTF-8.
        var text = File.ReadAllBytes(Path.Combine(_content.Root, file));
        // A lone continuation byte inside the first string of the file.
        int at = Array.IndexOf(text, (byte)'"') + 1;
        byte[] broken = [.. text[..at], 0x80, .. text[at..]];
        File.WriteAllBytes(Path.Combine(_content.Root, file), broken);

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Main"));

        // The path is just "$": the bytes are rejected before there is any JSON structure to point
        // into.
        Assert.Equal((file, "$"), (error.File, error.JsonPath));
        Assert.Contains($"invalid UTF-8 at byte {at} (line 1)", error.Message);
    }

    /// <summary>
    /// The expected offset is that of the first byte of the bad sequence, not of the byte that
    /// gives it away. The rows cover a lead byte without its continuation (0), a three-byte
    /// sequence cut short (1), a code point above U+10FFFF (1) and an encoded surrogate (1). The
    /// last row holds complete sequences of two, three and four bytes; its -1 stands for a null
    /// result, meaning that nothing is invalid.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xC3, 0x28 }, 0)]
    [InlineData(new byte[] { 0x61, 0xE2, 0x82 }, 1)]
    [InlineData(new byte[] { 0x61, 0xF4, 0x90, 0x80, 0x80 }, 1)]
    [InlineData(new byte[] { 0x61, 0xED, 0xA0, 0x80 }, 1)]
    [InlineData(new byte[] { 0xC2, 0xA9, 0xE2, 0x82, 0xAC, 0xF0, 0x9F, 0x98, 0x80 }, -1)]
    public void Utf8_is_checked_on_the_sequence_edges(byte[] bytes, int invalidAt) =>
        Assert.Equal(invalidAt < 0 ? null : invalidAt, JsonText.InvalidUtf8At(bytes));

    [Fact]
    public void A_folder_link_that_leads_out_of_the_content_folder_is_refused_like_dot_dot()
    {
        // A well-formed template, so its content gives no reason to refuse it; only its location
        // does.
        File.WriteAllText(Path.Combine(_outside, "Leak.json"), """{ "components": [ { "type": "Probe" } ] }""");
        // Templates already exists because the constructor wrote a file there; creating the link
        // needs that parent folder.
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "Templates", "Out"), _outside);
        // The path holds no dot-dot and looks like any other template path, so a check of the text
        // alone would let it through. The link has to be resolved.
        _content.Write("Scenes/Main.json", """{ "objects": [ { "template": "Templates/Out/Leak" } ] }""");

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Main"));

        Assert.Equal(("Scenes/Main.json", "$.objects[0].template"), (error.File, error.JsonPath));
        Assert.Contains("leaves the content folder through a symbolic link", error.Message);
    }

    [Fact]
    public void A_file_link_out_of_the_folder_is_refused_but_one_that_stays_inside_is_followed()
    {
        File.WriteAllText(Path.Combine(_outside, "Secret.json"), """{ "type": "SliceEffect", "strength": 9 }""");
        File.CreateSymbolicLink(Path.Combine(_content.Root, "Assets", "Effects", "Secret.json"), Path.Combine(_outside, "Secret.json"));
        // Points at Wood.json within the root. Links as such are allowed; what counts is where
        // they end.
        File.CreateSymbolicLink(Path.Combine(_content.Root, "Assets", "Effects", "Alias.json"), Path.Combine(_content.Root, "Assets", "Effects", "Wood.json"));
        var store = _content.Store();

        // Nothing refers to this asset from another file, so the refusal must also work for a path
        // requested by code.
        var error = Assert.Throws<ContentException>(() => store.LoadAsset<SliceEffect>("Assets/Effects/Secret"));

        Assert.Contains("through a symbolic link", error.Message);
        Assert.NotNull(store.LoadAsset<SliceEffect>("Assets/Effects/Alias"));
    }

    [Fact]
    public void A_content_root_reached_through_a_link_still_loads()
    {
        var link = Path.Combine(_outside, "content");
        // Here the root itself is the link. Comparing resolved file paths with the unresolved root
        // would make every file appear to lie outside, so both sides have to be resolved alike.
        Directory.CreateSymbolicLink(link, _content.Root);

        Assert.Equal(2, new ContentStore(link).LoadSceneObjects("Main").Count);
    }

    /// <summary>
    /// An omitted reference and an explicit null count as the same mistake. In the third row "p"
    /// resolves to the Probe on the same object, so only the untouched record is left to fail. In
    /// the last row the template is complete by itself and the override empties it, so the scene is
    /// blamed at $.objects[0].children[0].
    /// </summary>
    [Theory]
    // A component of the scene that leaves a required reference empty.
    [InlineData("""{ "objects": [ { "components": [ { "type": "Needy", "record": { "template": "Templates/Probe" } } ] } ] }""",
        "$.objects[0].components[0].probe", "probe is required and is not set")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Needy", "probe": null, "record": { "template": "Templates/Probe" } } ] } ] }""",
        "$.objects[0].components[0].probe", "probe is required and is not set")]
    // One inside a record that the file never mentions.
    [InlineData("""{ "objects": [ { "id": "p", "components": [ { "type": "Probe" }, { "type": "Needy", "probe": "p" } ] } ] }""",
        "$.objects[0].components[1].record.template", "template is required")]
    // One that an override empties: reported at the instance, with the override key that sets it.
    [InlineData("""{ "objects": [ { "name": "Holder", "children": [ { "template": "Templates/Needy", "override": { "Inner/Needy.probe": null } } ] } ] }""",
        "$.objects[0].children[0]", "'Needy': probe is required and is not set: give it the id of an object with a Probe, or a template path (the override \"Inner/Needy.probe\" sets it)")]
    public void A_required_reference_left_empty_fails_the_scene_where_it_should_be_set(string scene, string jsonPath, string problem)
    {
        // This template satisfies both of its required references, so a failure in the scene
        // cannot stem from it.
        _content
            .Write("Templates/Needy.json", """{ "children": [ { "name": "Inner", "id": "inner", "components": [ { "type": "Probe" }, { "type": "Needy", "probe": "inner", "record": { "template": "Templates/Probe" } } ] } ] }""")
            .Write("Scenes/Main.json", scene);

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Main"));

        Assert.Equal(("Scenes/Main.json", jsonPath), (error.File, error.JsonPath));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_template_that_leaves_a_required_reference_empty_fails_in_its_own_file()
    {
        _content
            .Write("Templates/Needy.json", """{ "components": [ { "type": "Needy", "record": { "template": "Templates/Probe" } } ] }""")
            .Write("Scenes/Main.json", """{ "objects": [ { "template": "Templates/Needy" } ] }""");

        // The scene adds no override, so the gap belongs to the template; the message still has to
        // tell which scene led there.
        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Main"));

        Assert.Equal(("Templates/Needy.json", "$.components[0].probe"), (error.File, error.JsonPath));
        Assert.Contains("(reached from Scenes/Main.json: $.objects[0].template)", error.Message);
    }

    [Fact]
    public void A_required_reference_may_be_set_by_a_field_further_down_or_by_an_override()
    {
        // The first object names an id that appears only on the second. References therefore have
        // to be bound across the whole file before required ones are checked, or this valid scene
        // would fail.
        _content.Write("Scenes/Main.json", """
            { "objects": [
              { "components": [ { "type": "Needy", "probe": "later", "record": { "template": "Templates/Probe" } } ] },
              { "id": "later", "components": [ { "type": "Probe" } ] } ] }
            """);

        Assert.Equal(2, _content.Store().LoadSceneObjects("Main").Count);
    }

    /// <summary>
    /// The first row leaves out effect itself. The second sets effect and the first record, so the
    /// empty second record is blamed by its index, $.records[1].template.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NeedyAsset" }""", "$.effect")]
    [InlineData("""{ "type": "NeedyAsset", "effect": "Assets/Effects/Wood", "records": [ { "template": "Templates/Probe" }, {} ] }""", "$.records[1].template")]
    public void An_asset_that_leaves_a_required_reference_empty_names_its_json_path(string json, string jsonPath)
    {
        _content.Write("Assets/Needy.json", json);

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadAsset<NeedyAsset>("Assets/Needy"));

        Assert.Equal(("Assets/Needy.json", jsonPath), (error.File, error.JsonPath));
    }

    /// <summary>
    /// The second row has valid content but the wrong file name: a resource is looked up by class
    /// name, so a SoundPreset must be in SoundPreset.json.
    /// </summary>
    [Theory]
    [InlineData("Resources/SoundPreset.json", """{ "type": "SoundPreset", "volume": "loud" }""", "$.volume", "expected a number")]
    [InlineData("Resources/Sound.json", """{ "type": "SoundPreset" }""", "$.type", "name the file SoundPreset.json")]
    [InlineData("Resources/NeedyAsset.json", """{ "type": "NeedyAsset" }""", "$.effect", "effect is required")]
    public void Checking_the_resources_reads_every_settings_file_and_stops_at_a_broken_one(string file, string json, string jsonPath, string problem)
    {
        // A good settings file sits beside the bad one in every row, so the check must get past it
        // and blame the right file.
        _content.Write("Resources/SliceEffect.json", """{ "type": "SliceEffect" }""").Write(file, json);

        var error = Assert.Throws<ContentException>(() => _content.Store().CheckResources());

        Assert.Equal((file, jsonPath), (error.File, error.JsonPath));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Checking_sound_resources_leaves_them_loaded_for_the_game()
    {
        _content.Write("Resources/SoundPreset.json", """{ "type": "SoundPreset", "volume": 0.5 }""");
        using var host = _content.Start();

        // Checking first and loading afterwards must still give the file's value; 0.5 differs from
        // the field's start value of 1.
        host.Engine.Content.CheckResources();

        Assert.Equal(0.5f, Resources.Load<SoundPreset>("SoundPreset")!.volume);
    }

    [Fact]
    public void Invalid_utf8_in_the_build_file_stops_the_engine_start_with_the_offset()
    {
        // The text before the bad byte is 15 ASCII characters long, indexes 0 to 14, which puts
        // 0xFF at offset 15.
        File.WriteAllBytes(Path.Combine(_content.Root, ContentPaths.BuildFile), [.. Encoding.UTF8.GetBytes("{ \"scenes\": [ \""), 0xFF, .. "Main\" ] }"u8]);

        // The exception is expected from Start; Dispose only releases the host if starting should
        // succeed and the test fails.
        var error = Assert.Throws<ContentException>(() => _content.Start().Dispose());

        Assert.Equal((ContentPaths.BuildFile, "$"), (error.File, error.JsonPath));
        Assert.Contains("invalid UTF-8 at byte 15", error.Message);
    }
}
