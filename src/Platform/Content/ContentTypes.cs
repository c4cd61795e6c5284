using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Content;

/// <summary>
/// The classes a content file may name: the concrete <see cref="Component"/> and <see cref="Asset"/> types
/// of the registered assemblies, by simple name ("Rotator") or full name ("MyGame.Props.Rotator").
/// Nothing else resolves — a file can never make the loader create an arbitrary .NET type. The Platform
/// assembly is registered from the start; registrations are process-wide and outlive engine launches,
/// like the types they describe.
/// </summary>
public static class ContentTypes
{
    private static readonly Lock _gate = new();

    // Replaced whole on registration so that look-ups need no lock.
    private static volatile Table _table = Table.Empty;

    static ContentTypes() => RegisterAssembly(typeof(ContentTypes).Assembly);

    /// <summary>Makes the component and asset classes of <paramref name="assembly"/> nameable in content. Registering twice is harmless.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
        {
            if (_table.Assemblies.Contains(assembly))
                return;
            var assemblies = new HashSet<Assembly>(_table.Assemblies) { assembly };
            var byFullName = new Dictionary<string, Type>(_table.ByFullName, StringComparer.Ordinal);
            var bySimpleName = new Dictionary<string, Type[]>(_table.BySimpleName, StringComparer.Ordinal);
            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsContentClass(type))
                    continue;
                byFullName[type.FullName!] = type;
                bySimpleName[type.Name] = bySimpleName.TryGetValue(type.Name, out var same) ? [.. same, type] : [type];
            }
            _table = new Table(assemblies, byFullName, bySimpleName);
        }
        // Shapes worked out before now may have turned down a record type of this assembly.
        TypeShape.ForgetAll();
        FieldTable.ForgetAll();
    }

    /// <summary>
    /// Resolves a class name from a file: a full name first, else a simple name that exactly one registered
    /// class has. <paramref name="problem"/> says why not, in words fit for an error message.
    /// </summary>
    public static bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        var table = _table;
        problem = null;
        if (table.ByFullName.TryGetValue(name, out type))
            return true;
        if (table.BySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Length == 1)
            {
                type = candidates[0];
                return true;
            }
            var fullNames = string.Join(", ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal));
            problem = $"the class name '{name}' is ambiguous: write the full name ({fullNames})";
            return false;
        }
        problem = $"unknown class '{name}': no registered component or asset has this name";
        return false;
    }

    /// <summary>The assemblies whose classes content may name: the engine's and those registered since.</summary>
    public static IReadOnlyCollection<Assembly> RegisteredAssemblies => _table.Assemblies;

    /// <summary>Nested record types are bound only when declared in a registered assembly: ours, not the base library's or the physics library's.</summary>
    internal static bool IsRegistered(Assembly assembly) => _table.Assemblies.Contains(assembly);

    private static bool IsContentClass(Type type) =>
        !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.FullName is not null
        && (type.IsSubclassOf(typeof(Component)) || type.IsSubclassOf(typeof(Asset)));

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type whose dependencies are missing cannot be in content either; the rest still can.
            return e.Types.OfType<Type>();
        }
    }

    private sealed record Table(
        IReadOnlySet<Assembly> Assemblies,
        IReadOnlyDictionary<string, Type> ByFullName,
        IReadOnlyDictionary<string, Type[]> BySimpleName)
    {
        public static Table Empty { get; } = new(new HashSet<Assembly>(), new Dictionary<string, Type>(), new Dictionary<string, Type[]>());
    }
}
