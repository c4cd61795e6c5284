using Platform;

namespace Vantor.Utilities;

public static class TransformSugar
{
    /// <summary>A new list of the direct children, in child order.</summary>
    public static List<Transform> GetChildTransforms(this Transform target)
    {
        var children = new List<Transform>(target.ChildCount);
        for (int i = 0; i < target.ChildCount; i++)
            children.Add(target.GetChild(i));
        return children;
    }

    /// <summary>The last direct child, or null without children.</summary>
    public static Transform? GetLastChild(this Transform target) =>
        target.ChildCount > 0 ? target.GetChild(target.ChildCount - 1) : null;

    /// <summary>
    /// Destroys every direct child's object now, in child order, rather than at the end of the frame, so
    /// the transform is empty when this returns. The children are listed first because each destruction
    /// shrinks the child list.
    /// </summary>
    public static void ClearChildren(this Transform target)
    {
        foreach (var child in GetChildTransforms(target))
            EngineObject.DestroyImmediate(child.SceneObject);
    }
}
