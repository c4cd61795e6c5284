using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Platform.Content;

/// <summary>A field that content binds and the cloner copies, with the shape of its declared type.</summary>
internal sealed record BoundField(FieldInfo Info, TypeShape Shape)
{
    public string Name => Info.Name;
}

/// <summary>The bindable fields of one class or record, most derived class first; see <see cref="SerializableFields"/> for the rules.</summary>
internal sealed class FieldTable
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldTable> _cache = new();

    private readonly Type _type;
    private readonly Dictionary<string, BoundField> _byName;

    private FieldTable(Type type)
    {
        _type = type;
        var fields = new List<BoundField>();
        _byName = new Dictionary<string, BoundField>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in DeclaredFields(type))
        {
            // A field of a derived class hides a base field of the same name, as it does in code.
            if (!seen.Add(info.Name) || ExclusionReason(info) is not null)
                continue;
            var field = new BoundField(info, TypeShape.Of(info.FieldType)!);
            fields.Add(field);
            _byName.Add(info.Name, field);
        }
        Fields = [.. fields];
        Infos = [.. fields.Select(f => f.Info)];
    }

    /// <summary>An array, so the walks that copy every field of every component of a clone allocate no enumerator.</summary>
    public BoundField[] Fields { get; }

    public IReadOnlyList<FieldInfo> Infos { get; }

    public static FieldTable For(Type type) => _cache.GetOrAdd(type, t => new FieldTable(t));

    /// <summary>Copies of a class made through reflection before a copier is compiled for it.</summary>
    internal const int ClonesBeforeCompiling = 8;

    private int _clones;
    private Action<object, object>? _copyPlainValues;
    private BoundField[] _otherFields = [];

    /// <summary>
    /// Copies the plain values (numbers, strings, flags, vectors, colours) of <paramref name="from"/> into
    /// <paramref name="to"/>, an object of the same class, and returns the fields left for the caller to copy (the
    /// containers, records and references); until the class has been copied often while the game plays
    /// (<paramref name="whilePlaying"/>), it copies nothing and returns every field.
    /// </summary>
    /// <remarks>
    /// Reflection boxes every value it reads or writes: a clone of a small template boxed a dozen of them, a
    /// frame's worth of garbage for a clone made in the middle of play. So a class copied again and again (a template's components) gets a small compiled
    /// method that copies its plain fields directly. Compiling costs far more than one copy, so a class is copied
    /// through reflection <see cref="ClonesBeforeCompiling"/> times first, counting only the copies made while the game
    /// plays: the copies a scene file's template instances make as it loads would otherwise compile copiers during the
    /// load, where a release has no JIT time to spare, for classes that may never be cloned again. Records held by value
    /// are always copied through reflection (a boxed struct cannot be written field by field here).
    /// </remarks>
    public ReadOnlySpan<BoundField> CopyPlainValues(object from, object to, bool whilePlaying)
    {
        var copy = _copyPlainValues;
        if (copy is null)
        {
            if (_type.IsValueType || !whilePlaying || Interlocked.Increment(ref _clones) <= ClonesBeforeCompiling)
                return Fields;
            copy = CompilePlainCopier();
        }
        copy(from, to);
        return _otherFields;
    }

    private Action<object, object> CompilePlainCopier()
    {
        var method = new DynamicMethod("CopyPlainValues_" + _type.Name, null, [typeof(object), typeof(object)], typeof(FieldTable).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(_type);
        var source = il.DeclareLocal(_type);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, _type);
        il.Emit(OpCodes.Stloc, target);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, _type);
        il.Emit(OpCodes.Stloc, source);
        var others = new List<BoundField>();
        foreach (var field in Fields)
        {
            if (!field.Shape.IsPlainValue)
            {
                others.Add(field);
                continue;
            }
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field.Info);
            il.Emit(OpCodes.Stfld, field.Info);
        }
        il.Emit(OpCodes.Ret);
        var copy = method.CreateDelegate<Action<object, object>>();
        _otherFields = [.. others];
        Volatile.Write(ref _copyPlainValues, copy);
        return copy;
    }

    internal static void ForgetAll() => _cache.Clear();

    /// <summary>
    /// The field a file names. A leading <c>@</c> is dropped, as C# drops it from a verbatim identifier: it is
    /// how a file sets a field whose code name is one of an entry's own keys (<c>"@type"</c> sets a field called
    /// <c>type</c>, since <c>"type"</c> names the class).
    /// </summary>
    public BoundField? Find(string name) =>
        _byName.GetValueOrDefault(name.Length > 1 && name[0] == '@' ? name[1..] : name);

    /// <summary>Why a file cannot set <paramref name="name"/> on this class, with a hint when the name is close to a real one.</summary>
    public string UnknownField(string name)
    {
        var owner = TypeShape.DisplayName(_type);
        foreach (var info in DeclaredFields(_type, BindingFlags.Static))
        {
            if (info.Name == name)
                return $"{owner}.{name} cannot be set from content: {ExclusionReason(info) ?? "a field of a derived class has the same name"}";
        }
        var folded = Fold(name);
        var close = Fields.FirstOrDefault(f => Fold(f.Name) == folded);
        return close is null
            ? $"{owner} has no field '{name}'"
            : $"{owner} has no field '{name}'; did you mean '{close.Name}'?";
    }

    private static string Fold(string name) => name.TrimStart('_').ToLowerInvariant();

    private static string? ExclusionReason(FieldInfo info)
    {
        if (info.IsStatic)
            return "it is static";
        if (info.IsInitOnly || info.IsLiteral)
            return "it is readonly";
        if (info.Name.Contains('<'))
            return "it is generated by the compiler";
        if (info.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return "it is [NonSerialized]";
        if (typeof(Delegate).IsAssignableFrom(info.FieldType))
            return "it holds a delegate or an event";
        if (TypeShape.Of(info.FieldType) is null)
            return $"content has no way to write a {TypeShape.DisplayName(info.FieldType)}";
        return null;
    }

    private static IEnumerable<FieldInfo> DeclaredFields(Type type, BindingFlags extra = 0)
    {
        for (var t = type; t is not null && !IsBoundary(t); t = t.BaseType)
        {
            foreach (var info in t.GetFields(DeclaredInstance | extra))
                yield return info;
        }
    }

    // The engine's own base classes keep lifecycle and hierarchy state, never content.
    private static bool IsBoundary(Type type) =>
        type == typeof(object) || type == typeof(ValueType) || type == typeof(EngineObject)
        || type == typeof(Component) || type == typeof(Behaviour) || type == typeof(Transform) || type == typeof(Asset);
}
