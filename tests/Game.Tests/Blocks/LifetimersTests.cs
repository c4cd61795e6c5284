/*
 * Checks components that remove their object after a lifetime drawn from a range, and the variant
 * that fades it out first. Timed builds the object inactive, lets the caller add other components,
 * adds the timer with its range and activates it. The tests then advance the host by seconds and
 * look at existence, alpha or the health's Died event just before and after the expected moments.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Interface;
using Vantor.Common;
using Vantor.Gameplay;

namespace Game.Tests.Blocks;

/// <summary>Objects that live for a drawn time, die through their health when they have one, and fade out before they go.</summary>
public sealed class LifetimersTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private static T Timed<T>(Vector2 lifetime, Action<SceneObject>? setUp = null, bool inInterface = false) where T : Lifetimer, new()
    {
        var obj = inInterface ? new SceneObject("Timed", typeof(RectTransform)) : new SceneObject("Timed");
        obj.SetActive(false);
        // The caller's components go on before the timer, so a health, image or text is already
        // there when the timer wakes.
        setUp?.Invoke(obj);
        var timer = obj.AddComponent<T>();
        timer.lifetime = lifetime;
        obj.SetActive(true);
        return timer;
    }

    /// <summary>
    /// The draw is random, so the waits bracket the whole range: for 0.5 to 1.5 the object must
    /// live at 0.45 and be gone by 1.55, whatever was drawn. Equal ends make the lifetime exact.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.95f, 1.05f)]
    [InlineData(0.5f, 1.5f, 0.45f, 1.55f)]
    public void A_lifetimer_destroys_its_object_after_a_lifetime_drawn_from_its_range(float min, float max, float alive, float gone)
    {
        var timer = Timed<Lifetimer>(new Vector2(min, max));
        var obj = timer.SceneObject;

        _host.StepSeconds(alive);
        bool living = obj.Exists();
        _host.StepSeconds(gone - alive);

        Assert.InRange(timer.CalculatedLifetime, min, max);
        Assert.True(living);
        Assert.False(obj.Exists());
    }

    /// <summary>
    /// A lifetime of zero means no limit, not immediate removal.
    /// </summary>
    [Fact]
    public void A_zero_lifetime_keeps_the_object()
    {
        var timer = Timed<Lifetimer>(Vector2.Zero);

        _host.StepSeconds(3f);

        Assert.True(timer.SceneObject.Exists());
        Assert.Equal(0f, timer.CalculatedLifetime);
    }

    [Fact]
    public void A_lifetimer_on_an_object_with_health_kills_it_through_the_health()
    {
        int died = 0;
        Timed<Lifetimer>(new Vector2(0.5f, 0.5f), obj =>
        {
            var health = obj.AddComponent<Health>();
            health._maxPoints = 3f;
            health.Died += () => died++;
        });

        _host.StepSeconds(0.6f);

        Assert.Equal(1, died);
    }

    [Fact]
    public void A_fadeout_lifetimer_fades_from_its_start_time_and_dies_transparent_at_its_lifetime()
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        Image? image = null;
        var timer = Timed<FadeoutLifetimer>(new Vector2(2f, 2f), obj =>
        {
            obj.Transform.SetParent(canvas.Transform);
            image = obj.AddComponent<Image>();
        }, inInterface: true);
        // Set after activation but before the first step, so the fade has not advanced yet.
        timer.startFadeoutTime = 0.5f;

        // The fade lasts from 0.5 to 2 seconds. At 0.45 the alpha is still 1, and at 1.25 it is 1
        // - 0.75 / 1.5 = 0.5. At 1.95 it is about 0.03 with the object still alive, and by 2.05
        // the object is gone.
        _host.StepSeconds(0.45f);
        float before = image!.Alpha;
        _host.StepSeconds(0.8f);
        float middle = image.Alpha;
        _host.StepSeconds(0.7f);
        float end = image.Alpha;
        bool living = timer.SceneObject.Exists();
        _host.StepSeconds(0.1f);

        Assert.Equal(1f, before);
        Assert.Equal(0.5f, middle, 0.05f);
        Assert.True(living);
        Assert.InRange(end, 0f, 0.05f);
        Assert.False(timer.SceneObject.Exists());
    }

    [Fact]
    public void A_fadeout_lifetimer_on_a_world_label_fades_its_text()
    {
        TextMesh? text = null;
        var timer = Timed<FadeoutLifetimer>(new Vector2(1f, 1f), obj => text = obj.AddComponent<TextMesh>());
        timer.startFadeoutTime = 0f;

        // The fade starts at 0 and spans the whole second, so half a second leaves an alpha of
        // about 0.5.
        _host.StepSeconds(0.5f);

        Assert.Equal(0.5f, text!.color.a, 0.05f);
    }
}
