/*
 * Feeds broken scene files to the content store and checks that each failure names the right file,
 * JSON path and problem. The constructor lays down a small set of templates and assets, some
 * broken on purpose, and each case adds one scene that may refer to them. Loading needs only a
 * store, not a running engine. Two further tests cover what a store remembers after a failed load
 * and how it treats a bad path handed over by code.
 */
using Platform.Content;

namespace Platform.Tests.Content;

/// <summary>Every mistake stops the load with the file and the JSON path of the offending value.</summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// Has to stay in step with LoadSceneObjects("Bad") below: the store turns that plain scene
    /// name into this path, and the expected errors quote it.
    /// </summary>
    private const string Scene = "Scenes/Bad.json";
    private readonly ContentFolder _content = new();

    public BadContentTests()
    {
        // xUnit builds a new instance for each case, so these files are written afresh into a new
        // folder every time. Broken, CycleA, CycleB and ById hold mistakes that matter only when a
        // scene leads to them; the other cases pass over them because content is read on demand.
        // Crate has a Probe on its root and none on its child Lid, which the override cases rely
        // on.
        _content
            .Write("Assets/Effects/Wood.json", """{ "type": "SliceEffect" }""")
            .Write("Assets/Effects/ById.json", """{ "type": "SliceEffect", "spawn": "main" }""")
            .Write("Assets/Sounds/Hit.json", """{ "type": "SoundPreset" }""")
            .Write("Templates/Crate.json", """{ "components": [ { "type": "Probe" } ], "children": [ { "name": "Lid" } ] }""")
            .Write("Templates/Broken.json", """{ "components": [ { "type": "Probe", "value": "x" } ] }""")
            .Write("Templates/CycleA.json", """{ "children": [ { "template": "Templates/CycleB" } ] }""")
            .Write("Templates/CycleB.json", """{ "children": [ { "template": "Templates/CycleA" } ] }""");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row gives the scene text, the file to be blamed, the JSON path and a piece of the
    /// message. Number rows sit just past a limit: 2147483648 is int.MaxValue plus one, and 1e39 is
    /// above the largest float, about 3.4e38. Templates/../Scenes/Bad would resolve to a file that
    /// does exist inside the folder, yet it is refused as well. An override key holds dots and
    /// slashes, so its path is written in brackets and quotes, as in
    /// $.objects[0].override['Probe.vaule'].
    /// </summary>
    [Theory]
    // The file itself.
    [InlineData("""{ "objects": [ """, Scene, "$", "invalid JSON at line 1")]
    [InlineData("""{ "objects": [], "lights": [] }""", Scene, "$.lights", "unknown key 'lights'")]
    [InlineData("""{ "objects": [ { "compnents": [] } ] }""", Scene, "$.objects[0].compnents", "unknown key 'compnents' on an object")]
    [InlineData("""{ "objects": [ { "name": "a", "name": "b" } ] }""", Scene, "$.objects[0].name", "the key 'name' is given twice")]
    [InlineData("""{ "objects": [ { "children": [ {}, { "name": 5 } ] } ] }""", Scene, "$.objects[0].children[1].name", "expected a string, got 5")]
    [InlineData("""{ "objects": [ { "layer": 32 } ] }""", Scene, "$.objects[0].layer", "a layer is in 0..31, got 32")]
    [InlineData("""{ "objects": [ { "position": [1, 2] } ] }""", Scene, "$.objects[0].position", "expected an array of 3 numbers, got an array of 2")]
    // Classes.
    [InlineData("""{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""", Scene, "$.objects[0].components[0].type", "unknown class 'Nope'")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "System.IO.File" } ] } ] }""", Scene, "$.objects[0].components[0].type", "unknown class 'System.IO.File'")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "System.Object" } ] } ] }""", Scene, "$.objects[0].components[0].type", "unknown class 'System.Object'")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Transform" } ] } ] }""", Scene, "$.objects[0].components[0].type", "Transform cannot be added")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "SliceEffect" } ] } ] }""", Scene, "$.objects[0].components[0].type", "SliceEffect is an asset, not a component")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Twin" } ] } ] }""", Scene, "$.objects[0].components[0].type", "ambiguous: write the full name (Platform.Tests.Content.Left+Twin, Platform.Tests.Content.Right+Twin)")]
    // Fields and values.
    [InlineData("""{ "objects": [ { "components": [ { "type": "Probe", "valeu": 1 } ] } ] }""", Scene, "$.objects[0].components[0].valeu", "Probe has no field 'valeu'")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Probe", "Value": 1 } ] } ] }""", Scene, "$.objects[0].components[0].Value", "did you mean 'value'?")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "FieldRules", "runtime": 1 } ] } ] }""", Scene, "$.objects[0].components[0].runtime", "it is [NonSerialized]")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "speed": "fast" } ] } ] }""", Scene, "$.objects[0].components[0].speed", "expected a number, got \"fast\"")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Probe", "value": 1.5 } ] } ] }""", Scene, "$.objects[0].components[0].value", "expected an integer, got 1.5")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Probe", "value": 2147483648 } ] } ] }""", Scene, "$.objects[0].components[0].value", "2147483648 is out of range for int (-2147483648..2147483647)")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "speed": 1e39 } ] } ] }""", Scene, "$.objects[0].components[0].speed", "1e39 is out of range for float")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "mood": "Happy" } ] } ] }""", Scene, "$.objects[0].components[0].mood", "'Happy' is not a name of Mood (Calm, Angry)")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "tint": [255, 0, 0] } ] } ] }""", Scene, "$.objects[0].components[0].tint[0]", "255 is out of range for a colour channel (0..1)")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "count": null } ] } ] }""", Scene, "$.objects[0].components[0].count", "expected an integer, got null")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "route": [ {}, { "point": [0, 0, "x"] } ] } ] } ] }""", Scene, "$.objects[0].components[0].route[1].point[2]", "expected a number, got \"x\"")]
    // Ids and references.
    [InlineData("""{ "objects": [ { "id": "a" }, { "id": "a" } ] }""", Scene, "$.objects[1].id", "the id 'a' is already used at $.objects[0].id")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Probe", "link": "ghost" } ] } ] }""", Scene, "$.objects[0].components[0].link", "no object or component in this file has the id 'ghost'")]
    [InlineData("""{ "objects": [ { "id": "a" }, { "components": [ { "type": "Everything", "probe": "a" } ] } ] }""", Scene, "$.objects[1].components[0].probe", "'a' has no Probe component")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "id": "e", "probe": "e" } ] } ] }""", Scene, "$.objects[0].components[0].probe", "the component 'e' is not a Probe but Everything")]
    // Templates, assets and paths.
    [InlineData("""{ "objects": [ { "template": "Templates/Nope" } ] }""", Scene, "$.objects[0].template", "Templates/Nope.json does not exist")]
    [InlineData("""{ "objects": [ { "template": "Assets/Effects/Wood" } ] }""", Scene, "$.objects[0].template", "is not under Templates/")]
    [InlineData("""{ "objects": [ { "template": "Templates/../Scenes/Bad" } ] }""", Scene, "$.objects[0].template", "leaves the content folder")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "effect": "Assets/../../secret" } ] } ] }""", Scene, "$.objects[0].components[0].effect", "leaves the content folder")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "effect": "/etc/passwd" } ] } ] }""", Scene, "$.objects[0].components[0].effect", "is not a relative content path")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "effect": "Assets\\Effects\\Wood" } ] } ] }""", Scene, "$.objects[0].components[0].effect", "content paths use '/'")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "effect": "Assets/Effects/Nope" } ] } ] }""", Scene, "$.objects[0].components[0].effect", "Assets/Effects/Nope.json does not exist")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "effect": "Assets/Sounds/Hit" } ] } ] }""", Scene, "$.objects[0].components[0].effect", "Assets/Sounds/Hit is a SoundPreset, not a SliceEffect")]
    [InlineData("""{ "objects": [ { "template": "Templates/Crate", "override": { "Lid/Probe.value": 1 } } ] }""", Scene, "$.objects[0].override['Lid/Probe.value']", "'Lid' has no Probe component")]
    [InlineData("""{ "objects": [ { "template": "Templates/Crate", "override": { "Box/Probe.value": 1 } } ] }""", Scene, "$.objects[0].override['Box/Probe.value']", "the instance 'Crate' has no child at 'Box'")]
    [InlineData("""{ "objects": [ { "template": "Templates/Crate", "override": { "Probe.vaule": 1 } } ] }""", Scene, "$.objects[0].override['Probe.vaule']", "Probe has no field 'vaule'")]
    // Mistakes inside a file another file pulled in are reported where they are, with the way there.
    [InlineData("""{ "objects": [ { "template": "Templates/Broken" } ] }""", "Templates/Broken.json", "$.components[0].value", "(reached from Scenes/Bad.json: $.objects[0].template)")]
    [InlineData("""{ "objects": [ { "template": "Templates/CycleA" } ] }""", "Templates/CycleB.json", "$.children[0].template", "template cycle: Templates/CycleA -> Templates/CycleB -> Templates/CycleA")]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Everything", "effect": "Assets/Effects/ById" } ] } ] }""", "Assets/Effects/ById.json", "$.spawn", "an asset cannot refer to scene objects by id")]
    public void A_bad_scene_names_the_file_and_the_json_path(string scene, string file, string jsonPath, string problem)
    {
        // Written after the constructor's files, so a scene can name any of them; Scenes/Bad.json
        // itself exists in every case.
        _content.Write(Scene, scene);

        // A new store per case starts with nothing loaded, so the error has to come from reading
        // these files.
        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Bad"));

        // The blamed file is not always the scene. With CycleA, the scene opens CycleA, which
        // opens CycleB, whose first child names CycleA again; the error lands on that closing
        // reference, in Templates/CycleB.json at $.children[0].template.
        Assert.Equal((file, jsonPath), (error.File, error.JsonPath));
        // The message repeats file and path as its prefix, for example "Scenes/Bad.json: $.lights:
        // ", so a log line is enough to find the mistake.
        Assert.StartsWith($"{file}: {jsonPath}: ", error.Message);
        // Searches the whole message rather than its start, because some rows expect text that
        // comes late in it, such as the "(reached from ...)" trail.
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_failed_load_caches_nothing_half_bound()
    {
        // A and B refer to each other, so B is read while A is still being bound. B then fails on
        // its strength, at a moment when A exists but is incomplete.
        _content
            .Write("Assets/Ring/A.json", """{ "type": "SliceEffect", "next": "Assets/Ring/B" }""")
            .Write("Assets/Ring/B.json", """{ "type": "SliceEffect", "next": "Assets/Ring/A", "strength": "x" }""");
        // The same store has to serve both loads; a second store would start empty and prove
        // nothing about what the first one kept.
        var store = _content.Store();
        Assert.Throws<ContentException>(() => store.LoadAsset<SliceEffect>("Assets/Ring/A"));
        // Only B is repaired. If the failed load had left A or B in the cache, the next call would
        // hand back a half-bound object instead of reading this new text.
        _content.Write("Assets/Ring/B.json", """{ "type": "SliceEffect", "next": "Assets/Ring/A", "strength": 2 }""");

        var a = store.LoadAsset<SliceEffect>("Assets/Ring/A");

        // The strength of 2 shows that B was read again after the failure, since the first text
        // never held a usable number.
        Assert.Equal(2f, a.next!.strength);
        // Following next twice must come back to the very same A. Assets may form a ring, unlike
        // templates, and the ring is closed with the instance being loaded, not with a second
        // copy.
        Assert.Same(a, a.next.next);
    }

    /// <summary>
    /// A path given by code is a caller's mistake, so it raises ArgumentException and not
    /// ContentException; Assert.Throws accepts the exact type only. Assets/Effects/Wood and
    /// Templates/Crate.json both name files the constructor wrote, so a missing file cannot be the
    /// reason: the first is outside Templates/, the second carries the extension that content paths
    /// leave out.
    /// </summary>
    [Theory]
    [InlineData("../Scenes/Bad")]
    [InlineData("Templates/../../x")]
    [InlineData("Assets/Effects/Wood")]
    [InlineData("Templates/Crate.json")]
    public void Code_asking_for_a_bad_template_path_is_refused_before_any_file_is_read(string path) =>
        Assert.Throws<ArgumentException>(() => _content.Store().LoadTemplate(path));
}
