using System.Reflection;

namespace Platform.Content;

/// <summary>
/// The fields that content files set and <c>Instantiate</c> copies. For a component, an asset or a nested
/// record they are its instance fields of any visibility, declared along the inheritance chain up to (not
/// including) <see cref="Component"/>, <see cref="Behaviour"/>, <see cref="Transform"/>,
/// <see cref="Asset"/> and <see cref="EngineObject"/>, except:
/// <list type="bullet">
/// <item>static, const and readonly fields;</item>
/// <item>compiler-generated fields (auto-property backing fields);</item>
/// <item>fields marked <see cref="NonSerializedAttribute"/> — mark runtime state so, to keep it out of files and clones;</item>
/// <item>delegates and events;</item>
/// <item>fields of a type content cannot write (anything but numbers, strings, booleans, enums, vectors,
/// quaternions, colours, nullable values, arrays and lists, records of our assemblies, scene objects,
/// transforms, components, assets and interfaces).</item>
/// </list>
/// When a derived class and a base class both declare a field of the same name, the derived one is bound and
/// the base one is neither bound nor copied. Fields are named in files exactly as in code (<c>_startState</c>).
/// </summary>
public static class SerializableFields
{
    /// <summary>The bindable fields of <paramref name="type"/>, most derived class first. Cached per type.</summary>
    public static IReadOnlyList<FieldInfo> For(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return FieldTable.For(type).Infos;
    }
}
