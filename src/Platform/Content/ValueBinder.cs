/*
 * Binds parsed JSON to objects by walking the JSON and the declared types together. BindFields
 * matches each key to a field, SetField stores the value, and Bind picks a conversion by shape,
 * coming back to itself for elements and to BindFields for records and inline assets. The JSON
 * path grows with each step down, so an error names the exact value. The first error throws and
 * leaves the fields bound before it set. Inline assets are checked here for required fields and
 * for their own rules, while callers that use BindFields directly must run those checks
 * themselves.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Platform.Content;

/// <summary>
/// Turns JSON values into field values, strictly by the field's declared type: nothing is coerced, so a
/// float in an int field, a name that is not an enum member or a number out of range is an error at its path.
/// </summary>
internal static class ValueBinder
{
    /// <summary>
    /// The slash keeps an id that merely begins with the folder's name from being read as a
    /// template path.
    /// </summary>
    private const string TemplatePrefix = ContentPaths.TemplatesFolder + "/";

    /// <summary>Sets a field of <paramref name="target"/> (a boxed struct is changed in place) from every key of <paramref name="obj"/> but the reserved ones.</summary>
    public static void BindFields(object target, JsonElement obj, string path, LoadContext ctx, params string[] reserved)
    {
        // Looked up by the runtime type, so fields of a derived class bind even when the caller
        // holds a base reference.
        var table = FieldTable.For(target.GetType());
        foreach (var property in JsonText.Properties(obj, ctx.At(path)))
        {
            // Skipped before the lookup, so a reserved key neither sets a field nor counts as
            // unknown. InlineAsset reserves "type"; RecordValue reserves nothing, so there "type"
            // is a key like the others.
            if (reserved.Contains(property.Name))
                continue;
            var at = JsonText.Child(path, property.Name);
            // A key without a bindable field stops the load, so a misspelt name cannot pass
            // silently and leave the default in place.
            var field = table.Find(property.Name) ?? throw ctx.Error(at, table.UnknownField(property.Name));
            SetField(target, field, property.Value, at, ctx);
        }
    }

    public static void SetField(object target, BoundField field, JsonElement value, string path, LoadContext ctx)
    {
        // A record merges into the value the constructor (or a template) gave: keys not in the file keep it.
        var existing = field.Shape.Kind == ShapeKind.Record ? field.Info.GetValue(target) : null;
        // The write-back is needed for struct records: GetValue gave a boxed copy, and only
        // SetValue puts the changed copy into the target. With constructor values A = 1 and B = 2,
        // a file giving only A = 5 ends with 5 and 2. Other kinds, a nullable record included, get
        // no existing value and are replaced whole.
        field.Info.SetValue(target, Bind(value, field.Shape, path, ctx, existing));
    }

    /// <summary>Stops the load at the offending value when a record or asset just bound is an <see cref="ICheckedRecord"/> with a problem.</summary>
    public static void Check(object bound, string path, LoadContext ctx)
    {
        // The path goes in and a path comes back through at, so the object can blame one of its
        // fields and not only itself.
        if (bound is ICheckedRecord checkedRecord && checkedRecord.Problem(path, out var at) is { } problem)
            throw ctx.Error(at, problem);
    }

    /// <summary>
    /// Never returns null. A JSON null binds to null for a string or an int?, fails the type test
    /// and is reported as a mismatch. T must be a type for which TypeShape.Of has a shape.
    /// </summary>
    public static T Read<T>(JsonElement value, string path, LoadContext ctx) =>
        Bind(value, TypeShape.Of(typeof(T))!, path, ctx) is T result ? result : throw Mismatch(value, TypeShape.Of(typeof(T))!, path, ctx);

    public static object? Bind(JsonElement value, TypeShape shape, string path, LoadContext ctx, object? existing = null)
    {
        // Null is settled here, so the conversions below never meet it at their own level. An int
        // or a struct record refuses it; a string, list, reference, class record or nullable takes
        // it, and a class record then loses the value it had.
        if (value.ValueKind == JsonValueKind.Null)
            return shape.Type.IsValueType && shape.Kind != ShapeKind.Nullable ? throw Mismatch(value, shape, path, ctx) : null;
        // Only the Record arm, directly or through Nullable, uses the existing value. The Nullable
        // arm can return the bare element value, because a boxed int? is a boxed int. The last arm
        // serves Interface, which takes an object written in place but no path or id.
        return shape.Kind switch
        {
            ShapeKind.Int32 => (int)Integer(value, shape, path, ctx, int.MinValue, int.MaxValue),
            ShapeKind.Int64 => Integer(value, shape, path, ctx, long.MinValue, long.MaxValue),
            ShapeKind.Single => Single(value, path, ctx),
            ShapeKind.Double => Double(value, path, ctx),
            ShapeKind.String => value.ValueKind == JsonValueKind.String ? value.GetString() : throw Mismatch(value, shape, path, ctx),
            ShapeKind.Boolean => value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(value, shape, path, ctx),
            },
            ShapeKind.Enum => EnumMember(value, shape, path, ctx),
            ShapeKind.Vector2 or ShapeKind.Vector3 or ShapeKind.Vector4 or ShapeKind.Quaternion => VectorValue(value, shape, path, ctx),
            ShapeKind.Color => ColorValue(value, shape, path, ctx),
            ShapeKind.Nullable => Bind(value, shape.Element!, path, ctx, existing),
            ShapeKind.Array => ArrayValue(value, shape, path, ctx),
            ShapeKind.List => ListValue(value, shape, path, ctx),
            ShapeKind.Record => value.ValueKind == JsonValueKind.Object
                ? RecordValue(value, shape, path, ctx, existing)
                : throw Mismatch(value, shape, path, ctx),
            ShapeKind.SceneObject or ShapeKind.Transform or ShapeKind.Component => Reference(value, shape, path, ctx),
            ShapeKind.Asset => value.ValueKind switch
            {
                JsonValueKind.String => ctx.Store.AssetFor(value.GetString()!, shape.Type, ctx.At(path)),
                JsonValueKind.Object => InlineAsset(value, shape, path, ctx),
                _ => throw Mismatch(value, shape, path, ctx),
            },
            _ => value.ValueKind == JsonValueKind.Object ? InlineAsset(value, shape, path, ctx) : throw Mismatch(value, shape, path, ctx),
        };
    }

    /// <summary>Makes a record, component-less asset or other content object through its parameterless constructor.</summary>
    public static object Create(Type type, string path, LoadContext ctx)
    {
        try
        {
            // Private constructors count too, and a struct without a constructor of its own starts
            // from its default value.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or MemberAccessException)
        {
            // Reflection wraps an exception thrown by the constructor; unwrapping it puts the
            // constructor's own message in the error. Other exception types pass through
            // unchanged.
            var reason = (e as TargetInvocationException)?.InnerException ?? e;
            throw ctx.Error(path, $"making a {TypeShape.DisplayName(type)} failed: {reason.Message}", reason);
        }
    }

    /// <summary>
    /// Only resolves the name. Whether the class fits the place it was written in is for the caller
    /// to test, as InlineAsset does.
    /// </summary>
    public static Type ResolveClass(JsonElement name, string path, LoadContext ctx)
    {
        if (name.ValueKind != JsonValueKind.String)
            throw ctx.Error(path, $"expected a class name, got {JsonText.Describe(name)}");
        return ContentTypes.TryResolve(name.GetString()!, out var type, out var problem) ? type : throw ctx.Error(path, problem);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression and the compiler sees that the path ends there.
    /// </summary>
    private static ContentException Mismatch(JsonElement value, TypeShape shape, string path, LoadContext ctx) =>
        ctx.Error(path, $"expected {shape.Expected}, got {JsonText.Describe(value)}");

    private static long Integer(JsonElement value, TypeShape shape, string path, LoadContext ctx, long min, long max)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw Mismatch(value, shape, path, ctx);
        var raw = value.GetRawText();
        // Judged on the raw text, so 1.0 and 1e3 are refused although their values are whole.
        if (raw.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
            throw ctx.Error(path, $"expected an integer, got {raw}");
        // Numbers too big for a long fail the parse, and the bounds then narrow the rest:
        // 3000000000 fits a long but exceeds the int maximum of 2147483647. This check is what
        // makes the cast to int in Bind lossless.
        if (!value.TryGetInt64(out var n) || n < min || n > max)
            throw ctx.Error(path, string.Create(CultureInfo.InvariantCulture, $"{raw} is out of range for {TypeShape.DisplayName(shape.Type)} ({min}..{max})"));
        return n;
    }

    private static double Double(JsonElement value, string path, LoadContext ctx)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw ctx.Error(path, $"expected a number, got {JsonText.Describe(value)}");
        // A number such as 1e999 can parse to infinity rather than fail, so finiteness is tested
        // as well.
        if (!value.TryGetDouble(out var d) || !double.IsFinite(d))
            throw ctx.Error(path, $"{value.GetRawText()} is out of range for a number");
        return d;
    }

    private static float Single(JsonElement value, string path, LoadContext ctx)
    {
        var d = Double(value, path, ctx);
        // Tested while still a double, because the cast would turn 1e39 into infinity. Within the
        // range, the cast rounds to the nearest float.
        if (System.Math.Abs(d) > float.MaxValue)
            throw ctx.Error(path, $"{value.GetRawText()} is out of range for float");
        return (float)d;
    }

    private static float[] Numbers(JsonElement value, TypeShape shape, string path, LoadContext ctx, int minCount, int maxCount)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. Both
        // bounds are inclusive, and a wrong count blames the whole array, while a bad number is
        // reported at its own index.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < minCount || value.GetArrayLength() > maxCount)
            throw Mismatch(value, shape, path, ctx);
        var numbers = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            numbers[i] = Single(item, JsonText.Index(path, i), ctx);
            i++;
        }
        return numbers;
    }

    private static object VectorValue(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Vector2:
                var v2 = Numbers(value, shape, path, ctx, 2, 2);
                return new Vector2(v2[0], v2[1]);
            case ShapeKind.Vector3:
                var v3 = Numbers(value, shape, path, ctx, 3, 3);
                return new Vector3(v3[0], v3[1], v3[2]);
            case ShapeKind.Vector4:
                var v4 = Numbers(value, shape, path, ctx, 4, 4);
                return new Vector4(v4[0], v4[1], v4[2], v4[3]);
            // Only Quaternion gets here, since Bind sends no other kind than the three above.
            // Three numbers are Euler degrees; four are the components themselves, with w last.
            default:
                var q = Numbers(value, shape, path, ctx, 3, 4);
                return q.Length == 3 ? Rotations.Euler(q[0], q[1], q[2]) : new Quaternion(q[0], q[1], q[2], q[3]);
        }
    }

    private static object EnumMember(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw Mismatch(value, shape, path, ctx);
        var name = value.GetString()!;
        // The match is exact, so for a member Red both "red" and "1" are errors, and the message
        // lists the names that would do.
        return shape.EnumValues.TryGetValue(name, out var member)
            ? member
            : throw ctx.Error(path, $"'{name}' is not a name of {TypeShape.DisplayName(shape.Type)} ({string.Join(", ", shape.EnumNames)})");
    }

    private static Color ColorValue(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            // The leading # is demanded here, whatever else TryParseHex may accept, which keeps
            // files to the two forms named in the error message.
            return text.StartsWith('#') && Color.TryParseHex(text, out var parsed) ? parsed : throw Mismatch(value, shape, path, ctx);
        }
        var c = Numbers(value, shape, path, ctx, 3, 4);
        for (int i = 0; i < c.Length; i++)
        {
            // Catches colours written in 0..255.
            if (c[i] is < 0f or > 1f)
                throw ctx.Error(JsonText.Index(path, i), string.Create(CultureInfo.InvariantCulture, $"{c[i]} is out of range for a colour channel (0..1)"));
        }
        // Three channels give an opaque colour: [1, 0.5, 0] gets alpha 1.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    private static Array? ArrayValue(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Mismatch(value, shape, path, ctx);
        // An empty JSON array gives an array of length zero, not null. Elements are bound without
        // an existing value, so records in an array start from their constructor and never merge
        // with what the field held.
        var array = Array.CreateInstance(shape.Element!.Type, value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            array.SetValue(Bind(item, shape.Element, JsonText.Index(path, i), ctx), i);
            i++;
        }
        return array;
    }

    private static IList ListValue(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Mismatch(value, shape, path, ctx);
        // The number is the list's capacity, not its count: the list starts empty and Add fills it
        // in file order without growing it.
        var list = (IList)Activator.CreateInstance(shape.Type, value.GetArrayLength())!;
        int i = 0;
        foreach (var item in value.EnumerateArray())
            list.Add(Bind(item, shape.Element!, JsonText.Index(path, i++), ctx));
        return list;
    }

    private static object RecordValue(JsonElement value, TypeShape shape, string path, LoadContext ctx, object? existing)
    {
        // Stays typed as object because a struct record lives in this box: BindFields changes the
        // box in place, and unboxing it would change a copy.
        var record = existing ?? Create(shape.Type, path, ctx);
        BindFields(record, value, path, ctx);
        // Runs after all keys are bound, since a rule may compare several fields; nested records
        // have passed their own check by then. Required fields are not tested here, because
        // RequiredFields descends into records from the object that owns them.
        Check(record, path, ctx);
        return record;
    }

    private static object Reference(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw Mismatch(value, shape, path, ctx);
        var text = value.GetString()!;
        bool isTemplate = text.StartsWith(TemplatePrefix, StringComparison.Ordinal);
        // An id can name a scene object or one of its components. In the second case obj becomes
        // the component's owner, so a SceneObject or Transform field accepts a component's id too.
        var target = isTemplate ? ctx.Store.TemplateFor(text, ctx.At(path)) : ctx.ResolveId(text, path);
        var obj = target as SceneObject ?? ((Component)target).SceneObject;
        var named = isTemplate ? $"the template {text}" : $"'{text}'";
        var wanted = TypeShape.DisplayName(shape.Type);
        switch (shape.Kind)
        {
            case ShapeKind.SceneObject:
                return obj;
            case ShapeKind.Transform:
                // The declared type may be a subclass of Transform, which this object's transform
                // need not be.
                return shape.Type.IsInstanceOfType(obj.Transform) ? obj.Transform : throw ctx.Error(path, $"{named} has no {wanted}");
            default:
                // An id that names a component means that very one. If its type does not fit, the
                // load fails even when the same object has another component that would; only an
                // id of an object, or a template that is one, leads to the search by type below.
                if (target is Component component)
                    return shape.Type.IsInstanceOfType(component) ? component : throw ctx.Error(path, $"the component '{text}' is not a {wanted} but {TypeShape.DisplayName(component.GetType())}");
                return obj.GetComponent(shape.Type) ?? throw ctx.Error(path, $"{named} has no {wanted} component");
        }
    }

    /// <summary>An asset written in place, <c>{ "type": "ClassName", ...fields }</c>: not cached, not shared with other fields.</summary>
    private static Asset InlineAsset(JsonElement value, TypeShape shape, string path, LoadContext ctx)
    {
        var expected = shape.Type;
        Type type;
        // The caller has made sure that value is a JSON object, which TryGetProperty requires.
        if (value.TryGetProperty("type", out var typeName))
        {
            var at = JsonText.Child(path, "type");
            type = ResolveClass(typeName, at, ctx);
            // Tested apart from the fit below because an interface field could be satisfied by a
            // component, which must be referred to by id.
            if (!typeof(Asset).IsAssignableFrom(type))
                throw ctx.Error(at, $"{type.Name} is a component and cannot be written in place: give the id of an object that has one");
            if (!expected.IsAssignableFrom(type))
                throw ctx.Error(at, $"{type.Name} is not a {TypeShape.DisplayName(expected)}");
        }
        else if (typeof(Asset).IsAssignableFrom(expected) && !expected.IsAbstract)
        {
            // Without a "type" key the declared class itself is made, which works only if it is a
            // concrete asset class. An interface or an abstract class gives nothing to build, so
            // the key is then compulsory.
            type = expected;
        }
        else
        {
            throw Mismatch(value, shape, path, ctx);
        }
        var asset = (Asset)Create(type, path, ctx);
        asset.Name = type.Name;
        BindFields(asset, value, path, ctx, "type");
        // Follows the binding, since a required field may be filled by the file or by the
        // constructor, and precedes Check, so the asset's own rules run only once its required
        // fields are set.
        RequiredFields.Check(asset, path, ctx);
        Check(asset, path, ctx);
        return asset;
    }
}
