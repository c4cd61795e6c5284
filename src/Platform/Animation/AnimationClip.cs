using System.Globalization;
using System.Numerics;
using Platform.Content;

namespace Platform.Animation;

/// <summary>
/// A keyframed move of a small hierarchy: tracks of local position, rotation and scale, each for one
/// transform named by its path below the object that plays the clip. A content file under Assets/:
/// <code>
/// { "type": "AnimationClip", "length": 0.5, "wrapMode": "Loop",
///   "tracks": [ { "path": "Torso/Leg L", "property": "Rotation",
///                 "times": [0, 0.25, 0.5], "values": [[-30, 0, 0], [30, 0, 0], [-30, 0, 0]] } ] }
/// </code>
/// A transform the clip does not move keeps the pose it had when the player first bound a clip that moves it
/// (its rest pose) while this clip plays. The fields are read once, when the clip is first played or sampled;
/// change them before that, not after. Shared by every player that plays it; main thread only.
/// </summary>
public sealed class AnimationClip : Asset, ICheckedRecord
{
    /// <summary>Seconds; 0 means the time of the latest key of any track.</summary>
    public float length;

    public AnimationWrapMode wrapMode = AnimationWrapMode.Loop;

    /// <summary>How the tracks that do not say otherwise move between keys.</summary>
    public Interpolation interpolation = Interpolation.Smooth;

    public AnimationTrack[] tracks = [];

    [NonSerialized] private ClipCurve[]? _curves;
    [NonSerialized] private float _length;

    /// <summary>Seconds from the start to the end of one play (the latest key's time when <see cref="length"/> is 0).</summary>
    public float Length
    {
        get
        {
            Prepare();
            return _length;
        }
    }

    public bool Loops => wrapMode == AnimationWrapMode.Loop;

    internal ClipCurve[] Curves
    {
        get
        {
            Prepare();
            return _curves!;
        }
    }

    /// <summary>
    /// The value of track <paramref name="trackIndex"/> at <paramref name="time"/> seconds from the clip's start,
    /// wrapped or held past the end by <see cref="wrapMode"/> (a rotation as Euler degrees). Allocates nothing.
    /// </summary>
    public Vector3 Evaluate(int trackIndex, float time) => Curves[trackIndex].Evaluate(WrapTime(time));

    /// <summary>The time within the clip that <paramref name="time"/> seconds of playing reach: wrapped for a loop, held at the ends otherwise.</summary>
    public float WrapTime(float time)
    {
        float clipLength = Length;
        if (clipLength <= 0f)
            return 0f;
        if (!Loops)
            return System.Math.Clamp(time, 0f, clipLength);
        float wrapped = time % clipLength;
        return wrapped < 0f ? wrapped + clipLength : wrapped;
    }

    /// <summary>Puts the descendants of <paramref name="root"/> in the clip's pose at <paramref name="time"/>; for tools and tests (it looks the paths up each call).</summary>
    public void SampleAnimation(Transform root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (int i = 0; i < Curves.Length; i++)
        {
            var curve = _curves![i];
            var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (target is not null)
                ClipRig.Write(target, curve.Property, ClipRig.ToChannel(curve.Property, curve.Evaluate(WrapTime(time))));
        }
    }

    private void Prepare()
    {
        if (_curves is not null)
            return;
        // A clip built in code has not been through the loader's check: make the same one here.
        if (Problem("$", out var at) is { } problem)
            throw new InvalidOperationException($"The clip '{Name}' cannot be played: {at}: {problem}.");
        float clipLength = length > 0f ? length : LatestKey();
        var curves = new ClipCurve[tracks.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            var track = tracks[i];
            curves[i] = new ClipCurve(track, track.interpolation ?? interpolation, Loops, clipLength);
        }
        _length = clipLength;
        _curves = curves;
    }

    private float LatestKey()
    {
        float latest = 0f;
        foreach (var track in tracks)
            latest = MathF.Max(latest, track.times[^1]);
        return latest;
    }

    string? ICheckedRecord.Problem(string path, out string at) => Problem(path, out at);

    private string? Problem(string path, out string at)
    {
        at = JsonText.Child(path, nameof(length));
        if (length < 0f)
            return string.Create(CultureInfo.InvariantCulture, $"a clip's length is 0 (the latest key) or more, got {length}");
        var tracksPath = JsonText.Child(path, nameof(tracks));
        if (tracks is null)
        {
            at = tracksPath;
            return "a clip needs an array of tracks";
        }
        for (int i = 0; i < tracks.Length; i++)
        {
            var trackPath = JsonText.Index(tracksPath, i);
            var track = tracks[i];
            if (track is null)
            {
                at = trackPath;
                return "a track cannot be null";
            }
            if (track.Problem(trackPath, out at) is { } trackProblem)
                return trackProblem;
            if (length > 0f && track.times[^1] > length)
            {
                at = JsonText.Index(JsonText.Child(trackPath, nameof(AnimationTrack.times)), track.times.Length - 1);
                return string.Create(CultureInfo.InvariantCulture, $"a key at {track.times[^1]} s is past the clip's length of {length} s");
            }
            for (int j = 0; j < i; j++)
            {
                if (tracks[j].path == track.path && tracks[j].property == track.property)
                {
                    at = trackPath;
                    return string.Create(CultureInfo.InvariantCulture, $"tracks[{j}] already moves the {track.property} of '{track.path}'");
                }
            }
        }
        at = path;
        return null;
    }
}
