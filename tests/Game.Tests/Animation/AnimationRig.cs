using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Tweening;
using Vantor.Animations;
using Vantor.Gameplay;

namespace Game.Tests.Animation;

/// <summary>
/// A game host stepping 1/64 s frames (exact in binary, so tween times and routine waits meet on frame edges),
/// with tween settings made in code, and animations made on inactive objects so Awake and OnEnable see the fields.
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    public const float Frame = 1f / 64f;

    public AnimationRig()
    {
        Host = GameHost.Start(new TestHostBuilder().FrameDelta(Frame));
        Settings = Asset.CreateInstance<TweenSettings>();
        Resources.Add(nameof(TweenSettings), Settings);
    }

    public GameHost Host { get; }

    public TweenSettings Settings { get; }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A new component on a new object: <paramref name="configure"/> runs before the object is activated.</summary>
    public T Make<T>(Action<T>? configure = null, string name = "Animated", bool activate = true) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        if (activate)
            obj.SetActive(true);
        return component;
    }

    /// <summary>A move along x from 0 to 1 over 0.5 s, linear, so positions read as progress.</summary>
    public MovementAnimation Mover(Action<MovementAnimation>? configure = null, bool activate = true, string name = "Mover") =>
        Make<MovementAnimation>(m =>
        {
            m.isEndPointModee = false;
            m._axis = Axis.X;
            m._ease = Ease.Linear;
            configure?.Invoke(m);
        }, name, activate);

    public static float X(DAnimation animation) => animation.Target.Position.X;

    public static Vector3 Round(Vector3 v, int digits = 3) =>
        new(MathF.Round(v.X, digits), MathF.Round(v.Y, digits), MathF.Round(v.Z, digits));

    public void Dispose() => Host.Dispose();
}
