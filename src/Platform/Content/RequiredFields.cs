using System.Collections;
using System.Collections.Concurrent;

namespace Platform.Content;

/// <summary>Finds <see cref="RequiredAttribute"/> fields left empty, in a bound object and the records inside it.</summary>
internal static class RequiredFields
{
    private static readonly ConcurrentDictionary<Type, Plan> _plans = new();

    /// <summary>Fails the load at the first required field of <paramref name="target"/> that is empty.</summary>
    public static void Check(object target, string path, LoadContext ctx)
    {
        if (Missing(target, path) is { } missing)
            throw ctx.Error(missing.At, missing.Problem);
    }

    /// <summary>
    /// The first required field of <paramref name="target"/> that is empty, as the JSON path below
    /// <paramref name="path"/> where it would be written and the problem; null when every one is set.
    /// </summary>
    public static (string At, string Problem)? Missing(object target, string path)
    {
        var plan = PlanFor(target.GetType());
        foreach (var field in plan.Required)
        {
            var value = field.Info.GetValue(target);
            if (value is null || (value is EngineObject engineObject && !engineObject.Exists()))
            {
                return (JsonText.Child(path, field.Name), $"{field.Name} is required and is not set: give it {field.Shape.Expected}");
            }
        }
        foreach (var field in plan.Records)
        {
            switch (field.Info.GetValue(target))
            {
                case null:
                    break;
                case IList list when field.Shape.Kind != ShapeKind.Record:
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (list[i] is { } item && Missing(item, JsonText.Index(JsonText.Child(path, field.Name), i)) is { } inItem)
                            return inItem;
                    }
                    break;
                case var record:
                    if (Missing(record, JsonText.Child(path, field.Name)) is { } inRecord)
                        return inRecord;
                    break;
            }
        }
        return null;
    }

    private static Plan PlanFor(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var required = new List<BoundField>();
        var records = new List<BoundField>();
        foreach (var field in FieldTable.For(t).Fields)
        {
            if (Attribute.IsDefined(field.Info, typeof(RequiredAttribute)))
                required.Add(field);
            var shape = field.Shape.Kind is ShapeKind.Array or ShapeKind.List ? field.Shape.Element! : field.Shape;
            if (shape.Kind == ShapeKind.Record && HasRequired(shape.Type, []))
                records.Add(field);
        }
        return new Plan(required, records);
    });

    // Whether a record type holds a required field, itself or in a record inside it (cycles are cut).
    private static bool HasRequired(Type type, HashSet<Type> visiting)
    {
        if (!visiting.Add(type))
            return false;
        foreach (var field in FieldTable.For(type).Fields)
        {
            if (Attribute.IsDefined(field.Info, typeof(RequiredAttribute)))
                return true;
            var shape = field.Shape.Kind is ShapeKind.Array or ShapeKind.List ? field.Shape.Element! : field.Shape;
            if (shape.Kind == ShapeKind.Record && HasRequired(shape.Type, visiting))
                return true;
        }
        return false;
    }

    private sealed record Plan(List<BoundField> Required, List<BoundField> Records);
}
