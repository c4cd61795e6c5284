using Platform;

namespace Vantor.Utilities;

/// <summary>
/// Base of most game components: eight typed look-ups over the own object, its children, its parents or
/// the loaded scenes. A missing result is allowed by default (null, or an empty array); with
/// <c>canBeNull: false</c> a missing single result raises an error.
/// </summary>
public abstract class SmartScript : Behaviour
{
    public T? Get<T>(bool canBeNull = true) where T : class => Single(static s => s.GetComponent<T>(), canBeNull);

    public T[] Gets<T>(bool canBeNull = true) where T : class => Many(static s => s.GetComponents<T>(), canBeNull);

    public T? ChildrenGet<T>(bool canBeNull = true) where T : class => Single(static s => s.GetComponentInChildren<T>(), canBeNull);

    public T[] ChildrenGets<T>(bool canBeNull = true) where T : class => Many(static s => s.GetComponentsInChildren<T>(), canBeNull);

    public T? ParentGet<T>(bool canBeNull = true) where T : class => Single(static s => s.GetComponentInParent<T>(), canBeNull);

    public T[] ParentGets<T>(bool canBeNull = true) where T : class => Many(static s => s.GetComponentsInParent<T>(), canBeNull);

    public T? Find<T>(bool canBeNull = true) where T : class => Single(static _ => FindFirstObjectByType<T>(), canBeNull);

    public T[] Finds<T>(bool canBeNull = true) where T : class => Many(static _ => FindObjectsByType<T>(), canBeNull);

    internal T? Single<T>(Func<SmartScript, T?>? getComponentMethod, bool canBeNull) where T : class
    {
        var result = getComponentMethod?.Invoke(this);
        if (canBeNull || result is not null)
            return result;
        throw new InvalidOperationException("Single NOT found " + typeof(T).FullName + " for " + SceneObject.Name + "!");
    }

    internal T[] Many<T>(Func<SmartScript, T[]?>? getComponentMethod, bool canBeNull) where T : class
    {
        var result = getComponentMethod?.Invoke(this);
        if (result is not null)
            return result;
        if (canBeNull)
            return [];
        throw new InvalidOperationException("Many NOT found " + typeof(T).FullName + " for " + SceneObject.Name + "!");
    }
}
