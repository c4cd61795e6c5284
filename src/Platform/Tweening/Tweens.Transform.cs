using System.Numerics;

namespace Platform.Tweening;

public static partial class Tweens
{
    /// <summary>World position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Value(TweenProperty.Position, transform, new Vector4(to, 0f), duration);

    /// <summary>Local position (in the parent's space) to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Value(TweenProperty.LocalPosition, transform, new Vector4(to, 0f), duration);

    /// <summary>World position by <paramref name="by"/> from where it is at the first update (a relative move).</summary>
    public static Tween MoveBy(Transform transform, Vector3 by, float duration) =>
        Move(transform, by, duration).SetRelative();

    public static Tween MoveLocalBy(Transform transform, Vector3 by, float duration) =>
        MoveLocal(transform, by, duration).SetRelative();

    /// <summary>World x only: the other axes stay free for other code and tweens.</summary>
    public static Tween MoveX(Transform transform, float to, float duration) => Value(TweenProperty.Position, transform, new Vector4(to), duration, 1);

    public static Tween MoveY(Transform transform, float to, float duration) => Value(TweenProperty.Position, transform, new Vector4(to), duration, 2);

    public static Tween MoveZ(Transform transform, float to, float duration) => Value(TweenProperty.Position, transform, new Vector4(to), duration, 4);

    public static Tween MoveLocalX(Transform transform, float to, float duration) => Value(TweenProperty.LocalPosition, transform, new Vector4(to), duration, 1);

    public static Tween MoveLocalY(Transform transform, float to, float duration) => Value(TweenProperty.LocalPosition, transform, new Vector4(to), duration, 2);

    public static Tween MoveLocalZ(Transform transform, float to, float duration) => Value(TweenProperty.LocalPosition, transform, new Vector4(to), duration, 4);

    /// <summary>
    /// A relative world move that adds up with others: each update adds only the change since its last update,
    /// so several blendable moves (and other code) can move one transform at once.
    /// </summary>
    public static Tween BlendableMoveBy(Transform transform, Vector3 by, float duration) => Blendable(TweenProperty.Position, transform, by, duration);

    /// <summary>The local-space <see cref="BlendableMoveBy"/>.</summary>
    public static Tween BlendableMoveLocalBy(Transform transform, Vector3 by, float duration) => Blendable(TweenProperty.LocalPosition, transform, by, duration);

    private static Tween Blendable(TweenProperty property, Transform transform, Vector3 by, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Start(TweenKind.Blendable, property, transform, duration);
        core.SetEnd(new Vector4(by, 0f));
        return new Tween(core);
    }

    /// <summary>World rotation to the Euler angles <paramref name="eulerDegrees"/> (relative: by them, turning after the start).</summary>
    public static Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotation(TweenProperty.Rotation, transform, eulerDegrees, duration, mode);

    /// <summary>Local rotation (in the parent's space) to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotation(TweenProperty.LocalRotation, transform, eulerDegrees, duration, mode);

    private static Tween Rotation(TweenProperty property, Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var kind = mode == RotateMode.Shortest ? TweenKind.RotateShortest : TweenKind.RotateEuler;
        var core = Start(kind, property, transform, duration);
        core.SetEnd(new Vector4(eulerDegrees, 0f));
        return new Tween(core);
    }

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Value(TweenProperty.LocalScale, transform, new Vector4(to, 0f), duration);

    /// <summary>Local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float duration) =>
        Value(TweenProperty.LocalScale, transform, new Vector4(to), duration);

    /// <summary>
    /// A punch of the local scale: a damped oscillation around the start, first towards start + <paramref name="punch"/>,
    /// <paramref name="vibrato"/> times over the duration, with backward swings scaled by <paramref name="elasticity"/>
    /// (0..1), ending exactly at the start. The wave is <c>(1 - t) sin(2 pi vibrato t)</c> of the eased progress t.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>The punch of <see cref="PunchScale"/> on the local position.</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>The punch of <see cref="PunchScale"/> on the local rotation, <paramref name="punch"/> in Euler degrees.</summary>
    public static Tween PunchRotation(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalRotation, transform, punch, duration, vibrato, elasticity);

    private static Tween Punch(TweenProperty property, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Start(TweenKind.Punch, property, transform, duration);
        core.SetPunch(punch, Math.Max(1, vibrato), Math.Clamp(elasticity, 0f, 1f));
        return new Tween(core);
    }

    /// <summary>
    /// Shakes the local position around the start and ends exactly there. The shake passes through
    /// max(2, ceil(<paramref name="vibrato"/> x duration)) segments, so vibrato is points per second; each point
    /// swings to the other side of a random base direction, turned towards a fresh random direction by
    /// <paramref name="randomness"/> / 180 (0: a straight back-and-forth line; 180: fully random), scaled per axis
    /// by <paramref name="strength"/> and, with <paramref name="fadeOut"/>, shrinking linearly to nothing.
    /// The directions are drawn from <see cref="GameRandom"/> (one draw at creation), so a seeded run repeats.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenProperty.LocalPosition, transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>The shake of <see cref="ShakePosition(Transform, float, Vector3, int, float, bool)"/> on the local rotation, strength in Euler degrees.</summary>
    public static Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenProperty.LocalRotation, transform, duration, strength, vibrato, randomness, fadeOut);

    private static Tween Shake(TweenProperty property, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Start(TweenKind.Shake, property, transform, duration);
        int segments = Math.Max(2, (int)MathF.Ceiling(Math.Max(0, vibrato) * MathF.Max(0f, duration)));
        ulong seed = (ulong)Math.Round(GameRandom.Value * 16777215f) * 0x2545F4914F6CDD1Dul;
        core.SetShake(strength, segments, randomness, fadeOut, seed);
        return new Tween(core);
    }

    /// <summary>
    /// Jumps in world space to <paramref name="to"/>: the position goes straight there while <paramref name="jumps"/>
    /// equal parabolic arches of height <paramref name="jumpPower"/> are added to y, landing exactly on the end.
    /// The ease shapes the progress of both.
    /// </summary>
    public static Tween Jump(Transform transform, Vector3 to, float jumpPower, int jumps, float duration) =>
        JumpTween(TweenProperty.Position, transform, to, jumpPower, jumps, duration);

    /// <summary>The local-space <see cref="Jump"/>.</summary>
    public static Tween JumpLocal(Transform transform, Vector3 to, float jumpPower, int jumps, float duration) =>
        JumpTween(TweenProperty.LocalPosition, transform, to, jumpPower, jumps, duration);

    private static Tween JumpTween(TweenProperty property, Transform transform, Vector3 to, float jumpPower, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Start(TweenKind.Jump, property, transform, duration);
        core.SetJump(new Vector4(to, 0f), jumpPower, Math.Max(1, jumps));
        return new Tween(core);
    }
}
