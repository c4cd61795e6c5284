using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Interface;
using Platform.Tweening;
using Vantor.Animations;

namespace Game.Tests.Interface;

/// <summary>
/// A game host stepping 1/64 s frames with a 1280x720 canvas at scale 1, and an interface punch of 0.25 s
/// that swings out once and never back past the start: a punched element is off its rest scale for one
/// unbroken stretch of 0.125 s, so stretches count punches.
/// </summary>
internal sealed class InterfaceRig : IDisposable
{
    public const float Frame = 1f / 64f;

    public InterfaceRig()
    {
        Host = GameHost.Start(new TestHostBuilder().FrameDelta(Frame));
        var settings = Asset.CreateInstance<TweenSettings>();
        settings.UIPunch = new PunchData { duration = 0.25f, amplitude = 0.5f, ease = Ease.Linear, vibrato = 1, elasticity = 0f };
        Resources.Add(nameof(TweenSettings), settings);
        Canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A new interface element under <paramref name="parent"/> (the canvas when null), 200 x 100 at the canvas centre.</summary>
    public RectTransform Element(string name, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        obj.SetActive(active);
        obj.Transform.SetParent(parent ?? Canvas.Transform, worldPositionStays: false);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(200, 100);
        return rect;
    }

    /// <summary>A component on a new inactive element: <paramref name="configure"/> runs before the element is activated.</summary>
    public T Make<T>(Action<T>? configure = null, string name = "Element", bool activate = true) where T : Component, new()
    {
        var component = Element(name, active: false).SceneObject.AddComponent<T>();
        configure?.Invoke(component);
        if (activate)
            component.SceneObject.SetActive(true);
        return component;
    }

    public static Text TextOn(Transform rect, string text = "")
    {
        var label = rect.SceneObject.AddComponent<Text>();
        label.text = text;
        return label;
    }

    public static Vector2 Centre(RectTransform rect) => new(rect.Position.X, rect.Position.Y);

    public void Dispose() => Host.Dispose();
}
