/*
 * Fills fields and properties marked with LazyFindAttribute with a component of the member's own
 * type. LumoAttributesEntry passes in each behaviour it finds, and fields are handled before
 * properties. Both take their value from GetLazy, which searches the loaded scenes and creates the
 * component when none exists. Nothing is cached, so every marked member costs a full scan.
 */
using System.Reflection;
using Platform;

namespace Development.Global.Code.LumoAttributes;

public static class LumoAttributesExt
{
    public const string CreatedPrefix = "[LazyFind] ";

    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void CheckForLumoAttributes(Component component) => LazeFindAttribute(component, component.GetType());

    public static void LazeFindAttribute(Component component, Type type)
    {
        LazyFindFields(component, type);
        LazyFindProperties(component, type);
    }

    public static void LazyFindFields(Component component, Type type)
    {
        foreach (var field in type.GetFields(MemberFlags))
        {
            // Readonly fields are skipped silently; a value already present is overwritten.
            if (field.IsDefined(typeof(LazyFindAttribute)) && !field.IsInitOnly)
                field.SetValue(field.IsStatic ? null : component, GetLazy(field.FieldType));
        }
    }

    public static void LazyFindProperties(Component component, Type type)
    {
        foreach (var property in type.GetProperties(MemberFlags))
        {
            if (!property.IsDefined(typeof(LazyFindAttribute)) || property.SetMethod is null)
                continue;
            property.SetValue(property.SetMethod.IsStatic ? null : component, GetLazy(property.PropertyType));
        }
    }

    /// <summary>The first component of <paramref name="type"/> in the loaded scenes, inactive ones included; created when there is none; duplicates destroyed.</summary>
    public static Component GetLazy(Type type)
    {
        // Rejects interfaces, abstract classes and non-components before anything is searched,
        // created or destroyed.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var found = FindAll(type);
        if (found.Count == 0)
            return new SceneObject(CreatedPrefix + type.Name).AddComponent(type);
        // With three matches, indexes 1 and 2 are destroyed and index 0 is returned.
        for (int i = 1; i < found.Count; i++)
            EngineObject.Destroy(found[i]);
        return found[0];
    }

    private static List<Component> FindAll(Type type)
    {
        var results = new List<Component>();
        foreach (var c in EngineObject.FindObjectsByType<Component>(includeInactive: true))
        {
            // Subclasses match too, so a derived component can fill a base-typed member or be
            // destroyed as its duplicate.
            if (type.IsInstanceOfType(c))
                results.Add(c);
        }
        return results;
    }
}
