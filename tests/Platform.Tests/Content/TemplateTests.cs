/*
 * Loads a scene that uses one template twice, once with overrides and once inactive, and checks
 * what is separate and what is shared. Overrides must reach only their own instance, ids written
 * in the template must resolve within each instance, and the template itself must stay unchanged
 * and asleep. Two tests read the objects straight from a store, and the third runs a host to watch
 * the lifecycle calls through the shared Recorder.Calls.
 */
using System.Numerics;

namespace Platform.Tests.Content;

public sealed class TemplateTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public TemplateTests()
    {
        // The static list is emptied before each test, since the lifecycle test compares it as a
        // whole.
        Recorder.Calls.Clear();
        // The id "beam" occurs both in the template and in the scene, on different objects, so a
        // lookup in the wrong scope finds the wrong one instead of failing. Probe values 1, 2 and
        // 100 tell the probes apart.
        _content
            .Write("Assets/Effects/Wood.json", """{ "type": "SliceEffect" }""")
            .Write("Templates/Hanging.json", """
            { "name": "Hanging",
              "components": [ { "type": "Probe", "value": 1, "link": "halves" }, { "type": "Recorder", "label": "hanging" } ],
              "children": [
                { "id": "beam", "name": "Beam", "components": [ { "type": "Probe", "value": 2 } ] },
                { "id": "halves", "name": "Halves", "children": [
                  { "name": "Left", "components": [ { "type": "Everything", "range": { "min": 1, "max": 2 }, "probe": "beam" } ] } ] } ] }
            """)
            .Write("Scenes/Level.json", """
            { "objects": [
              { "id": "beam", "name": "SceneBeam", "components": [ { "type": "Probe", "value": 100 } ] },
              { "template": "Templates/Hanging", "id": "obstacle", "name": "Obstacle-1", "position": [0, 3, 24],
                "override": {
                  "Probe.value": 10,
                  "Halves/Left/Everything.range.max": 5,
                  "Halves/Left/Everything.other": "beam",
                  "Halves/Left/Everything.effect": "Assets/Effects/Wood" } },
              { "template": "Templates/Hanging", "active": false },
              { "name": "Watcher", "components": [ { "type": "Probe", "link": "obstacle" } ] }
            ] }
            """);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void An_instance_takes_its_overrides_and_keeps_the_template_and_other_instances_as_they_were()
    {
        var store = _content.Store();

        var roots = store.LoadSceneObjects("Level");

        // Roots come in file order, so the two instances are at indexes 1 and 2.
        var (sceneBeam, first, second, watcher) = (roots[0], roots[1], roots[2], roots[3]);
        Assert.Equal(("Obstacle-1", new Vector3(0, 3, 24)), (first.Name, first.Transform.LocalPosition));
        // This entry gives no name and takes the template's, while its own "active" applies to the
        // instance.
        Assert.Equal(("Hanging", false), (second.Name, second.ActiveSelf));
        var left = first.Transform.Find("Halves/Left")!.GetComponent<Everything>()!;
        // The override names only range.max, so max goes from 2 to 5 and min keeps the template's
        // 1.
        Assert.Equal((10, 1f, 5f), (first.GetComponent<Probe>()!.value, left.range.min, left.range.max));
        // Override values are bound in the scene: "beam" is the scene's object, not the template's.
        Assert.Same(sceneBeam, left.other);
        Assert.Same(store.LoadAsset<SliceEffect>("Assets/Effects/Wood"), left.effect);
        // An id on a template entry stands for the root of that instance.
        Assert.Same(first, watcher.GetComponent<Probe>()!.link);

        // Read after both instances were made, so an override written into the template would show
        // here as 10 or 5 instead of 1 or 2.
        var template = store.LoadTemplate("Templates/Hanging");
        var templateLeft = template.Transform.Find("Halves/Left")!.GetComponent<Everything>()!;
        Assert.Equal((1, 2f, 1), (template.GetComponent<Probe>()!.value, templateLeft.range.max, second.GetComponent<Probe>()!.value));
        Assert.Null(templateLeft.other);
    }

    [Fact]
    public void Ids_inside_a_template_stay_local_and_point_into_each_instance()
    {
        var store = _content.Store();

        var roots = store.LoadSceneObjects("Level");

        // Skips the scene's beam and takes the two instances, leaving out the watcher.
        foreach (var instance in roots.Skip(1).Take(2))
        {
            Assert.Same(instance.Transform.Find("Halves")!.SceneObject, instance.GetComponent<Probe>()!.link);
            // The template's own "beam" must win here, although the scene has an object with the
            // same id.
            Assert.Same(instance.Transform.Find("Beam")!.SceneObject.GetComponent<Probe>(), instance.Transform.Find("Halves/Left")!.GetComponent<Everything>()!.probe);
        }
    }

    [Fact]
    public void A_template_is_loaded_once_and_never_joins_a_scene()
    {
        using var host = _content.Start();

        host.LoadScene("Level");
        host.Step();
        var template = host.Engine.Content.LoadTemplate("Templates/Hanging");

        Assert.Same(template, host.Engine.Content.LoadTemplate("Templates/Hanging"));
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
        // Only the active instance woke up; the template's own recorder never did.
        Assert.Equal(["hanging.Awake(peer=)", "hanging.OnEnable", "hanging.Start"], Recorder.Calls);

        // Instantiating while the host runs wakes the copy at once. Its Start is missing from the
        // list below because no Step follows.
        var spawned = EngineObject.Instantiate(template);

        Assert.Equal(["hanging.Awake(peer=)", "hanging.OnEnable", "hanging.Start", "hanging.Awake(peer=)", "hanging.OnEnable"], Recorder.Calls);
        Assert.Same(spawned.Transform.Find("Halves")!.SceneObject, spawned.GetComponent<Probe>()!.link);
    }
}
