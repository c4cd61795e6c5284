using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Logging;
using Platform.Tweening;
using Vantor.Utils;

namespace Vantor.Animations;

/// <summary>
/// The shared punch and shake presets of <see cref="TweenSettings"/>, read at every call, and a restart by
/// id. Each call starts a new tween that plays at once and is killed when it completes. Main thread only.
/// </summary>
public static class TweenSugar
{
    public const string MissingSettings = "TweenSettings asset is missing: the built-in tween presets are used.";

    private static TweenSettings? _builtIn;

    static TweenSugar() => Engine.RegisterResetHook(static () => _builtIn = null);

    /// <summary>
    /// The shipped settings, or the defaults of a new <see cref="TweenSettings"/> when the build ships none:
    /// a missing asset costs the tuned presets, not the animation that asked (warned once per launch).
    /// </summary>
    internal static TweenSettings Settings
    {
        get
        {
            if (SingletonData<TweenSettings>.Instance is { } shipped)
                return shipped;
            if (_builtIn is null)
            {
                Log.Warning(MissingSettings);
                _builtIn = Asset.CreateInstance<TweenSettings>();
            }
            return _builtIn;
        }
    }

    /// <summary>A punch of the local scale by the amplitude on every axis, ending where it started.</summary>
    public static Tween Punch(Transform target, PunchData data) =>
        Tweens.PunchScale(target, Vector3.One * data.amplitude, data.duration, data.vibrato, data.elasticity).SetEase(data.ease);

    public static Tween PunchUI(Transform target) => Punch(target, Settings.UIPunch);

    public static Tween PunchGameplay(Transform target) => Punch(target, Settings.GameplayPunch);

    /// <summary>A shake of the local position by the amplitude on every axis, fading out and ending where it started.</summary>
    public static Tween Shake(Transform target, ShakeData data) =>
        Tweens.ShakePosition(target, data.duration, data.amplitude, data.vibrato, data.randomness, fadeOut: true).SetEase(data.ease);

    public static Tween ShakeUI(Transform target) => Shake(target, Settings.UIShake);

    public static Tween ShakeGameplay(Transform target) => Shake(target, Settings.GameplayShake);

    /// <summary>
    /// Restarts, from their start, the tweens of <paramref name="target"/> (on the object itself or on any of
    /// its components) that carry <paramref name="id"/>; returns how many. Tweens given an id with
    /// <see cref="Tween.SetId(string)"/> by the object's own components stand in for a tween component
    /// configured in an editor. Tweens of its children are not included.
    /// </summary>
    public static int RestartTween(SceneObject target, string id) => Tweens.RestartById(target, id);
}
