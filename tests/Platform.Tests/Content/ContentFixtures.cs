/*
 * Supplies the enums, records, assets and components that the JSON in the content tests names by
 * class. They become known to the loader when ContentFolder registers this assembly, after which
 * files can fill their fields by name. Field names, start values and attributes are part of the
 * tests: messages and JSON paths quote them, so renaming a field or changing a default can break a
 * test elsewhere.
 */
using System.Collections;
using System.Numerics;
using Platform.Content;

namespace Platform.Tests.Content;

// Small classes that content files in these tests name. Kept together: each is a few fields and no logic.

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// Inside this namespace the plain name Range means this struct and not System.Range.
/// </summary>
public struct Range
{
    public float min;
    public float max;
}

public sealed class Waypoint
{
    public string label = "";
    public Vector3 point;
    public Range window;
    public List<int> tags = [];
}

public interface IEffect;

public class SliceEffect : Asset, IEffect
{
    public float strength;
    public Color color;
    public SliceEffect? next;
    public SceneObject? spawn;
    public List<Waypoint> path = [];
}

public sealed class SoundPreset : Asset
{
    public float volume = 1f;
}

public sealed class Probe : Behaviour
{
    public int value;
    public SceneObject? link;
}

/// <summary>One field of every kind content can write.</summary>
public sealed class Everything : Behaviour
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public string? label;
    public bool flag;
    public Mood mood;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 extra;
    public Quaternion turnEuler;
    public Quaternion turnRaw;
    public Color tint;
    public Color hexTint;
    /// <summary>
    /// Starts with a value, as maybeNot does, so that a null written by a file can be told from a
    /// field that was never touched.
    /// </summary>
    public int? maybe = 1;
    public float? maybeNot = 1f;
    public int[] numbers = [];
    public List<string> names = [];
    public List<Vector3[]> grid = [];
    /// <summary>
    /// Non-zero start values make it visible whether a bound that a file leaves out keeps its value
    /// or falls to zero.
    /// </summary>
    public Range range = new() { min = 1f, max = 2f };
    public Waypoint? waypoint;
    public List<Waypoint> route = [];
    public SceneObject? other;
    public Transform? otherTransform;
    public Probe? probe;
    public Probe? probeById;
    public SliceEffect? effect;
    public SliceEffect? sameEffect;
    public SliceEffect? inlineEffect;
    public IEffect? anyEffect;
    public SceneObject? prefab;
    public Probe? prefabProbe;

#pragma warning disable IDE0044 // Set by content files, which the compiler cannot see.
    /// <summary>
    /// Private, so tests read it through Hidden; -1 shows that no file has set it.
    /// </summary>
    private float _hidden = -1f;
#pragma warning restore IDE0044

    public float Hidden => _hidden;
}

/// <summary>Refers inside and outside its hierarchy, and keeps runtime state that clones must not inherit.</summary>
public sealed class Holder : Behaviour
{
    public SceneObject? inner;
    public Transform? innerTransform;
    public Probe? innerProbe;
    public SceneObject? outer;
    public Probe? outerProbe;
    public SliceEffect? effect;
    public Waypoint? waypoint;
    public Waypoint? sameWaypoint;
    public List<Waypoint> route = [];
    public int[] numbers = [];

    [NonSerialized]
    public int hits;
    public Action? onHit;
    public IEnumerator? routine;

    public int Frames { get; set; }
}

public sealed class Recorder : Behaviour
{
    public string label = "";
    public Recorder? peer;

    /// <summary>
    /// Shared by all instances and only ever added to here, so entries from an earlier test remain
    /// until a caller clears the list.
    /// </summary>
    public static List<string> Calls { get; } = [];

    /// <summary>
    /// Records the peer's label at the moment of waking, which shows whether references were
    /// already bound. A label of "a" with peer "b" gives "a.Awake(peer=b)"; a null peer leaves the
    /// part after the equals sign empty.
    /// </summary>
    protected override void Awake() => Calls.Add($"{label}.Awake(peer={peer?.label})");

    protected override void OnEnable() => Calls.Add($"{label}.OnEnable");

    protected override void Start() => Calls.Add($"{label}.Start");
}

// Two classes with one simple name: files must name them in full.
public static class Left
{
    public sealed class Twin : Component;
}

public static class Right
{
    public sealed class Twin : Component;
}

public class FieldRulesBase : Behaviour
{
    public int inherited;
    public int shadowed;
}

/// <summary>
/// Gathers members that differ in how they are declared (constant, static, readonly, hidden by new,
/// marked NonSerialized, property) or in type, to probe which of them a file may set.
/// BadContentTests expects runtime to be refused with a message that names its attribute.
/// </summary>
public sealed class FieldRules : FieldRulesBase
{
    public const int Constant = 1;
    public static int shared;
    public readonly int fixedValue;
    public int visible;
    /// <summary>
    /// Hides the base field without replacing it: each object holds two separate values called
    /// shadowed.
    /// </summary>
    public new int shadowed;
    [NonSerialized]
    public int runtime;
    public Action? callback;
    public object? anything;
    public System.Text.StringBuilder? builder;
    public Dictionary<string, int>? table;

#pragma warning disable IDE0044 // Set by content files, which the compiler cannot see.
    /// <summary>
    /// Starts non-null, so a null seen through HiddenRecord must have been assigned later.
    /// </summary>
    private Waypoint? _hiddenRecord = new();
#pragma warning restore IDE0044

    public int Auto { get; set; }

    public Waypoint? HiddenRecord => _hiddenRecord;
}

/// <summary>Fields named like an entry's own keys, which a file writes with a leading @.</summary>
public sealed class KeyNamed : Behaviour
{
    public string type = "";
    public int id;
    public bool enabled;
    public KeyNamedAsset? asset;
}

public sealed class KeyNamedAsset : Asset
{
    public string type = "";
}

/// <summary>References content must set, directly and inside a record.</summary>
public sealed class Needy : Behaviour
{
    [Required]
    public Probe? probe;

    /// <summary>
    /// Created up front with an empty template, so the required reference inside is missing even
    /// when a file never mentions the record.
    /// </summary>
    public NeedyRecord record = new();
}

public sealed class NeedyRecord
{
    [Required]
    public SceneObject? template;
}

public sealed class NeedyAsset : Asset
{
    [Required]
    public SliceEffect? effect;

    /// <summary>
    /// An empty list demands nothing; each record added to it brings its own required template.
    /// </summary>
    public List<NeedyRecord> records = [];
}
