/*
 * Builds the text of a scene file from a tree of entries. Callers create an entry with Object or
 * Instance and extend it through chained calls, which change that same entry and return it. Scene
 * then walks the root entries and writes them into one StringBuilder: Write puts down an entry and
 * recurses into its children, while Value picks the text form of a field from its runtime type.
 * Nothing is sorted or merged on the way, so call order is file order.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace LevelTool.Writing;

/// <summary>
/// An object entry of a scene file being written: its keys in order, its components and children. Written
/// one object to a line, children indented under their parent, so that a level file reads and diffs well.
/// </summary>
internal sealed class SceneEntry
{
    private readonly List<(string Key, object Value)> _fields = [];

    public List<Component> Components { get; } = [];

    public List<SceneEntry> Children { get; } = [];

    public static SceneEntry Object(string name) => new SceneEntry().Set("name", name);

    /// <summary>An instance of a template; <paramref name="name"/> is left to the template when null.</summary>
    public static SceneEntry Instance(string template, string? name = null)
    {
        var entry = new SceneEntry().Set("template", template);
        return name is null ? entry : entry.Set("name", name);
    }

    public SceneEntry Set(string key, object value)
    {
        // The pair is appended without a search for the key, so setting a key twice writes it
        // twice; set it once per entry.
        _fields.Add((key, value));
        return this;
    }

    public SceneEntry At(Vector3 position) => Set("position", position);

    public SceneEntry Turned(Vector3 euler) => Set("rotation", euler);

    /// <summary>
    /// One factor serves all three axes: 2 is written as [2, 2, 2].
    /// </summary>
    public SceneEntry Scaled(float scale) => Set("scale", new Vector3(scale));

    public SceneEntry With(Component component)
    {
        Components.Add(component);
        return this;
    }

    public SceneEntry Add(SceneEntry child)
    {
        Children.Add(child);
        return this;
    }

    /// <summary>A component entry: its class and fields in order.</summary>
    internal sealed class Component(string type)
    {
        /// <summary>
        /// Seeded with the type, so that key is written ahead of whatever Set adds.
        /// </summary>
        public List<(string Key, object Value)> Fields { get; } = [("type", type)];

        public Component Set(string key, object value)
        {
            Fields.Add((key, value));
            return this;
        }
    }

    public static Component Of(string type) => new(type);

    /// <summary>A whole scene file: its root objects, in order.</summary>
    public static string Scene(IEnumerable<SceneEntry> objects)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"objects\": [\n");
        bool first = true;
        // A lazy sequence runs here, interleaved with the writing; if it or a value throws, no
        // text is returned.
        foreach (var entry in objects)
        {
            if (!first)
                text.Append(",\n");
            first = false;
            entry.Write(text, depth: 2);
        }
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Indents by two spaces per depth, so roots at depth 2 get four and their children six. It
    /// ends without a line break, because the caller places the comma and newline between entries.
    /// </summary>
    private void Write(StringBuilder text, int depth)
    {
        text.Append(' ', depth * 2).Append('{');
        bool first = true;
        foreach (var (key, value) in _fields)
        {
            // The same flag runs through fields, components and children, so the comma is right
            // whichever of them come first or are missing.
            Separator(text, ref first);
            Value(text.Append('"').Append(key).Append("\": "), value);
        }
        if (Components.Count > 0)
        {
            Separator(text, ref first);
            text.Append("\"components\": [");
            for (int i = 0; i < Components.Count; i++)
            {
                if (i > 0)
                    text.Append(", ");
                Fields(text, Components[i].Fields);
            }
            text.Append(']');
        }
        // Without children the entry closes on its own line, and no empty array is written.
        if (Children.Count == 0)
        {
            text.Append('}');
            return;
        }
        Separator(text, ref first);
        text.Append("\"children\": [\n");
        for (int i = 0; i < Children.Count; i++)
        {
            if (i > 0)
                text.Append(",\n");
            Children[i].Write(text, depth + 1);
        }
        // Closes the children array and then the entry itself, level with the entry's opening
        // brace.
        text.Append('\n').Append(' ', depth * 2).Append("] }");
    }

    private static void Separator(StringBuilder text, ref bool first)
    {
        if (!first)
            text.Append(", ");
        first = false;
    }

    private static void Fields(StringBuilder text, List<(string Key, object Value)> fields)
    {
        text.Append('{');
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0)
                text.Append(", ");
            Value(text.Append('"').Append(fields[i].Key).Append("\": "), fields[i].Value);
        }
        text.Append('}');
    }

    /// <summary>
    /// Accepts only the types listed here; a double or a long, for example, reaches the default
    /// case and throws, so convert it to float or int first.
    /// </summary>
    private static void Value(StringBuilder text, object value)
    {
        switch (value)
        {
            case string s:
                // Backslashes must be doubled before quotes are escaped; in the other order, the
                // backslash added for a quote would itself be doubled and the string would end
                // early.
                text.Append('"').Append(s.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append('"');
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case int i:
                text.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                text.Append(Number(f));
                break;
            case Vector2 v:
                text.Append('[').Append(Number(v.X)).Append(", ").Append(Number(v.Y)).Append(']');
                break;
            case Vector3 v:
                text.Append('[').Append(Number(v.X)).Append(", ").Append(Number(v.Y)).Append(", ").Append(Number(v.Z)).Append(']');
                break;
            case Vector4 v:
                text.Append('[').Append(Number(v.X)).Append(", ").Append(Number(v.Y)).Append(", ").Append(Number(v.Z)).Append(", ").Append(Number(v.W)).Append(']');
                break;
            case IEnumerable<string> strings:
                text.Append('[');
                bool first = true;
                foreach (var s in strings)
                {
                    if (!first)
                        text.Append(", ");
                    first = false;
                    Value(text, s);
                }
                text.Append(']');
                break;
            case IReadOnlyList<(string Key, object Value)> record:
                // Copied into a list because Fields takes one; its values come back through Value,
                // so records can nest.
                Fields(text, [.. record]);
                break;
            default:
                throw new ArgumentException($"A scene file has no way to write a {value.GetType().Name}.", nameof(value));
        }
    }

    /// <summary>Three decimals at most, no trailing zeros, never "-0": the same number always writes the same text.</summary>
    public static string Number(float value)
    {
        // Halves round away from zero, so 0.0625 becomes 0.063 and -0.0625 becomes -0.063.
        double rounded = Math.Round(value, 3, MidpointRounding.AwayFromZero);
        // Negative zero equals zero, so this catches it and stores plain 0: -0.0004 rounds to -0
        // and is written as "0".
        if (rounded == 0)
            rounded = 0;
        return rounded.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
