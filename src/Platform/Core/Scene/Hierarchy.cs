/*
 * Looks up components from a starting object, down through its children or up through its parents,
 * and gives either the first match or a list of them. Unless inactive objects are included, a
 * downward search gives nothing when its root is inactive and leaves out the whole branch under an
 * inactive child. An upward search tests each object by itself. The starting object is part of the
 * search in both directions.
 */
namespace Platform;

/// <summary>Depth-first walks over a hierarchy for the component look-ups.</summary>
internal static class Hierarchy
{
    public static T? FirstInChildren<T>(SceneObject root, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsVisible(root))
            return null;
        var own = root.GetComponent<T>();
        if (own is not null)
            return own;
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.ActiveSelf)
                continue;
            var found = FirstInChildren<T>(child, includeInactive);
            // Depth comes before breadth: a match deep under the first child wins over one
            // directly on the second child.
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T[] AllInChildren<T>(SceneObject root, bool includeInactive) where T : class
    {
        var results = new List<T>();
        CollectInChildren(root, includeInactive, results);
        return [.. results];
    }

    /// <summary>
    /// Adds to results without clearing it, so the caller must pass an empty list to get this
    /// root's matches alone.
    /// </summary>
    public static void CollectInChildren<T>(SceneObject root, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !IsVisible(root))
            return;
        CollectSubtree(root, includeInactive, results);
    }

    private static void CollectSubtree<T>(SceneObject obj, bool includeInactive, List<T> results) where T : class
    {
        obj.CollectComponents(results);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // The child's own flag is enough here, because the root passed the full check and each
            // object between passed this one.
            if (includeInactive || child.ActiveSelf)
                CollectSubtree(child, includeInactive, results);
        }
    }

    public static T? FirstInParents<T>(SceneObject start, bool includeInactive) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            // Skips instead of stopping, since an inactive object can still have an active parent
            // above it.
            if (!includeInactive && !IsVisible(t.SceneObject))
                continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T[] AllInParents<T>(SceneObject start, bool includeInactive) where T : class
    {
        var results = new List<T>();
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || IsVisible(t.SceneObject))
                t.SceneObject.CollectComponents(results);
        }
        return [.. results];
    }

    // Templates are never in a scene, so "active" there means active in their own hierarchy.
    private static bool IsVisible(SceneObject obj) => obj.Scene is null ? ActiveInOwnHierarchy(obj) : obj.ActiveInHierarchy;

    private static bool ActiveInOwnHierarchy(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
                return false;
        }
        return true;
    }
}
