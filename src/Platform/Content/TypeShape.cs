/*
 * Sorts a declared .NET type into one of the kinds of value a content file can set, and words that
 * kind for load errors. Callers go through Of, which answers from a shared concurrent cache and
 * runs Classify on a miss. Containers ask Of again for what they hold, so a list of int? is three
 * linked shapes, and an element type that content cannot set makes the whole container null. The
 * fields of a record are not looked into here, which lets a record type contain itself.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Platform.Content;

/// <summary>
/// The order carries meaning: TypeShape.IsPlainValue takes each kind up to Color as plain, so a new
/// plain kind belongs before Color and a container or reference kind after it.
/// </summary>
internal enum ShapeKind
{
    // Plain values, copied as they are.
    Int32,
    Int64,
    Single,
    Double,
    String,
    Boolean,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,

    // Containers, bound and copied element by element.
    Nullable,
    Array,
    List,
    Record,

    // References, bound by id or path and remapped (or kept) by the cloner.
    SceneObject,
    Transform,
    Component,
    Asset,

    /// <summary>An interface: an inline asset that implements it, or whatever code put there.</summary>
    Interface,
}

/// <summary>
/// How content binds, and the cloner copies, a value of one declared type. <see cref="Of"/> is null for
/// a type content cannot set; fields of such types are not bindable.
/// </summary>
internal sealed class TypeShape
{
    /// <summary>
    /// Null answers are kept too, so a type refused once stays refused until ForgetAll, even if its
    /// assembly is registered in between.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeShape?> _cache = new();

    private TypeShape(Type type, ShapeKind kind, TypeShape? element = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
        if (kind == ShapeKind.Enum)
        {
            var names = Enum.GetNames(type);
            EnumNames = names;
            // Parsed and boxed once per name, so binding an enum is only a lookup. Names that
            // share a value each get an entry. Ordinal keys make case count, and neither a number
            // nor a comma-separated combination is a key.
            EnumValues = names.ToDictionary(n => n, n => Enum.Parse(type, n), StringComparer.Ordinal);
        }
    }

    public Type Type { get; }

    public ShapeKind Kind { get; }

    /// <summary>The underlying shape of a nullable, the element shape of an array or list.</summary>
    public TypeShape? Element { get; }

    /// <summary>
    /// Empty for each kind but Enum, as is EnumValues.
    /// </summary>
    public IReadOnlyList<string> EnumNames { get; } = [];

    public IReadOnlyDictionary<string, object> EnumValues { get; } = new Dictionary<string, object>();

    public bool IsPlainValue => Kind <= ShapeKind.Color;

    /// <summary>
    /// GetOrAdd may run Classify twice when threads race but keeps one result. It holds no lock
    /// meanwhile, so Classify can call back in for an element type.
    /// </summary>
    public static TypeShape? Of(Type type) => _cache.GetOrAdd(type, Classify);

    /// <summary>
    /// The answer of IsRecord depends on which assemblies are registered, so cached shapes go stale
    /// when that changes. Shapes already handed out stay usable but are no longer the instances
    /// that Of returns.
    /// </summary>
    internal static void ForgetAll() => _cache.Clear();

    /// <summary>What a file must give for this shape, for error messages: "an integer", "an array of 3 numbers".</summary>
    public string Expected => Kind switch
    {
        ShapeKind.Int32 or ShapeKind.Int64 => "an integer",
        ShapeKind.Single or ShapeKind.Double => "a number",
        ShapeKind.String => "a string",
        ShapeKind.Boolean => "true or false",
        ShapeKind.Enum => $"the name of a {DisplayName(Type)} ({string.Join(", ", EnumNames)})",
        ShapeKind.Vector2 => "an array of 2 numbers",
        ShapeKind.Vector3 => "an array of 3 numbers",
        ShapeKind.Vector4 => "an array of 4 numbers",
        ShapeKind.Quaternion => "an array of 3 numbers (Euler degrees) or 4 (x, y, z, w)",
        ShapeKind.Color => "an array of 3 or 4 numbers in 0..1 or a \"#RRGGBB\" / \"#RRGGBBAA\" string",
        ShapeKind.Nullable => $"{Element!.Expected} or null",
        ShapeKind.Array or ShapeKind.List => $"an array of {DisplayName(Element!.Type)}",
        ShapeKind.Record => $"an object with fields of {DisplayName(Type)}",
        ShapeKind.SceneObject or ShapeKind.Transform => "an object id or a template path (\"Templates/...\")",
        ShapeKind.Component => $"the id of an object with a {DisplayName(Type)}, or a template path",
        ShapeKind.Asset => $"an asset path (\"Assets/...\", \"Resources/...\", \"Audio/...\") or an inline {DisplayName(Type)} object",
        _ => $"an object with a \"type\" key naming an asset class that implements {DisplayName(Type)}",
    };

    /// <summary>
    /// The order of the tests matters: an enum or a struct such as Color could pass IsRecord as
    /// well, so the specific kinds come first and records last.
    /// </summary>
    private static TypeShape? Classify(Type type)
    {
        if (type == typeof(int))
            return new(type, ShapeKind.Int32);
        if (type == typeof(long))
            return new(type, ShapeKind.Int64);
        if (type == typeof(float))
            return new(type, ShapeKind.Single);
        if (type == typeof(double))
            return new(type, ShapeKind.Double);
        if (type == typeof(string))
            return new(type, ShapeKind.String);
        if (type == typeof(bool))
            return new(type, ShapeKind.Boolean);
        if (type.IsEnum)
            return new(type, ShapeKind.Enum);
        if (type == typeof(Vector2))
            return new(type, ShapeKind.Vector2);
        if (type == typeof(Vector3))
            return new(type, ShapeKind.Vector3);
        if (type == typeof(Vector4))
            return new(type, ShapeKind.Vector4);
        if (type == typeof(Quaternion))
            return new(type, ShapeKind.Quaternion);
        if (type == typeof(Color))
            return new(type, ShapeKind.Color);
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Of(underlying) is { } inner ? new(type, ShapeKind.Nullable, inner) : null;
        // Only one-dimensional, zero-based arrays pass; int[,] falls through the later tests and
        // ends as null.
        if (type.IsSZArray)
            return Of(type.GetElementType()!) is { } element ? new(type, ShapeKind.Array, element) : null;
        // Matches List itself and nothing derived from it. A field declared as a generic IList
        // gets the Interface kind further down, whose value must be an inline asset.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Of(type.GetGenericArguments()[0]) is { } item ? new(type, ShapeKind.List, item) : null;
        if (type == typeof(SceneObject))
            return new(type, ShapeKind.SceneObject);
        // Comes before Component so that a transform type keeps its own kind if it is a component
        // as well.
        if (typeof(Transform).IsAssignableFrom(type))
            return new(type, ShapeKind.Transform);
        if (typeof(Component).IsAssignableFrom(type))
            return new(type, ShapeKind.Component);
        if (typeof(Asset).IsAssignableFrom(type))
            return new(type, ShapeKind.Asset);
        if (type.IsInterface)
            return new(type, ShapeKind.Interface);
        return IsRecord(type) ? new(type, ShapeKind.Record) : null;
    }

    /// <summary>
    /// Admits concrete classes and structs that ValueBinder.Create can make without arguments. A
    /// class needs a parameterless constructor of any visibility; a struct always has a default
    /// value. Ref structs are out because reflection cannot box them, and engine objects because
    /// they bind as references or assets.
    /// </summary>
    private static bool IsRecord(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsByRefLike))
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(EngineObject).IsAssignableFrom(type)
        && ContentTypes.IsRegistered(type.Assembly)
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>A C#-like name for messages: "int", "List&lt;Vector3&gt;", "Waypoint[]".</summary>
    public static string DisplayName(Type type)
    {
        if (type == typeof(int))
            return "int";
        if (type == typeof(long))
            return "long";
        if (type == typeof(float))
            return "float";
        if (type == typeof(double))
            return "double";
        if (type == typeof(string))
            return "string";
        if (type == typeof(bool))
            return "bool";
        // Must come before the generic case, which would print int? as a generic Nullable.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return DisplayName(underlying) + "?";
        if (type.IsArray)
            return DisplayName(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
        {
            // Reflection puts the arity in a generic type's name, so List`1 is cut at index 4 to
            // give List. A type nested in a generic one can lack the tick and then keeps its whole
            // name.
            var name = type.Name;
            var tick = name.IndexOf('`');
            return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", type.GetGenericArguments().Select(DisplayName))}>";
        }
        return type.Name;
    }
}
