/*
 * Checks the Vector3Class views, which expose one vector of a transform through writable x, y and
 * z. A table pairs the factory of each view with a plain read of the same property, and the
 * theories take their cases from its keys, so a view added there is tested too. Writes go through
 * the view and are then checked on the transform itself.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;
using static Vantor.Utilities.Vector3ClassSugar;

namespace Game.Tests.Util;

public sealed class Vector3ClassSugarTests : IDisposable
{
    private static readonly Dictionary<string, (Func<Transform, Vector3Class> Create, Func<Transform, Vector3> Read)> _views = new()
    {
        ["position"] = (Vector3ClassSugar.Position, t => t.Position),
        ["local position"] = (Vector3ClassSugar.LocalPosition, t => t.LocalPosition),
        ["euler"] = (Vector3ClassSugar.Euler, t => t.EulerAngles),
        ["local euler"] = (Vector3ClassSugar.LocalEuler, t => t.LocalEulerAngles),
    };

    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int> ViewsAndAxes
    {
        // Crosses the views with the axes: four views times three axes make 12 cases.
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var view in _views.Keys)
            {
                for (int axis = 0; axis < 3; axis++)
                    data.Add(view, axis);
            }
            return data;
        }
    }

    public static TheoryData<string> Views => [.. _views.Keys];

    [Theory]
    [MemberData(nameof(ViewsAndAxes))]
    public void Writing_one_component_keeps_the_other_two(string view, int axis)
    {
        var (create, read) = _views[view];
        // A turned, moved parent, so that world and local values differ.
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var target = new SceneObject("Target").Transform;
        // Keeps the local values as they are instead of preserving the world pose, so the parent's
        // move and turn show up in the world values.
        target.SetParent(parent, worldPositionStays: false);
        target.LocalPosition = new Vector3(1, 2, 3);
        target.LocalEulerAngles = new Vector3(10, 20, 30);
        var before = read(target);
        var expected = before;
        // The vector's index 0, 1 or 2 stands for X, Y or Z, matching the switch below.
        expected[axis] = 40f;

        var v = create(target);
        switch (axis)
        {
            case 0: v.x = 40f; break;
            case 1: v.y = 40f; break;
            default: v.z = 40f; break;
        }

        var after = read(target);
        // Compares by distance, since converted angles and positions come back with small rounding
        // errors.
        Assert.True(Vector3.Distance(expected, after) < 1e-3f, $"expected {expected}, got {after} (was {before})");
        // The view must also report what the transform now holds, not merely the number written to
        // it.
        Assert.Equal(after.X, v.x, 5);
        Assert.Equal(after.Y, v.y, 5);
        Assert.Equal(after.Z, v.z, 5);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_missing_target_is_refused_at_creation(string view)
    {
        var create = _views[view].Create;
        var destroyed = new SceneObject("Gone").Transform;
        // Leaves a non-null reference to a destroyed transform, which the factories must refuse
        // just like null, and at creation rather than at first use.
        EngineObject.DestroyImmediate(destroyed.SceneObject);

        Assert.Equal("target", Assert.Throws<ArgumentNullException>(() => create(null!)).ParamName);
        Assert.Equal("target", Assert.Throws<ArgumentNullException>(() => create(destroyed)).ParamName);
    }
}
