/*
 * Writes small JSON content files into a temporary folder and loads them, either through a content
 * store alone or through a started host. One test plays a valid controller in a scene; the others
 * feed in one mistake at a time and expect a ContentException with the right file, JSON path and
 * problem text. The constructor writes a valid clip first, which controllers and scenes can refer
 * to and which some tests overwrite. Shared JSON fragments are spliced into the test texts, so
 * changing a fragment changes the paths and messages that many cases expect.
 */
using Platform.Animation;
using Platform.Content;
using Platform.Tests.Content;

namespace Platform.Tests.Animation;

/// <summary>Clips and controllers as content files: bound strictly, and every mistake named by its file and JSON path.</summary>
public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// File paths carry the .json ending and are what errors report. References inside content and
    /// LoadAsset calls name the same asset without it.
    /// </summary>
    private const string Clip = "Assets/Animations/Wave.json";
    private const string Controller = "Assets/Animations/Doll.json";
    /// <summary>
    /// Turns the arm from 0 to 40 degrees about X in half a second; the angle expected in the scene
    /// test follows from these numbers.
    /// </summary>
    private const string GoodTrack = """{ "path": "Body/Arm", "property": "Rotation", "times": [0, 0.5], "values": [[0, 0, 0], [40, 0, 0]] }""";
    /// <summary>
    /// A bare property without outer braces, to be placed inside a controller object. The order of
    /// the three names matters, since the message for an unknown parameter lists them as "Walking,
    /// Speed, Hop".
    /// </summary>
    private const string Parameters = """ "parameters": [ { "name": "Walking", "kind": "Bool" }, { "name": "Speed", "kind": "Float" }, { "name": "Hop", "kind": "Trigger" } ] """;
    private readonly ContentFolder _content = new();

    /// <summary>
    /// The clip sets neither wrapMode nor interpolation, so the scene test can check their
    /// defaults.
    /// </summary>
    public AnimationContentTests() => _content.Write(Clip, $$"""{ "type": "AnimationClip", "tracks": [ {{GoodTrack}} ] }""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Builds the states property with the given text as the only transition of the first state.
    /// Mistakes in it are therefore reported under $.states[0].transitions[0], and "Wave, Walk" are
    /// the state names that messages list. Walk has no clip.
    /// </summary>
    private static string States(string transition) =>
        $$""" "states": [ { "name": "Wave", "clip": "Assets/Animations/Wave", "transitions": [ {{transition}} ] }, { "name": "Walk" } ] """;

    [Fact]
    public void A_controller_file_binds_its_states_to_the_shared_clip_files_and_plays_in_a_scene()
    {
        // Walking is never set in this test, so this transition is bound but not taken; only Hop
        // moves the animator.
        var toWalk = """{ "to": "Walk", "conditions": [ { "parameter": "Walking", "mode": "If" } ] }""";
        var anyState = """ "anyState": [ { "to": "Wave", "duration": 0, "conditions": [ { "parameter": "Hop", "mode": "If" } ] } ] """;
        _content
            .Write(Controller, $$"""{ "type": "AnimatorController", {{Parameters}}, "defaultState": "Walk", {{States(toWalk)}}, {{anyState}} }""")
            .Write("Scenes/Dolls.json", """
                { "objects": [ { "name": "Doll", "components": [ { "type": "Animator", "controller": "Assets/Animations/Doll" } ],
                                 "children": [ { "name": "Body", "children": [ { "name": "Arm" } ] } ] } ] }
                """)
            .Write("build.json", """{ "scenes": [ "Dolls" ] }""");
        // The host starts after all files are written, since it reads build.json and the scene
        // from this folder.
        using var host = _content.Start();

        host.LoadScene("Dolls");
        var animator = SceneObject.Find("Doll")!.GetComponent<Animator>()!;
        var arm = SceneObject.Find("Arm")!.Transform;
        host.Step(1);
        // Walk comes second in the file, so this shows that defaultState is followed and not the
        // order of the states.
        Assert.Equal("Walk", animator.CurrentStateName);

        animator.SetTrigger("Hop");
        host.Step(16);

        Assert.Equal("Wave", animator.CurrentStateName);
        // The first of the 16 frames takes the transition, which has no fade. The other 15 play
        // 0.25 s at 60 frames a second, half of the 0.5 s track, so the arm stands at half of 40
        // degrees. Smooth easing passes through the same halfway point.
        Assert.Equal(20f, Doll.Angle(arm), 1);
        // The state holds the same object that the store returns for the path, so controllers
        // share one loaded clip instead of each having a copy.
        Assert.Same(host.Engine.Content.LoadAsset<AnimationClip>("Assets/Animations/Wave"), animator.controller!.states[0].clip);
        Assert.Equal((AnimationWrapMode.Loop, Interpolation.Smooth), (animator.controller.states[0].clip!.wrapMode, animator.controller.states[0].clip!.interpolation));
    }

    /// <summary>
    /// Each row holds one mistake, the path to it and the start of the message. For a pair that
    /// conflicts, the path names the later item: times 0, 0.5, 0.2 are reported at times[2], and a
    /// second track for the same path and property at tracks[1]. That row leaves the property out,
    /// which shows that Position is the default.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "AnimationClip", "length": -1 }""", "$.length", "a clip's length is 0 (the latest key) or more, got -1")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [], "values": [] } ] }""", "$.tracks[0].times", "a track needs at least one key")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [0, 1], "values": [[0, 0, 0]] } ] }""", "$.tracks[0].values", "a track has one value a time: 2 times, 1 values")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [0, 0.5, 0.2], "values": [[0, 0, 0], [1, 0, 0], [2, 0, 0]] } ] }""", "$.tracks[0].times[2]", "key times go up: 0.2 comes after 0.5")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [-0.1], "values": [[0, 0, 0]] } ] }""", "$.tracks[0].times[0]", "a key's time is 0 or more, got -0.1")]
    [InlineData("""{ "type": "AnimationClip", "length": 0.4, "tracks": [ { "path": "Arm", "times": [0, 0.5], "values": [[0, 0, 0], [1, 0, 0]] } ] }""", "$.tracks[0].times[1]", "a key at 0.5 s is past the clip's length of 0.4 s")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "property": "Rotate", "times": [0], "values": [[0, 0, 0]] } ] }""", "$.tracks[0].property", "'Rotate' is not a name of TrackProperty (Position, Rotation, Scale)")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [0], "values": [[0, 0]] } ] }""", "$.tracks[0].values[0]", "expected an array of 3 numbers, got an array of 2")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [0], "values": [[0, 0, 0]] }, { "path": "Arm", "times": [0], "values": [[1, 1, 1]] } ] }""", "$.tracks[1]", "tracks[0] already moves the Position of 'Arm'")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "path": null, "times": [0], "values": [[0, 0, 0]] } ] }""", "$.tracks[0].path", "a track needs a path")]
    [InlineData("""{ "type": "AnimationClip", "tracks": [ { "bone": "Arm" } ] }""", "$.tracks[0].bone", "AnimationTrack has no field 'bone'")]
    public void A_bad_clip_file_names_the_file_and_the_json_path(string json, string jsonPath, string problem)
    {
        // Replaces the valid clip that the constructor wrote.
        _content.Write(Clip, json);

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadAsset<AnimationClip>("Assets/Animations/Wave"));

        Assert.Equal((Clip, jsonPath), (error.File, error.JsonPath));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(problem, error.Problem);
    }

    /// <summary>
    /// Attribute arguments must be constants, so rows cannot call States or insert Parameters. They
    /// carry the markers STATES(...) and PARAMETERS instead, which the test body expands. A
    /// reference to a missing clip is reported in the controller that names it, not under the
    /// missing file.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "AnimatorController" }""", "$.states", "a controller needs at least one state")]
    [InlineData("""{ "type": "AnimatorController", "states": [ { "name": "Wave" }, { "name": "Wave" } ] }""", "$.states[1].name", "the state name 'Wave' is used by states[0]")]
    [InlineData("""{ "type": "AnimatorController", "states": [ { "name": "" } ] }""", "$.states[0].name", "a state needs a name")]
    [InlineData("""{ "type": "AnimatorController", "states": [ { "name": "Wave", "clip": "Assets/Animations/Nope" } ] }""", "$.states[0].clip", "Assets/Animations/Nope.json does not exist")]
    [InlineData("""{ "type": "AnimatorController", "defaultState": "Run", "states": [ { "name": "Wave" } ] }""", "$.defaultState", "no state is named 'Run' (states: Wave)")]
    [InlineData("""{ "type": "AnimatorController", "parameters": [ { "name": "A", "kind": "Bool" }, { "name": "A", "kind": "Float" } ], "states": [ { "name": "Wave" } ] }""", "$.parameters[1].name", "the parameter name 'A' is used by parameters[0]")]
    [InlineData("""{ "type": "AnimatorController", "parameters": [ { "name": "A", "kind": "Number" } ], "states": [ { "name": "Wave" } ] }""", "$.parameters[0].kind", "'Number' is not a name of AnimatorParameterType")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, "states": [ { "name": "Wave", "speedParameter": "Walking" } ] }""", "$.states[0].speedParameter", "a speed parameter is a Float; 'Walking' is a Bool")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, STATES({ "to": "Run", "conditions": [ { "parameter": "Walking", "mode": "If" } ] }) }""", "$.states[0].transitions[0].to", "no state is named 'Run' (states: Wave, Walk)")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, STATES({ "to": "Walk", "conditions": [ { "parameter": "Walkin", "mode": "If" } ] }) }""", "$.states[0].transitions[0].conditions[0].parameter", "no parameter is named 'Walkin' (parameters: Walking, Speed, Hop)")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, STATES({ "to": "Walk", "conditions": [ { "parameter": "Speed", "mode": "If" } ] }) }""", "$.states[0].transitions[0].conditions[0].mode", "If does not test a Float parameter ('Speed'): a Float takes Greater or Less")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, STATES({ "to": "Walk", "conditions": [ { "parameter": "Hop", "mode": "IfNot" } ] }) }""", "$.states[0].transitions[0].conditions[0].mode", "IfNot does not test a Trigger parameter ('Hop'): a Trigger takes If")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, STATES({ "to": "Walk" }) }""", "$.states[0].transitions[0]", "a transition needs a condition or an exit time")]
    [InlineData("""{ "type": "AnimatorController", PARAMETERS, STATES({ "to": "Walk", "hasExitTime": true, "duration": -0.2 }) }""", "$.states[0].transitions[0].duration", "a cross-fade lasts 0 seconds or more, got -0.2")]
    [InlineData("""{ "type": "AnimatorController", "parameters": [ { "name": "Level", "kind": "Int" } ], "states": [ { "name": "Wave" } ], "anyState": [ { "to": "Wave", "conditions": [ { "parameter": "Level", "mode": "Equals", "threshold": 1.5 } ] } ] }""", "$.anyState[0].conditions[0].threshold", "'Level' is an Int: its threshold is a whole number, got 1.5")]
    [InlineData("""{ "type": "AnimatorController", "states": [ { "name": "Wave" } ], "anyState": [ { "to": "Walk", "hasExitTime": true } ] }""", "$.anyState[0].to", "no state is named 'Walk' (states: Wave)")]
    public void A_bad_controller_file_names_the_file_and_the_json_path(string json, string jsonPath, string problem)
    {
        var states = json.IndexOf("STATES(", StringComparison.Ordinal);
        if (states >= 0)
        {
            // The marker's closing bracket is taken to be the last ')' in the row, so no text
            // after it may contain another. In STATES({ "to": "Walk" }) }, the 7 skips the
            // characters of "STATES(", States receives { "to": "Walk" }, and the final brace is
            // put back behind the result.
            int end = json.LastIndexOf(')');
            json = json[..states] + States(json[(states + 7)..end]) + json[(end + 1)..];
        }
        // The match is case-sensitive, so the lower-case "parameters" keys stay untouched. Rows
        // without the marker pass through unchanged.
        _content.Write(Controller, json.Replace("PARAMETERS", Parameters, StringComparison.Ordinal));

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadAsset<AnimatorController>("Assets/Animations/Doll"));

        Assert.Equal((Controller, jsonPath), (error.File, error.JsonPath));
        Assert.StartsWith(problem, error.Problem);
    }

    /// <summary>
    /// The clip is broken but the scene is what gets loaded. File and JsonPath must point into the
    /// clip, where the mistake is, while the message adds the place in the scene that led there.
    /// </summary>
    [Fact]
    public void A_scene_naming_a_broken_clip_names_the_clip_file_and_where_the_scene_named_it()
    {
        _content
            .Write(Clip, """{ "type": "AnimationClip", "tracks": [ { "path": "Arm", "times": [1, 0], "values": [[0, 0, 0], [0, 0, 0]] } ] }""")
            .Write("Scenes/Dolls.json", """{ "objects": [ { "components": [ { "type": "ClipPlayer", "clip": "Assets/Animations/Wave" } ] } ] }""");

        // Loading the scene's objects is enough to bring up the clip's error; no host is started.
        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Dolls"));

        Assert.Equal((Clip, "$.tracks[0].times[1]"), (error.File, error.JsonPath));
        Assert.Contains("reached from Scenes/Dolls.json: $.objects[0].components[0].clip", error.Message);
    }
}
