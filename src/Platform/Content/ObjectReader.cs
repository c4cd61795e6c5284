/*
 * Turns the JSON entries of a content file into scene objects and fills in their fields. An entry
 * with a "template" key becomes a clone of that template; otherwise a new object is made with its
 * listed components and children. Names, placement, layers and tags are set as the tree is made,
 * while component entries and override blocks wait in a queue. Draining that queue sets the
 * fields, tells the components, then checks required fields, so it has to follow the building of
 * the entries whose ids those fields name. A fault throws an error that carries the file and a
 * JSON path.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Platform.Interface;

namespace Platform.Content;

/// <summary>
/// Builds inert object trees from object entries of one file, in two passes: <see cref="Build"/> makes
/// every object and component and registers the ids; <see cref="BindAll"/> then sets the fields and applies
/// template overrides, so a field may refer to an object further down the file.
/// </summary>
internal sealed class ObjectReader
{
    /// <summary>
    /// CheckKeys refuses a key that is not listed here, so a key newly handled by BuildObject or
    /// ApplyPlacement must be added too. The error message prints the list in this order.
    /// </summary>
    private static readonly string[] _objectKeys = ["id", "name", "active", "layer", "tag", "position", "rect", "rotation", "scale", "components", "children"];
    /// <summary>
    /// No "layer", "tag", "components" or "children": the clone takes those from its template, and
    /// writing one on an instance is an error.
    /// </summary>
    private static readonly string[] _instanceKeys = ["template", "id", "name", "active", "position", "rect", "rotation", "scale", "override"];
    private static readonly string[] _rectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta"];
    /// <summary>
    /// TypeShape.Of gives null for a type that content cannot write; the code counts on these three
    /// having a shape.
    /// </summary>
    private static readonly TypeShape _vector2 = TypeShape.Of(typeof(Vector2))!;
    private static readonly TypeShape _vector3 = TypeShape.Of(typeof(Vector3))!;
    private static readonly TypeShape _quaternion = TypeShape.Of(typeof(Quaternion))!;

    /// <summary>
    /// Building registers ids here and binding hands the same context to ValueBinder, so both
    /// passes must share one instance.
    /// </summary>
    private readonly LoadContext _ctx;

    // Component entries to bind, and template instances with overrides, in file order.
    private readonly List<(EngineObject Target, JsonElement Entry, string Path)> _pending = [];

    // Every template instance, overridden or not, for the check of required fields.
    private readonly List<(SceneObject Root, string Path)> _instances = [];

    public ObjectReader(LoadContext ctx) => _ctx = ctx;

    /// <summary>
    /// The returned object has no parent yet, and its component fields stay unset until BindAll.
    /// </summary>
    public SceneObject Build(JsonElement entry, string path)
    {
        // TryGetProperty throws on anything but an object, with an exception that names no file,
        // so the kind is tested first.
        if (entry.ValueKind != JsonValueKind.Object)
            throw _ctx.Error(path, $"expected an object entry, got {JsonText.Describe(entry)}");
        // The presence of the key decides, whatever its value.
        return entry.TryGetProperty("template", out _) ? BuildInstance(entry, path) : BuildObject(entry, path);
    }

    /// <summary>
    /// The queued entries are JsonElement views into their JsonDocument, which must not be disposed
    /// before this returns. Each step runs over the whole queue before the next one starts.
    /// </summary>
    public void BindAll()
    {
        foreach (var (target, entry, path) in _pending)
        {
            // Only two kinds of target are queued: a component with its own entry, or the root
            // object of an instance with its "override" block. That is why the cast in the other
            // branch holds.
            if (target is Component component)
                BindComponent(component, entry, path);
            else
                ApplyOverrides((SceneObject)target, entry, path);
        }
        // Components of template instances heard it when they were cloned; an override that changed what they size
        // from their fields is caught up with at their first use.
        foreach (var (target, _, _) in _pending)
        {
            // A loop of its own, so a component is told only when the fields of every queued entry
            // are in place.
            if (target is Component component)
                component.FieldsSet();
        }
        // Once everything is bound, overrides included, so that a field may be set by any of them.
        foreach (var (target, _, path) in _pending)
        {
            if (target is Component component && RequiredFields.Missing(component, path) is { } missing)
                throw _ctx.Error(missing.At, missing.Problem);
        }
        // The root goes in twice: the first stays fixed to name the instance and end the path, the
        // second moves down the tree.
        foreach (var (root, path) in _instances)
            CheckInstance(root, root, path);
        // Lets the reader take further entries without binding these again. An error thrown above
        // skips this and leaves both lists filled.
        _pending.Clear();
        _instances.Clear();
    }

    // A required field left empty inside an instance is reported at the instance, with the override key that would set it.
    private void CheckInstance(SceneObject root, SceneObject obj, string path)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            // With an empty path, the returned location is only the part that follows the class
            // name, which the override key below needs.
            if (RequiredFields.Missing(component, "") is not { } missing)
                continue;
            // For a Hinge on the child Halves/Left with ".axis" missing, the parts join to
            // "Halves/Left/Hinge.axis".
            var key = $"{ChildPath(root, obj)}{component.GetType().Name}{missing.At}";
            // Reported at the instance's entry, because an object inside the template has no entry
            // of its own in this file.
            throw _ctx.Error(path, $"'{root.Name}': {missing.Problem} (the override \"{key}\" sets it)");
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            CheckInstance(root, obj.Transform.GetChild(i).SceneObject, path);
    }

    // "Halves/Left/" for a descendant, "" for the root itself: as override keys name children.
    private static string ChildPath(SceneObject root, SceneObject obj)
    {
        var path = "";
        // Names are put in front on the way up: "Left/" first, then "Halves/Left/". The closing
        // slash lets a class name follow directly, and for the root the loop does not run.
        for (var t = obj.Transform; t != root.Transform && t is not null; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>
    /// Keys are handled in the order of this method, not of the file: the object's id is registered
    /// before those of its components, and theirs before those of its children. A duplicate id is
    /// reported at whichever comes later in that order.
    /// </summary>
    private SceneObject BuildObject(JsonElement entry, string path)
    {
        CheckKeys(entry, path, _objectKeys, "an object");
        var name = entry.TryGetProperty("name", out var n) ? ValueBinder.Read<string>(n, JsonText.Child(path, "name"), _ctx) : "Object";
        // An interface element: its transform is a rect transform, placed by the "rect" key.
        int made = entry.TryGetProperty("components", out var listed) && listed.ValueKind == JsonValueKind.Array ? listed.GetArrayLength() + 1 : 1;
        // The count includes the transform, as the cloner's does: two listed components give 3. A
        // "components" value that is not an array counts as 1 here and is refused by Array below.
        var obj = new SceneObject(name, attach: false, entry.TryGetProperty("rect", out _) ? typeof(RectTransform) : null, made);
        RegisterId(entry, path, obj);
        ApplyPlacement(obj, entry, path);
        if (entry.TryGetProperty("layer", out var layer))
        {
            var at = JsonText.Child(path, "layer");
            var value = ValueBinder.Read<int>(layer, at, _ctx);
            obj.Layer = value is >= 0 and <= 31 ? value : throw _ctx.Error(at, $"a layer is in 0..31, got {value}");
        }
        if (entry.TryGetProperty("tag", out var tag))
            obj.Tag = ValueBinder.Read<string>(tag, JsonText.Child(path, "tag"), _ctx);
        if (entry.TryGetProperty("components", out var components))
        {
            int i = 0;
            foreach (var component in Array(components, JsonText.Child(path, "components")))
                BuildComponent(obj, component, JsonText.Index(JsonText.Child(path, "components"), i++));
        }
        if (entry.TryGetProperty("children", out var children))
        {
            // The index gives each child its place in the file: the first child of "$.objects[2]"
            // is "$.objects[2].children[0]".
            int i = 0;
            // Going through Build lets a child be a template instance itself. The local placement
            // just read is kept relative to the new parent.
            foreach (var child in Array(children, JsonText.Child(path, "children")))
                Build(child, JsonText.Index(JsonText.Child(path, "children"), i++)).Transform.ReparentRaw(obj.Transform, worldPositionStays: false);
        }
        return obj;
    }

    private SceneObject BuildInstance(JsonElement entry, string path)
    {
        CheckKeys(entry, path, _instanceKeys, "a template instance");
        var templatePath = JsonText.Child(path, "template");
        var template = _ctx.Store.TemplateFor(ValueBinder.Read<string>(entry.GetProperty("template"), templatePath, _ctx), _ctx.At(templatePath));
        // The whilePlaying argument stays false, so copies made by a load do not count towards
        // compiling a copier in FieldTable.
        var obj = ObjectCloner.CloneInert(template, null, out _);
        _instances.Add((obj, path));
        // Without this key the clone keeps the template's name.
        if (entry.TryGetProperty("name", out var name))
            obj.Name = ValueBinder.Read<string>(name, JsonText.Child(path, "name"), _ctx);
        RegisterId(entry, path, obj);
        ApplyPlacement(obj, entry, path);
        if (entry.TryGetProperty("override", out var overrides))
        {
            var at = JsonText.Child(path, "override");
            if (overrides.ValueKind != JsonValueKind.Object)
                throw _ctx.Error(at, $"expected an object of \"child/path/ClassName.field\": value pairs, got {JsonText.Describe(overrides)}");
            // The path of the block itself is queued, so that errors can point at the single key
            // inside it. The keys are not looked at until BindAll.
            _pending.Add((obj, overrides, at));
        }
        return obj;
    }

    private void BuildComponent(SceneObject obj, JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw _ctx.Error(path, $"expected a component entry {{ \"type\": \"ClassName\", ... }}, got {JsonText.Describe(entry)}");
        if (!entry.TryGetProperty("type", out var typeName))
            throw _ctx.Error(path, "a component entry needs a \"type\" key naming its class");
        var at = JsonText.Child(path, "type");
        var type = ValueBinder.ResolveClass(typeName, at, _ctx);
        // A transform is a component too, so the test for Component further down would let it
        // through.
        if (typeof(Transform).IsAssignableFrom(type))
            throw _ctx.Error(at, type == typeof(RectTransform)
                ? "RectTransform cannot be added: an object gets one from a \"rect\" key"
                : $"{type.Name} cannot be added: every object has its transform already; set position, rotation and scale on the object");
        if (!typeof(Component).IsAssignableFrom(type))
            throw _ctx.Error(at, $"{type.Name} is an asset, not a component");
        // The kind of transform was fixed when the object was created, from its "rect" key, so it
        // can be tested before the component is made.
        if (RequiresRectTransformAttribute.IsOn(type) && obj.Transform is not RectTransform)
            throw _ctx.Error(at, $"{type.Name} needs a rect transform: give the object a \"rect\" key (\"rect\": {{}} for the defaults)");
        Component component;
        try
        {
            component = obj.AddComponentInert(type);
        }
        catch (Exception e) when (e is TargetInvocationException or MissingMethodException or MemberAccessException)
        {
            // Reflection wraps an exception thrown by a constructor; the inner one holds the
            // message worth showing.
            var reason = (e as TargetInvocationException)?.InnerException ?? e;
            throw _ctx.Error(at, $"making a {type.Name} failed: {reason.Message}", reason);
        }
        // Objects and components share one id table, so a component cannot reuse the id of an
        // object in the same file.
        RegisterId(entry, path, component);
        _pending.Add((component, entry, path));
    }

    private void BindComponent(Component component, JsonElement entry, string path)
    {
        var table = FieldTable.For(component.GetType());
        foreach (var property in JsonText.Properties(entry, _ctx.At(path)))
        {
            var at = JsonText.Child(path, property.Name);
            switch (property.Name)
            {
                case "type" or "id":
                    break;
                case "enabled" when component is Behaviour behaviour:
                    // The object is inert, so the setter runs no callbacks.
                    behaviour.Enabled = ValueBinder.Read<bool>(property.Value, at, _ctx);
                    break;
                // Reached only when the guarded case above did not match, that is, for a component
                // that is not a Behaviour.
                case "enabled":
                    throw _ctx.Error(at, $"{component.GetType().Name} is not a behaviour and is always enabled");
                default:
                    var field = table.Find(property.Name) ?? throw _ctx.Error(at, table.UnknownField(property.Name));
                    ValueBinder.SetField(component, field, property.Value, at, _ctx);
                    break;
            }
        }
    }

    /// <summary>Keys are "ClassName.field" on the instance root or "child/path/ClassName.field[.subfield...]" below it.</summary>
    private void ApplyOverrides(SceneObject root, JsonElement overrides, string path)
    {
        // Keys apply in file order, so when one names a record and another a field inside it, the
        // later one is applied on top.
        foreach (var property in JsonText.Properties(overrides, _ctx.At(path)))
        {
            var key = property.Name;
            var at = JsonText.Child(path, key);
            var target = root;
            var slash = key.LastIndexOf('/');
            if (slash >= 0)
            {
                var childPath = key[..slash];
                target = root.Transform.Find(childPath)?.SceneObject
                    ?? throw _ctx.Error(at, $"the instance '{root.Name}' has no child at '{childPath}'");
            }
            // With no slash the index is -1, so this takes the whole key and the target stays the
            // instance root.
            var member = key[(slash + 1)..];
            var (type, dot) = OverrideClass(member, at);
            var component = target.GetComponent(type) ?? throw _ctx.Error(at, $"'{target.Name}' has no {type.Name} component");
            // For "Hinge.limits.max" the dot is at 5, and the names passed on are "limits" and
            // "max".
            SetPath(component, member[(dot + 1)..].Split('.'), 0, property.Value, at);
        }
    }

    // A class may be written with its full name, dots included: the shortest prefix that names a class wins.
    private (Type Type, int Dot) OverrideClass(string member, string at)
    {
        var firstDot = member.IndexOf('.');
        // Refuses a key with no dot, with nothing before the first dot, or with nothing after it.
        if (firstDot <= 0 || firstDot == member.Length - 1)
            throw _ctx.Error(at, "an override key is \"ClassName.field\" or \"child/path/ClassName.field\"");
        // "Game.Hinge.axis" tries "Game" first, then "Game.Hinge", and returns the dot at 10. A
        // prefix that names a class other than a component is passed over and the search goes on.
        for (var dot = firstDot; dot >= 0; dot = member.IndexOf('.', dot + 1))
        {
            if (ContentTypes.TryResolve(member[..dot], out var type, out _) && typeof(Component).IsAssignableFrom(type))
                return (type, dot);
        }
        // Nothing matched, so the shortest prefix is resolved again for its message: either it
        // names no class, or it names one that is not a component.
        ContentTypes.TryResolve(member[..firstDot], out var found, out var problem);
        throw _ctx.Error(at, problem ?? $"{found!.Name} is not a component");
    }

    /// <summary>
    /// Walks one name per call down to the last, sets that field, then stores each changed record
    /// in its owner as the calls return.
    /// </summary>
    private void SetPath(object target, string[] names, int index, JsonElement value, string at)
    {
        var table = FieldTable.For(target.GetType());
        var field = table.Find(names[index]) ?? throw _ctx.Error(at, table.UnknownField(names[index]));
        if (index == names.Length - 1)
        {
            ValueBinder.SetField(target, field, value, at, _ctx);
            return;
        }
        if (field.Shape.Kind != ShapeKind.Record)
            throw _ctx.Error(at, $"{field.Name} is a {TypeShape.DisplayName(field.Info.FieldType)}, not a record: it has no field '{names[index + 1]}'");
        // For a struct record this is a boxed copy, so changes to it do not reach the target until
        // it is written back below. An empty class record is created first.
        var inner = field.Info.GetValue(target) ?? ValueBinder.Create(field.Info.FieldType, at, _ctx);
        // Inner records are finished and checked before outer ones. A record that fails its check
        // throws before it is written back.
        SetPath(inner, names, index + 1, value, at);
        // The key names a field inside the record, so a fault the change made is reported at the key.
        if (inner is ICheckedRecord checkedRecord && checkedRecord.Problem(at, out _) is { } problem)
            throw _ctx.Error(at, problem);
        // Writes a struct record back; a class record is the same instance.
        field.Info.SetValue(target, inner);
    }

    /// <summary>
    /// Serves new objects and template clones alike: a key left out keeps what the constructor or
    /// the template gave.
    /// </summary>
    private void ApplyPlacement(SceneObject obj, JsonElement entry, string path)
    {
        if (entry.TryGetProperty("active", out var active))
            obj.SetActiveInert(ValueBinder.Read<bool>(active, JsonText.Child(path, "active"), _ctx));
        if (entry.TryGetProperty("position", out var position))
        {
            var at = JsonText.Child(path, "position");
            if (obj.Transform is RectTransform)
                throw _ctx.Error(at, "an object with a rect transform is placed by \"rect\": { \"anchoredPosition\": [x, y] }, not by \"position\"");
            obj.Transform.LocalPosition = (Vector3)ValueBinder.Bind(position, _vector3, at, _ctx)!;
        }
        if (entry.TryGetProperty("rect", out var rect))
            ApplyRect(obj, rect, JsonText.Child(path, "rect"));
        if (entry.TryGetProperty("rotation", out var rotation))
            obj.Transform.LocalRotation = (Quaternion)ValueBinder.Bind(rotation, _quaternion, JsonText.Child(path, "rotation"), _ctx)!;
        if (entry.TryGetProperty("scale", out var scale))
        {
            var at = JsonText.Child(path, "scale");
            // A single number scales all three axes alike: 2 gives (2, 2, 2).
            obj.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(ValueBinder.Read<float>(scale, at, _ctx))
                : scale.ValueKind == JsonValueKind.Array
                    ? (Vector3)ValueBinder.Bind(scale, _vector3, at, _ctx)!
                    : throw _ctx.Error(at, $"expected a number or an array of 3 numbers, got {JsonText.Describe(scale)}");
        }
    }

    /// <summary>
    /// The five values go in through one SetLayout call, along with the current local z, which no
    /// rect key can change.
    /// </summary>
    private void ApplyRect(SceneObject obj, JsonElement rect, string path)
    {
        if (obj.Transform is not RectTransform transform)
            throw _ctx.Error(path, $"'{obj.Name}' has a plain transform: only a template whose root has a \"rect\" can be placed by one");
        if (rect.ValueKind != JsonValueKind.Object)
            throw _ctx.Error(path, $"expected an object with any of {string.Join(", ", _rectKeys)}, got {JsonText.Describe(rect)}");
        CheckKeys(rect, path, _rectKeys, "a rect");
        // Keys left out keep what the transform has: the defaults, or the template's.
        transform.SetLayout(
            RectValue(rect, path, "anchorMin", transform.AnchorMin),
            RectValue(rect, path, "anchorMax", transform.AnchorMax),
            RectValue(rect, path, "pivot", transform.Pivot),
            RectValue(rect, path, "anchoredPosition", transform.AnchoredPosition),
            RectValue(rect, path, "sizeDelta", transform.SizeDelta),
            transform.LocalPosition.Z);
    }

    private Vector2 RectValue(JsonElement rect, string path, string key, Vector2 current) =>
        rect.TryGetProperty(key, out var value) ? (Vector2)ValueBinder.Bind(value, _vector2, JsonText.Child(path, key), _ctx)! : current;

    /// <summary>
    /// An entry without an id is fine; it just cannot be referred to.
    /// </summary>
    private void RegisterId(JsonElement entry, string path, EngineObject target)
    {
        if (!entry.TryGetProperty("id", out var id))
            return;
        var at = JsonText.Child(path, "id");
        var text = id.ValueKind == JsonValueKind.String ? id.GetString()! : throw _ctx.Error(at, $"expected a string id, got {JsonText.Describe(id)}");
        // References to templates start with this folder, so an id with the same prefix could not
        // be told from one.
        if (text.Length == 0 || text.StartsWith(ContentPaths.TemplatesFolder + "/", StringComparison.Ordinal))
            throw _ctx.Error(at, $"'{text}' cannot be an id: ids are not empty and do not start with \"{ContentPaths.TemplatesFolder}/\"");
        _ctx.RegisterId(text, target, at);
    }

    /// <summary>
    /// Reading through JsonText.Properties also refuses a key given twice. Component entries are
    /// not checked here, since their keys are field names that BindComponent looks up.
    /// </summary>
    private void CheckKeys(JsonElement entry, string path, string[] allowed, string what)
    {
        foreach (var property in JsonText.Properties(entry, _ctx.At(path)))
        {
            if (!allowed.Contains(property.Name))
                throw _ctx.Error(JsonText.Child(path, property.Name), $"unknown key '{property.Name}' on {what} (expected {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// EnumerateArray would throw on another kind of value without naming the file or path.
    /// </summary>
    private JsonElement.ArrayEnumerator Array(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray()
            : throw _ctx.Error(path, $"expected an array, got {JsonText.Describe(value)}");
}
