/*
 * Wires a Wired component's SceneEvent to targets through JSON, then either invokes it or expects
 * the load to fail. Called appends a string for each method that runs, so order, chosen overload
 * and argument can be compared as one list. The tests that invoke an action start a host and load
 * the scene first, while the one for wrong calls reads the scene straight from the store and looks
 * at the ContentException.
 */
using Platform.Content;

namespace Platform.Tests.Content;

/// <summary>Actions written in scene files: bound and checked at load, run in order, safe against missing and failing targets.</summary>
public sealed class SceneEventTests : IDisposable
{
    private const string Scene = "Scenes/Wired.json";
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// With two dollar signs only the doubled braces are filled in, so single braces stay literal
    /// JSON. The button comes first and has one component, which is why error paths begin with
    /// objects[0].components[0]. Its targets stand later in the file, so ids must resolve forwards.
    /// </summary>
    private static string WiredScene(string calls) => $$"""
        { "objects": [
          { "id": "button", "name": "Button", "components": [ { "type": "Wired", "action": { "calls": [ {{calls}} ] } } ] },
          { "id": "lamp", "name": "Lamp", "components": [ { "type": "Called" } ] },
          { "id": "door", "name": "Door" } ] }
        """;

    /// <summary>
    /// The name of the argument key selects the overload: intArgument 3 reaches Add(int), and
    /// floatArgument 0.5 reaches Add(float). A call without "component" goes to the object itself,
    /// as with SetActive on the door. "Enabled" is a property, which the call sets.
    /// </summary>
    [Fact]
    public void The_calls_run_in_order_on_components_and_objects_with_their_arguments()
    {
        _content.Write(Scene, WiredScene("""
            { "target": "lamp", "component": "Called", "method": "Ping" },
            { "target": "lamp", "component": "Called", "method": "Add", "intArgument": 3 },
            { "target": "lamp", "component": "Called", "method": "Add", "floatArgument": 0.5 },
            { "target": "lamp", "component": "Called", "method": "Say", "stringArgument": "hi" },
            { "target": "door", "method": "SetActive", "boolArgument": false },
            { "target": "lamp", "component": "Called", "method": "Enabled", "boolArgument": false }
            """));
        using var host = _content.Start();
        host.LoadScene("Wired");

        // Held before the action runs, so the later check does not have to look up an object that
        // has been made inactive.
        var door = SceneObject.Find("Door")!;
        var action = SceneObject.Find("Button")!.GetComponent<Wired>()!.action!;
        action.Invoke();
        // The first run ended by disabling the lamp's component, yet the second must still reach
        // it. Four recorded calls per run give the eight entries expected below.
        action.Invoke();

        var lamp = SceneObject.Find("Lamp")!.GetComponent<Called>()!;
        Assert.Equal(["Ping", "Add(3)", "Add(0.5)", "Say(hi)", "Ping", "Add(3)", "Add(0.5)", "Say(hi)"], lamp.Calls);
        Assert.False(door.ActiveSelf);
        Assert.False(lamp.Enabled);
    }

    [Fact]
    public void A_failing_call_is_logged_and_a_destroyed_target_skipped_while_the_others_run()
    {
        _content.Write(Scene, WiredScene("""
            { "target": "lamp", "component": "Called", "method": "Fail" },
            { "target": "door", "method": "SetActive", "boolArgument": false },
            { "target": "lamp", "component": "Called", "method": "Ping" }
            """));
        // Declared before the host, so it captures from startup on and is disposed after the host,
        // as using declarations unwind in reverse order.
        using var log = new LogCapture();
        using var host = _content.Start();
        host.LoadScene("Wired");
        var action = SceneObject.Find("Button")!.GetComponent<Wired>()!.action!;
        var lamp = SceneObject.Find("Lamp")!.GetComponent<Called>()!;
        // Destroyed only after the load, so the call was bound to a real target that then went
        // away.
        EngineObject.DestroyImmediate(SceneObject.Find("Door"));

        action.Invoke();

        // Fail records itself before it throws, so its entry shows that the call ran. Ping after
        // it shows that neither the exception nor the missing door ended the run.
        Assert.Equal(["Fail", "Ping"], lamp.Calls);
        Assert.Contains(log.Errors, e => e.Contains("Called.Fail on 'Lamp' failed: broken on purpose", StringComparison.Ordinal));
    }

