/*
 * Writes JSON for assets, templates and scenes, loads it through a store without a host and
 * compares the resulting fields. One test covers fields whose names clash with the keys an entry
 * uses itself. The other sends many kinds of value through one Everything component, then checks
 * references between objects and the sharing of assets and templates.
 */
using System.Numerics;

namespace Platform.Tests.Content;

public sealed class ValueBindingTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Fields_named_like_an_entrys_own_keys_are_set_with_a_leading_at()
    {
        // Here "type", "id" and "enabled" describe the entry, while the same names with "@" go to
        // the fields. The asset file follows the same rule.
        _content
            .Write("Assets/Keyed.json", """{ "type": "KeyNamedAsset", "@type": "asset kind" }""")
            .Write("Scenes/Keys.json", """
            { "objects": [ { "name": "Keys", "components": [ {
                "type": "KeyNamed", "id": "keys", "enabled": false,
                "@type": "component kind", "@id": 7, "@enabled": true, "asset": "Assets/Keyed" } ] } ] }
            """);

        var keys = _content.Store().LoadSceneObjects("Keys")[0].GetComponent<KeyNamed>()!;

        // The field enabled is true while the property Enabled is false, so the two keys must not
        // have been mixed up.
        Assert.Equal(("component kind", 7, true, false), (keys.type, keys.id, keys.enabled, keys.Enabled));
        Assert.Equal("asset kind", keys.asset!.type);
    }

    [Fact]
    public void Every_value_kind_reaches_its_field()
    {
        // The asset names itself as its next, so the loader has to hand out the instance it is
        // still filling instead of loading the file again without end.
        _content
            .Write("Assets/Effects/Wood.json", """{ "type": "SliceEffect", "strength": 1.5, "color": "#00FF00", "next": "Assets/Effects/Wood" }""")
            .Write("Templates/Crate.json", """{ "components": [ { "type": "Probe", "value": 3 } ] }""")
            .Write("Scenes/All.json", """
            { "objects": [
              { "id": "main", "name": "Main", "layer": 31, "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                "components": [ {
                  "type": "Everything", "enabled": false,
                  "count": -2147483648, "big": 9007199254740993, "speed": 2.5, "precise": 0.1, "label": "knife", "flag": true,
                  "mood": "Angry", "size": [1, 2], "offset": [1, 2, 3], "extra": [1, 2, 3, 4],
                  "turnEuler": [0, 90, 0], "turnRaw": [0, 0, 0, 1], "tint": [1, 0.5, 0], "hexTint": "#FF000080",
                  "maybe": 7, "maybeNot": null, "numbers": [1, 2, 3], "names": ["a", "b"], "grid": [[[0, 0, 1]], []],
                  "range": { "max": 4 },
                  "waypoint": { "label": "w", "point": [0, 1, 0], "window": { "min": 1, "max": 2 }, "tags": [5] },
                  "route": [ { "label": "r0" }, { "label": "r1" } ],
                  "other": "second", "otherTransform": "child", "probe": "second", "probeById": "probe-2",
                  "effect": "Assets/Effects/Wood", "sameEffect": "Assets/Effects/Wood",
                  "inlineEffect": { "strength": 3 }, "anyEffect": { "type": "SliceEffect", "strength": 4 },
                  "prefab": "Templates/Crate", "prefabProbe": "Templates/Crate",
                  "_hidden": 9.5 } ],
                "children": [ { "id": "child", "name": "Child", "active": false } ] },
              { "id": "second", "name": "Second",
                "components": [ { "type": "Probe", "value": 1 }, { "type": "Probe", "id": "probe-2", "value": 2 } ] }
            ] }
            """);
        var store = _content.Store();

        var roots = store.LoadSceneObjects("All");

        Assert.Equal(["Main", "Second"], roots.Select(r => r.Name));
        var main = roots[0];
        var second = roots[1];
        var child = main.Transform.GetChild(0).SceneObject;
        Assert.Equal((31, "Player", true), (main.Layer, main.Tag, main.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), main.Transform.LocalPosition);
        AssertRotation(Rotations.Euler(0, 90, 0), main.Transform.LocalRotation);
        // A single number for "scale" applies to all three axes.
        Assert.Equal(new Vector3(2), main.Transform.LocalScale);
        Assert.Equal(("Child", false), (child.Name, child.ActiveSelf));

        var e = main.GetComponent<Everything>()!;
        Assert.False(e.Enabled);
        // 9007199254740993 is 2^53 + 1, which a double cannot hold: read through one, it would end
        // in 992. The count is the lowest int, so the sign and the full range must survive too.
        Assert.Equal((int.MinValue, 9007199254740993L, 2.5f, 0.1, "knife", true, Mood.Angry), (e.count, e.big, e.speed, e.precise, e.label, e.flag, e.mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (e.size, e.offset, e.extra));
        // Three numbers are read as Euler angles, while the four of turnRaw are taken directly as
        // a quaternion.
        AssertRotation(Rotations.Euler(0, 90, 0), e.turnEuler);
        Assert.Equal(Quaternion.Identity, e.turnRaw);
        // Only three components are given, so alpha must match that of a Color built from three.
        Assert.Equal(new Color(1, 0.5f, 0), e.tint);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.hexTint);
        Assert.Equal((7, (float?)null), (e.maybe, e.maybeNot));
        Assert.Equal([1, 2, 3], e.numbers);
        Assert.Equal(["a", "b"], e.names);
        // The grid nests lists of vectors, so [[[0, 0, 1]], []] gives a first list with one vector
        // and a second that is empty but present.
        Assert.Equal([new Vector3(0, 0, 1)], e.grid[0]);
        Assert.Empty(e.grid[1]);
        // A record merges into the constructor's value: "min" was not in the file.
        Assert.Equal((1f, 4f), (e.range.min, e.range.max));
        Assert.Equal(("w", new Vector3(0, 1, 0), 1f, 2f, 5), (e.waypoint!.label, e.waypoint.point, e.waypoint.window.min, e.waypoint.window.max, e.waypoint.tags.Single()));
        Assert.Equal(["r0", "r1"], e.route.Select(w => w.label));
        Assert.Equal(9.5f, e.Hidden);

        // References: forward to a later object, to a transform, to the first component of a type, to a component by its own id.
        Assert.Same(second, e.other);
        Assert.Same(child.Transform, e.otherTransform);
        // Second has two probes. Its object id picks the first, with value 1, while "probe-2"
        // names the other, with value 2.
        Assert.Equal((1, 2), (e.probe!.value, e.probeById!.value));
        Assert.Same(second, e.probeById.SceneObject);

        // Assets are loaded once and shared, even by themselves; inline ones are not cached.
        var wood = store.LoadAsset<SliceEffect>("Assets/Effects/Wood");
        Assert.Same(wood, e.effect);
        Assert.Same(wood, e.sameEffect);
        Assert.Same(wood, wood.next);
        // The file gives no name, so the asset takes the last part of its path.
        Assert.Equal(("Wood", "Assets/Effects/Wood", 1.5f, Color.Green), (wood.Name, wood.AssetPath, wood.strength, wood.color));
        // An asset written inline has no file behind it, hence the empty path.
        Assert.Equal((3f, ""), (e.inlineEffect!.strength, e.inlineEffect.AssetPath));
        // The entry states its own "type" here, and the exact class is checked, not just a base of
        // it.
        Assert.Equal(4f, Assert.IsType<SliceEffect>(e.anyEffect).strength);

        var crate = store.LoadTemplate("Templates/Crate");
        Assert.Same(crate, e.prefab);
        // The same path in a Probe field yields the template's Probe component, where prefab
        // receives its root object.
        Assert.Same(crate.GetComponent<Probe>(), e.prefabProbe);
    }

    /// <summary>
    /// Measures the angle between the rotations instead of comparing components, so small rounding
    /// differences pass.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
