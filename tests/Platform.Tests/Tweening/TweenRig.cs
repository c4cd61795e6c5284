using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>A headless engine stepping 1/64 s frames (a power of two, so tween times add up exactly), and objects made to order.</summary>
internal sealed class TweenRig : IDisposable
{
    public const float Frame = 1f / 64f;

    public TweenRig()
    {
        Host = new TestHostBuilder().FrameDelta(Frame).Start();
        Host.CreateScene();
    }

    public TestHost Host { get; }

    public List<string> Journal { get; } = [];

    public Transform Object(string name = "Object", Vector3 position = default)
    {
        var t = new SceneObject(name).Transform;
        t.Position = position;
        return t;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A float tween on a box, noting its callbacks in <see cref="Journal"/>.</summary>
    public Tween Recorded(Box box, float end, float duration, string name = "t") =>
        Tweens.To(box, static b => b.value, static (b, v) => b.value = v, end, duration)
            .OnStart(() => Journal.Add(name + ".start"))
            .OnStepComplete(() => Journal.Add(name + ".step"))
            .OnComplete(() => Journal.Add(name + ".complete"))
            .OnKill(() => Journal.Add(name + ".kill"));

    public void Dispose() => Host.Dispose();
}

/// <summary>A float to tween.</summary>
internal sealed class Box
{
    public float value;
}