    /// <summary>
    /// "bulb" is an id inside the template, used by both scene instances, so a call bound to the
    /// wrong one would show in another object's list.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_calls_its_own_parts()
    {
        _content
            .Write("Templates/Switch.json", """
                { "name": "Switch", "components": [ { "type": "Wired", "action": { "calls": [ { "target": "bulb", "component": "Called", "method": "Ping" } ] } } ],
                  "children": [ { "id": "bulb", "name": "Bulb", "components": [ { "type": "Called" } ] } ] }
                """)
            .Write(Scene, """{ "objects": [ { "template": "Templates/Switch", "name": "A" }, { "template": "Templates/Switch", "name": "B" } ] }""");
        using var host = _content.Start();
        host.LoadScene("Wired");
        var a = SceneObject.Find("A")!;
        // Copies the instance A in the scene, not the template, so the call must move from A's
        // bulb to the copy's.
        var copy = EngineObject.Instantiate(a);

        copy.GetComponent<Wired>()!.action!.Invoke();

        Assert.Equal(["Ping"], copy.Transform.Find("Bulb")!.GetComponent<Called>()!.Calls);
        Assert.Empty(a.Transform.Find("Bulb")!.GetComponent<Called>()!.Calls);
        Assert.Empty(SceneObject.Find("B")!.Transform.Find("Bulb")!.GetComponent<Called>()!.Calls);
    }

    /// <summary>
    /// Each row gives one faulty call, the field the error must point at and part of its message. A
    /// missing target is reported at "target" even though the JSON has no such key. Internal
    /// methods and property accessors are refused like unknown names, and the argument's type
    /// counts as part of the match.
    /// </summary>
    [Theory]
    [InlineData("""{ "method": "Ping" }""", "target", "a call needs a target object")]
    [InlineData("""{ "target": "lamp", "component": "Nope", "method": "Ping" }""", "component", "unknown class 'Nope'")]
    [InlineData("""{ "target": "door", "component": "Called", "method": "Ping" }""", "component", "'Door' has no Called component")]
    [InlineData("""{ "target": "lamp", "component": "SoundPreset", "method": "Ping" }""", "component", "SoundPreset is an asset, not a component")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "Pong" }""", "method", "Called has no public method 'Pong' taking no argument")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "Add", "boolArgument": true }""", "method", "Called has no public method 'Add' taking one bool")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "Secret" }""", "method", "Called has no public method 'Secret'")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "get_Calls" }""", "method", "Called has no public method 'get_Calls'")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "Enabled", "intArgument": 1 }""", "method", "no public method 'Enabled' taking one int nor a property of that type to set")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "Calls", "stringArgument": "x" }""", "method", "no public method 'Calls' taking one string nor a property")]
    [InlineData("""{ "target": "door", "method": "Destroy" }""", "method", "SceneObject has no public method 'Destroy'")]
    [InlineData("""{ "target": "lamp", "component": "Called", "method": "Add", "intArgument": 1, "floatArgument": 2 }""", "floatArgument", "at most one argument, and intArgument is given already")]
    public void A_wrong_call_stops_the_load_at_its_field(string call, string field, string problem)
    {
        _content.Write(Scene, WiredScene(call));

        // Binding happens during the load, so the error appears without a host and before anything
        // invokes the action.
        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Wired"));

        // For the field "method" the expected path is
        // $.objects[0].components[0].action.calls[0].method.
        Assert.Equal((Scene, "$.objects[0].components[0].action.calls[0]." + field), (error.File, error.JsonPath));
        Assert.Contains(problem, error.Message);
    }
}

public sealed class Wired : Behaviour
{
    /// <summary>
    /// Filled from the "action" key of the component's JSON.
    /// </summary>
    public SceneEvent? action;
}

/// <summary>
/// A target whose methods leave a trace in Calls. Its members cover the cases a call can meet: no
/// argument, overloads that differ only by type, a failing method, one that is not public, and a
/// property without a setter.
/// </summary>
public sealed class Called : Behaviour
{
    [NonSerialized] private readonly List<string> _calls = [];

    /// <summary>
    /// Has no setter and is not a string, so a call that names it with a stringArgument must be
    /// refused.
    /// </summary>
    public IReadOnlyList<string> Calls => _calls;

    public void Ping() => _calls.Add("Ping");

    /// <summary>
    /// Invariant formatting keeps the recorded text the same under every culture. It matters for
    /// the float overload, where 0.5 could otherwise come out as "0,5".
    /// </summary>
    public void Add(int n) => _calls.Add(FormattableString.Invariant($"Add({n})"));

    public void Add(float x) => _calls.Add(FormattableString.Invariant($"Add({x})"));

    public void Say(string text) => _calls.Add($"Say({text})");

    public void Fail()
    {
        // Recorded before the throw, so a test can tell a call that failed from one that never
        // ran.
        _calls.Add("Fail");
        throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Internal on purpose for the rejected "Secret" call, so making it public would break that
    /// case.
    /// </summary>
    internal void Secret() => _calls.Add("Secret");
}
