/*
 * Checks the helpers that list, pick and destroy the children of a transform, each test on its own
 * engine host. AddChildren builds the hierarchy and returns the children in the order they were
 * attached, which the tests use as the expected child order.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class TransformSugarTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Children_are_listed_in_child_order_and_the_last_is_none_without_children()
    {
        var parent = new SceneObject("Parent").Transform;
        Assert.Null(parent.GetLastChild());
        var children = AddChildren(parent, 3);

        Assert.Equal(children, parent.GetChildTransforms());
        Assert.Same(children[2], parent.GetLastChild());
    }

    [Fact]
    public void ClearChildren_destroys_every_child_at_once_and_keeps_the_parent()
    {
        var parent = new SceneObject("Parent").Transform;
        var children = AddChildren(parent, 3);

        parent.ClearChildren();

        // No frame is stepped after ClearChildren, so a destruction put off to the end of the
        // frame would fail here and in the check of each child.
        Assert.Equal(0, parent.ChildCount);
        Assert.All(children, child => Assert.False(child.SceneObject.Exists()));
        Assert.True(parent.Exists());
    }

    private static List<Transform> AddChildren(Transform parent, int count)
    {
        var children = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var child = new SceneObject("Child " + i).Transform;
            child.SetParent(parent);
            children.Add(child);
        }
        return children;
    }
}
