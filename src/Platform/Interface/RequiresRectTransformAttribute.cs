using System.Collections.Concurrent;

namespace Platform.Interface;

/// <summary>
/// Marks a component that only works on an object with a <see cref="RectTransform"/>: adding it to an object
/// with a plain transform is refused (in code with an exception, in content with an error at the component).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RequiresRectTransformAttribute : Attribute
{
    private static readonly ConcurrentDictionary<Type, bool> _cache = new();

    public static bool IsOn(Type componentType) =>
        _cache.GetOrAdd(componentType, static t => t.IsDefined(typeof(RequiresRectTransformAttribute), inherit: true));
}
