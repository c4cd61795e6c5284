using System.Numerics;
using Platform.Logging;

namespace Platform.Animation;

/// <summary>
/// The transforms that the clips of one player move, below the player's own object. Each (transform,
/// property) that any bound clip has a track for is a channel, with the rest value read from the transform
/// when the channel was first bound. A pose is one value a channel (a position or scale in xyz, a rotation
/// as a quaternion); a clip's pose holds the rest value on every channel the clip has no track for, so a
/// bone that one clip moves and the next does not returns to its rest pose.
/// <para>
/// Binding a clip allocates (once per clip); sampling, blending and writing never do.
/// </para>
/// </summary>
internal sealed class ClipRig
{
    private readonly Transform _root;
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private Transform[] _targets = [];
    private TrackProperty[] _properties = [];
    private Vector4[] _rest = [];
    private int _count;

    public ClipRig(Transform root) => _root = root;

    public int ChannelCount => _count;

    /// <summary>The clip's channels, bound on first use: a missing path is logged once and left out.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var binding))
            return binding;
        var curves = clip.Curves;
        var channels = new int[curves.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            var curve = curves[i];
            var target = curve.Path.Length == 0 ? _root : _root.Find(curve.Path);
            if (target is null)
            {
                Log.Warning($"[Animation] The clip '{ClipName(clip)}' moves '{curve.Path}', which '{_root.SceneObject.Name}' has no child at; that track is skipped.");
                channels[i] = -1;
                continue;
            }
            channels[i] = Channel(target, curve.Property);
        }
        binding = new ClipBinding(clip, channels);
        _bindings.Add(clip, binding);
        return binding;
    }

    /// <summary>Makes a pose buffer for every channel bound so far, holding the rest pose; grows <paramref name="pose"/> in place when channels were added since.</summary>
    public void Fit(ref Vector4[] pose)
    {
        if (pose.Length == _count)
            return;
        int from = System.Math.Min(pose.Length, _count);
        Array.Resize(ref pose, _count);
        Array.Copy(_rest, from, pose, from, _count - from);
    }

    /// <summary>The rest pose, then the clip's tracks at <paramref name="clipTime"/> (already wrapped).</summary>
    public void Sample(ClipBinding binding, float clipTime, Vector4[] pose)
    {
        Array.Copy(_rest, pose, _count);
        var curves = binding.Clip.Curves;
        var channels = binding.Channels;
        for (int i = 0; i < channels.Length; i++)
        {
            int channel = channels[i];
            if (channel >= 0)
                pose[channel] = ToChannel(_properties[channel], curves[i].Evaluate(clipTime));
        }
    }

    /// <summary>The rest pose on every channel.</summary>
    public void SampleRest(Vector4[] pose) => Array.Copy(_rest, pose, _count);

    /// <summary><paramref name="into"/> = <paramref name="from"/> moved <paramref name="weight"/> (0..1) of the way to <paramref name="to"/>.</summary>
    public void Blend(Vector4[] from, Vector4[] to, float weight, Vector4[] into)
    {
        for (int i = 0; i < _count; i++)
        {
            var a = from[i];
            var b = to[i];
            if (_properties[i] == TrackProperty.Rotation)
            {
                // The shorter way round, then normalised: close enough to a slerp over a fade, and cheaper.
                if (Vector4.Dot(a, b) < 0f)
                    b = -b;
                into[i] = Vector4.Normalize(Vector4.Lerp(a, b, weight));
            }
            else
            {
                into[i] = Vector4.Lerp(a, b, weight);
            }
        }
    }

    /// <summary>Sets every channel's transform from the pose; transforms destroyed since binding are skipped.</summary>
    public void Apply(Vector4[] pose)
    {
        for (int i = 0; i < _count; i++)
        {
            var target = _targets[i];
            if (target.Exists())
                Write(target, _properties[i], pose[i]);
        }
    }

    /// <summary>The transforms' present values, channel by channel (the rest value for a transform destroyed since).</summary>
    public void Capture(Vector4[] pose)
    {
        for (int i = 0; i < _count; i++)
            pose[i] = _targets[i].Exists() ? Read(_targets[i], _properties[i]) : _rest[i];
    }

    /// <summary>Puts every channel back to its rest value.</summary>
    public void Restore()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_targets[i].Exists())
                Write(_targets[i], _properties[i], _rest[i]);
        }
    }

    internal static Vector4 ToChannel(TrackProperty property, Vector3 value)
    {
        if (property != TrackProperty.Rotation)
            return new Vector4(value, 0f);
        var q = Rotations.Euler(value);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    internal static void Write(Transform target, TrackProperty property, Vector4 value)
    {
        switch (property)
        {
            case TrackProperty.Position:
                target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TrackProperty.Rotation:
                target.LocalRotation = new Quaternion(value.X, value.Y, value.Z, value.W);
                break;
            default:
                target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
        }
    }

    private static Vector4 Read(Transform target, TrackProperty property)
    {
        switch (property)
        {
            case TrackProperty.Position:
                return new Vector4(target.LocalPosition, 0f);
            case TrackProperty.Rotation:
                var q = target.LocalRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            default:
                return new Vector4(target.LocalScale, 0f);
        }
    }

    private int Channel(Transform target, TrackProperty property)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_targets[i] == target && _properties[i] == property)
                return i;
        }
        if (_count == _targets.Length)
        {
            int capacity = System.Math.Max(8, _count * 2);
            Array.Resize(ref _targets, capacity);
            Array.Resize(ref _properties, capacity);
            Array.Resize(ref _rest, capacity);
        }
        _targets[_count] = target;
        _properties[_count] = property;
        _rest[_count] = Read(target, property);
        return _count++;
    }

    private static string ClipName(AnimationClip clip) => clip.AssetPath.Length > 0 ? clip.AssetPath : clip.Name;
}
