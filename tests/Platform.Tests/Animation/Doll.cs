using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>
/// A small jointed figure built in code: a root with a Body, and under the Body an Arm and a Leg, each at
/// its rest placement. Clips made by <see cref="Swing"/> and <see cref="Slide"/> move it.
/// </summary>
internal sealed class Doll
{
    public static readonly Vector3 BodyRest = new(0, 1, 0);
    public static readonly Vector3 ArmRest = new(0.3f, 0.4f, 0);
    public static readonly Vector3 LegRest = new(0.1f, -0.5f, 0);

    public Doll(bool active = true)
    {
        Root = new SceneObject("Doll");
        if (!active)
            Root.SetActive(false);
        Body = Child(Root.Transform, "Body", BodyRest);
        Arm = Child(Body, "Arm", ArmRest);
        Leg = Child(Body, "Leg", LegRest);
    }

    public SceneObject Root { get; }

    public Transform Body { get; }

    public Transform Arm { get; }

    public Transform Leg { get; }

    /// <summary>The arm's rotation about x, in degrees, read back from its local rotation.</summary>
    public float ArmAngle => Angle(Arm);

    public float LegAngle => Angle(Leg);

    public static float Angle(Transform bone)
    {
        var q = bone.LocalRotation;
        // Signed angle about x of a rotation that turns about x only.
        return 2f * MathF.Atan2(q.X, q.W) * Rotations.Rad2Deg;
    }

    /// <summary>A clip turning <paramref name="path"/> about x through <paramref name="degrees"/> at the <paramref name="times"/>.</summary>
    public static AnimationClip Swing(string path, float[] times, float[] degrees, AnimationWrapMode wrap = AnimationWrapMode.Loop,
        Interpolation interpolation = Interpolation.Linear, float length = 0f, string name = "Swing") =>
        Clip(name, wrap, interpolation, length, new AnimationTrack(path, TrackProperty.Rotation, times, [.. degrees.Select(d => new Vector3(d, 0, 0))]));

    /// <summary>A clip moving <paramref name="path"/> through the positions at the times.</summary>
    public static AnimationClip Slide(string path, float[] times, Vector3[] positions, AnimationWrapMode wrap = AnimationWrapMode.Clamp,
        Interpolation interpolation = Interpolation.Linear, string name = "Slide") =>
        Clip(name, wrap, interpolation, 0f, new AnimationTrack(path, TrackProperty.Position, times, positions));

    public static AnimationClip Clip(string name, AnimationWrapMode wrap, Interpolation interpolation, float length, params AnimationTrack[] tracks)
    {
        var clip = Platform.Content.Asset.CreateInstance<AnimationClip>();
        clip.Name = name;
        clip.wrapMode = wrap;
        clip.interpolation = interpolation;
        clip.length = length;
        clip.tracks = tracks;
        return clip;
    }

    private static Transform Child(Transform parent, string name, Vector3 position)
    {
        var child = new SceneObject(name).Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = position;
        return child;
    }
}
