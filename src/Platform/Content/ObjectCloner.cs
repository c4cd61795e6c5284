using System.Collections;
using Platform.Interface;

namespace Platform.Content;

/// <summary>
/// Deep copies for <c>Instantiate</c>: a hierarchy into a new inert tree, or an asset into a new asset.
/// Only bindable fields (<see cref="SerializableFields"/>) are copied; every other field keeps what the new
/// instance's constructor gave it, so runtime state does not leak into clones.
/// </summary>
internal static class ObjectCloner
{
    // The map and the component pairs of a clone, kept for the next one: an Instantiate in a frame that matters (an
    // effect spawned at a hit) then allocates the copies and nothing around them. Main thread only; a clone made while
    // another is under way (a component's constructor instantiating) gets scratch state of its own.
    private static Scratch? _idle;

    private sealed class Scratch
    {
        public Scratch() => Copier = new Copier(Map);

        public Dictionary<EngineObject, EngineObject> Map { get; } = [];

        public List<(Component Source, Component Copy)> Components { get; } = [];

        public Copier Copier { get; }
    }

    /// <summary>
    /// Copies names, active flags, tags, layers, local placement (a rect transform's anchored placement) and components in order. References to
    /// objects, transforms and components inside <paramref name="source"/> point to their copies; references
    /// outside it (other objects, templates, assets) are kept. <paramref name="copyOf"/> is the copy of
    /// <paramref name="original"/>, an object, transform or component inside <paramref name="source"/> (null when none is asked).
    /// <paramref name="whilePlaying"/> tells a clone of the running game (Instantiate) from one a loader makes.
    /// </summary>
    public static SceneObject CloneInert(SceneObject source, EngineObject? original, out EngineObject? copyOf, bool whilePlaying = false)
    {
        var scratch = Interlocked.Exchange(ref _idle, null) ?? new Scratch();
        scratch.Copier.WhilePlaying = whilePlaying;
        try
        {
            var map = scratch.Map;
            var components = scratch.Components;
            var root = CloneStructure(source, map, components);
            // Fields are copied once the whole tree exists, so that every internal reference has its copy.
            var copier = scratch.Copier;
            foreach (var (from, to) in components)
            {
                copier.CopyFields(from, to);
                if (from is Behaviour behaviour)
                    ((Behaviour)to).Enabled = behaviour.Enabled;
                to.FieldsSet();
            }
            copyOf = original is not null && map.TryGetValue(original, out var copy) ? copy : null;
            return root;
        }
        finally
        {
            scratch.Map.Clear();
            scratch.Components.Clear();
            scratch.Copier.Forget();
            _idle = scratch;
        }
    }

    /// <summary>A new asset of the same class with the bindable fields copied, named "NAME(Clone)" and with no path.</summary>
    public static Asset CloneAsset(Asset asset)
    {
        var copy = (Asset)Activator.CreateInstance(asset.GetType(), nonPublic: true)!;
        new Copier([]).CopyFields(asset, copy);
        copy.Name = asset.Name + "(Clone)";
        return copy;
    }

    private static SceneObject CloneStructure(SceneObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> components)
    {
        var copy = new SceneObject(source.Name, attach: false, source.Transform.GetType(), LiveComponents(source))
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveInert(source.ActiveSelf);
        var from = source.Transform;
        var to = copy.Transform;
        if (from is RectTransform fromRect)
        {
            // The anchored placement, not the local position: the copy is laid out again under its own parent.
            to.LocalRotation = from.LocalRotation;
            ((RectTransform)to).SetLayout(fromRect.AnchorMin, fromRect.AnchorMax, fromRect.Pivot, fromRect.AnchoredPosition, fromRect.SizeDelta, from.LocalPosition.Z);
        }
        else
        {
            to.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        }
        to.LocalScale = from.LocalScale;
        map[source] = copy;
        map[from] = to;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var added = copy.AddComponentInert(component.GetType());
            map[component] = added;
            components.Add((component, added));
        }
        foreach (var child in from.ChildList)
        {
            if (!child.SceneObject.IsDestroyed)
                CloneStructure(child.SceneObject, map, components).Transform.ReparentRaw(to, worldPositionStays: false);
        }
        return copy;
    }

    private static int LiveComponents(SceneObject obj)
    {
        int live = 0;
        foreach (var component in obj.ComponentList)
        {
            if (!component.IsDestroyed)
                live++;
        }
        return live;
    }

    private sealed class Copier(Dictionary<EngineObject, EngineObject> map)
    {
        // Class records met so far: one shared in the source stays shared in the copy, and a ring ends. Made at the
        // first record, which most clones (renderers, effects, labels) never meet.
        private Dictionary<object, object>? _records;

        /// <summary>The copy is one of the running game's (see <see cref="FieldTable.CopyPlainValues"/>).</summary>
        public bool WhilePlaying { get; set; }

        public void Forget() => _records?.Clear();

        public void CopyFields(object from, object to)
        {
            foreach (var field in FieldTable.For(from.GetType()).CopyPlainValues(from, to, WhilePlaying))
            {
                if (field.Shape.Kind == ShapeKind.Interface && field.Info.GetValue(from) is not EngineObject)
                    continue; // Whatever code put there (an enumerator, a handler) is runtime state.
                field.Info.SetValue(to, Copy(field.Info.GetValue(from), field.Shape));
            }
        }

        private object? Copy(object? value, TypeShape shape)
        {
            if (value is null || shape.IsPlainValue)
                return value;
            switch (shape.Kind)
            {
                case ShapeKind.Nullable:
                    return Copy(value, shape.Element!);
                case ShapeKind.Array:
                    var array = (Array)value;
                    var arrayCopy = Array.CreateInstance(shape.Element!.Type, array.Length);
                    for (int i = 0; i < array.Length; i++)
                        arrayCopy.SetValue(Copy(array.GetValue(i), shape.Element), i);
                    return arrayCopy;
                case ShapeKind.List:
                    var list = (IList)value;
                    var listCopy = (IList)Activator.CreateInstance(shape.Type, list.Count)!;
                    foreach (var item in list)
                        listCopy.Add(Copy(item, shape.Element!));
                    return listCopy;
                case ShapeKind.Record:
                    return CopyRecord(value);
                default:
                    return value is EngineObject reference && map.TryGetValue(reference, out var mapped) ? mapped : value;
            }
        }

        private object CopyRecord(object value)
        {
            var type = value.GetType();
            if (!type.IsValueType && _records is not null && _records.TryGetValue(value, out var seen))
                return seen;
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            if (!type.IsValueType)
                (_records ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance)).Add(value, copy);
            CopyFields(value, copy);
            return copy;
        }
    }
}
