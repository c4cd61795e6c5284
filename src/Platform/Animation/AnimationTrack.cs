using System.Globalization;
using System.Numerics;
using Platform.Content;

namespace Platform.Animation;

/// <summary>
/// One curve of an <see cref="AnimationClip"/>: the keys of one <see cref="property"/> of the transform at
/// <see cref="path"/>. Keys are pairs of <see cref="times"/> and <see cref="values"/>, one value a time.
/// </summary>
public sealed class AnimationTrack : ICheckedRecord
{
    /// <summary>The transform moved, by child names from the player's own object ("Torso/Leg L"); "" is that object itself.</summary>
    public string path = "";

    public TrackProperty property;

    /// <summary>Null: the clip's <see cref="AnimationClip.interpolation"/>.</summary>
    public Interpolation? interpolation;

    /// <summary>Seconds from the clip's start, each later than the one before, from 0 up to the clip's length.</summary>
    public float[] times = [];

    /// <summary>One a key: a position, Euler degrees or a scale, by <see cref="property"/>.</summary>
    public Vector3[] values = [];

    public AnimationTrack()
    {
    }

    public AnimationTrack(string path, TrackProperty property, float[] times, Vector3[] values, Interpolation? interpolation = null)
    {
        this.path = path;
        this.property = property;
        this.times = times;
        this.values = values;
        this.interpolation = interpolation;
    }

    string? ICheckedRecord.Problem(string at, out string where) => Problem(at, out where);

    /// <summary>Null when the keys are fine; otherwise the problem, and in <paramref name="where"/> the JSON path below <paramref name="at"/>.</summary>
    internal string? Problem(string at, out string where)
    {
        where = at;
        if (path is null)
        {
            where = JsonText.Child(at, nameof(path));
            return "a track needs a path (\"\" for the object itself)";
        }
        if (times is not { Length: > 0 })
        {
            where = JsonText.Child(at, nameof(times));
            return "a track needs at least one key";
        }
        if (values is null || values.Length != times.Length)
        {
            where = JsonText.Child(at, nameof(values));
            return string.Create(CultureInfo.InvariantCulture, $"a track has one value a time: {times.Length} times, {values?.Length ?? 0} values");
        }
        for (int i = 0; i < times.Length; i++)
        {
            where = JsonText.Index(JsonText.Child(at, nameof(times)), i);
            if (times[i] < 0f)
                return string.Create(CultureInfo.InvariantCulture, $"a key's time is 0 or more, got {times[i]}");
            if (i > 0 && times[i] <= times[i - 1])
                return string.Create(CultureInfo.InvariantCulture, $"key times go up: {times[i]} comes after {times[i - 1]}");
        }
        where = at;
        return null;
    }
}
