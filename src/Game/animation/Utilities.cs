using System.Numerics;
using Platform;
using Platform.Tweening;

namespace Vantor.Animations;

/// <summary>Tween presets as plain records: each builds and starts one tween on demand.</summary>
public static class Utilities
{
    public abstract class AnimationSettingsBase
    {
        /// <summary>Starts the preset's tween on <paramref name="target"/> and returns it; it plays at once.</summary>
        public abstract Tween Play(Transform target);
    }

    /// <summary>A world move to (relative: by) <see cref="to"/>.</summary>
    public sealed class Move : AnimationSettingsBase
    {
        public Vector3 to;
        public float duration = 1f;
        public Ease ease = Ease.Linear;
        public bool isRelative = true;

        public override Tween Play(Transform target) =>
            Tweens.Move(target, to, duration).SetEase(ease).SetRelative(isRelative);
    }

    /// <summary>A turn the short way to (relative: by) the Euler degrees <see cref="to"/>.</summary>
    public sealed class Rotation : AnimationSettingsBase
    {
        public Vector3 to;
        public float duration = 1f;
        public Ease ease = Ease.Linear;
        public bool isRelative;
        public bool isLocal;

        public override Tween Play(Transform target) =>
            (isLocal ? Tweens.RotateLocal(target, to, duration) : Tweens.Rotate(target, to, duration))
                .SetEase(ease).SetRelative(isRelative);
    }

    /// <summary>A uniform scale to (relative: by) <see cref="to"/>.</summary>
    public sealed class Scale : AnimationSettingsBase
    {
        public float to = 1f;
        public float duration = 1f;
        public Ease ease = Ease.Linear;
        public bool isRelative;

        public override Tween Play(Transform target) =>
            Tweens.Scale(target, to, duration).SetEase(ease).SetRelative(isRelative);
    }
}
