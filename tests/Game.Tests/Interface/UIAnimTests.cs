/*
 * Checks the press and hover animations on a button made in code. On builds the button, the Down,
 * Up, Hover and Leave helpers change the pointer and step one frame, and the tests then wait for
 * the tweens and compare scale, colour or corner radii. CountingAnim replaces the tweens with
 * counters where only the event wiring matters. The pointer keeps its place between helpers, so Up
 * needs a Down before it and Leave a Hover or Down.
 */
using System.Numerics;
using Platform;
using Platform.Interface;
using Platform.Tweening;
using Vantor.UI;

namespace Game.Tests.Interface;

/// <summary>Press and hover feedback: which button events start which tweens, and where those tweens end.</summary>
public sealed class UIAnimTests : IDisposable
{
    /// <summary>
    /// The tests set no duration, so this has to match the one the animations have by default.
    /// </summary>
    private const float TweenSeconds = 0.2f;
    /// <summary>
    /// Two spare frames bring the wait to about 0.231 s, since 0.2 s is 12.8 frames and does not
    /// end on a frame boundary.
    /// </summary>
    private const float Settle = TweenSeconds + 2 * InterfaceRig.Frame;
    private static readonly Vector2 _away = new(20, 20);

    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A button element (a raycast image and a <see cref="DButton"/>) carrying <typeparamref name="T"/>.</summary>
    private T On<T>(Action<T>? configure = null) where T : UIAnim, new() =>
        _rig.Make<T>(anim =>
        {
            // The image and the button are added before activation, because the animation needs
            // its DButton when it hooks up its handlers.
            anim.SceneObject.AddComponent<Image>();
            anim.SceneObject.AddComponent<DButton>();
            configure?.Invoke(anim);
        }, "Button");

    private static Vector2 Centre(Component c) => InterfaceRig.Centre((RectTransform)c.Transform);

    private void Down(Component c)
    {
        // Pressing at the centre also brings the pointer onto the element, so a Down without a
        // Hover before it still hits the button.
        _rig.Host.Input.PointerDown(Centre(c));
        _rig.Host.Step();
    }

    private void Up()
    {
        _rig.Host.Input.PointerUp();
        _rig.Host.Step();
    }

    private void Hover(Component c)
    {
        _rig.Host.Input.MoveTo(Centre(c));
        _rig.Host.Step();
    }

    private void Leave()
    {
        _rig.Host.Input.MoveTo(_away);
        _rig.Host.Step();
    }

    private static Color C(float[] channels) => new(channels[0], channels[1], channels[2], channels[3]);

    private static void Near(Color expected, Color actual)
    {
        // Four decimals absorb the float error a tween leaves in each channel.
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    /// <summary>
    /// The numbers are totals up to and including the named step. For Click, "down" gives (1, 0),
    /// "up" gives (1, 1), and "exit" adds nothing; for Hover, press and release leave (1, 0) until
    /// the exit.
    /// </summary>
    [Theory]
    [InlineData(UIEvent.Click, "enter", 0, 0)]
    [InlineData(UIEvent.Click, "down", 1, 0)]
    [InlineData(UIEvent.Click, "up", 1, 1)]
    [InlineData(UIEvent.Click, "exit", 1, 1)]
    [InlineData(UIEvent.Hover, "enter", 1, 0)]
    [InlineData(UIEvent.Hover, "down", 1, 0)]
    [InlineData(UIEvent.Hover, "up", 1, 0)]
    [InlineData(UIEvent.Hover, "exit", 1, 1)]
    public void Each_event_type_answers_its_own_pair_of_button_events(UIEvent eventType, string through, int positives, int negatives)
    {
        var anim = On<CountingAnim>(a => a.eventType = eventType);
        _rig.Host.Step();

        // One gesture walked step by step: enter, down, up, exit, stopping after the named one.
        string[] steps = ["enter", "down", "up", "exit"];
        foreach (var step in steps)
        {
            switch (step)
            {
                case "enter": Hover(anim); break;
                case "down": Down(anim); break;
                case "up": Up(); break;
                default: Leave(); break;
            }
            if (step == through)
                break;
        }

        Assert.Equal((positives, negatives), (anim.Positives, anim.Negatives));
    }

    [Fact]
    public void Each_enabling_adds_the_handlers_again_and_none_is_removed_on_disabling()
    {
        var anim = On<CountingAnim>();
        var button = anim.GetComponent<DButton>()!;

        // Disabling does not unhook the handlers, so the press below still counts once each way.
        anim.Enabled = false;
        Down(anim);
        Up();
        Assert.Equal((1, 1), (anim.Positives, anim.Negatives));

        anim.Enabled = true;
        Down(anim);
        Up();
        // The second enabling added a second pair of handlers, so one press now counts twice: 1 +
        // 2 = 3.
        Assert.Equal((3, 3), (anim.Positives, anim.Negatives));
        Assert.Equal((2, 2), (button.PointerDown.ListenerCount, button.PointerUp.ListenerCount));
    }

    [Fact]
    public void An_element_without_a_button_logs_an_error_naming_it_and_never_animates()
    {
        // Made directly through the rig, not through On, so it has an image to hit but no DButton.
        var anim = _rig.Make<SizeUIAnim>(a => a.SceneObject.AddComponent<Image>(), "Bare");
        Down(anim);
        _rig.StepSeconds(Settle);

        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains("'Bare'") && e.Contains(nameof(DButton)));
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    /// <summary>
    /// Relative values are added to the scale at that moment: 1 - 0.1 = 0.9 on the press, then 0.9
    /// + 0.1 = 1 on the release. Absolute ones are plain targets: with from 1.5 and to 1.2 the
    /// press goes from 1 to 1.2, and the release ends on 1.5, not on 1.
    /// </summary>
    [Theory]
    [InlineData(UIEvent.Click, false, 1f, 0.9f, 0.9f, 1f)]
    [InlineData(UIEvent.Hover, false, 1f, 0.9f, 0.9f, 1f)]
    [InlineData(UIEvent.Click, false, 1.5f, 1.2f, 1.2f, 1.5f)]
    [InlineData(UIEvent.Click, true, 0.1f, -0.1f, 0.9f, 1f)]
    public void A_size_anim_scales_the_element_to_its_pressed_scale_in_its_duration_and_back(UIEvent eventType, bool relative, float from, float to, float pressed, float released)
    {
        var anim = On<SizeUIAnim>(a => (a.eventType, a._isRelative, a.from, a.to) = (eventType, relative, from, to));
        void Positive()
        {
            if (eventType == UIEvent.Click)
                Down(anim);
            else
                Hover(anim);
        }
        void Negative()
        {
            if (eventType == UIEvent.Click)
                Up();
            else
                Leave();
        }

        Positive();
        _rig.StepSeconds(TweenSeconds / 2);
        float midway = anim.Transform.LocalScale.X;
        // Min and Max make one check serve both directions: for 0.9 the range is 0.91 to 0.99, for
        // 1.2 it is 1.01 to 1.19.
        Assert.InRange(midway, MathF.Min(1f, pressed) + 0.01f, MathF.Max(1f, pressed) - 0.01f);
        _rig.StepSeconds(TweenSeconds / 2);
        Assert.Equal(new Vector3(pressed), anim.Transform.LocalScale, new Vector3Comparer(1e-4f));

        Negative();
        _rig.StepSeconds(Settle);
        Assert.Equal(new Vector3(released), anim.Transform.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_release_before_the_squash_ends_grows_back_from_where_the_squash_got_to()
    {
        var anim = On<SizeUIAnim>();
        Down(anim);
        _rig.StepSeconds(TweenSeconds / 2);
        float atRelease = anim.Transform.LocalScale.X;

        Up();
        float afterOneFrame = anim.Transform.LocalScale.X;
        // Up has stepped one frame, so a small rise shows that the growth starts at the scale
        // reached; a jump to 0.9 or to 1 would fall outside.
        Assert.InRange(afterOneFrame, atRelease, atRelease + 0.02f);

        // The squash is still running but the newer tween writes last, so the release wins throughout.
        _rig.StepSeconds(TweenSeconds / 2);
        Assert.InRange(anim.Transform.LocalScale.X, afterOneFrame, 1f);
        _rig.StepSeconds(Settle);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void A_second_enabling_runs_each_press_twice_towards_the_same_scale()
    {
        var anim = On<SizeUIAnim>();
        // Off and on again hooks the handlers up twice, as the listener counts above show.
        anim.Enabled = false;
        anim.Enabled = true;

        Down(anim);
        // Killing with complete moves both tweens to their end and returns how many there were.
        // The scale ends on 0.9, so the doubled press does not shrink the element twice.
        Assert.Equal(2, Tweens.Kill(anim.Transform, complete: true));
        Assert.Equal(new Vector3(0.9f), anim.Transform.LocalScale);
    }

    /// <summary>
    /// pressedA and pressedB are the colours expected on the first and second graphic. Relative
    /// colours are not held to the range 0 to 1: white plus 0.1 is expected as 1.1.
    /// </summary>
    [Theory]
    // Defaults, alpha only: each graphic fades to 0.7 and gets its own alpha back.
    [InlineData(true, false, new[] { 0f, 0f, 0f, 0.7f }, new[] { 0.2f, 0.4f, 0.6f, 0.7f }, new[] { 1f, 1f, 1f, 0.7f })]
    // Relative brightening: 0.1 more per channel while pressed, alpha untouched.
    [InlineData(false, true, new[] { 0.1f, 0.1f, 0.1f, 0f }, new[] { 0.3f, 0.5f, 0.7f, 1f }, new[] { 1.1f, 1.1f, 1.1f, 0.5f })]
    // A plain tint: every graphic reaches the same colour, alpha included.
    // A relative offset moves the alpha too when it is a colour tween.
    [InlineData(false, true, new[] { 0f, 0f, 0f, -0.5f }, new[] { 0.2f, 0.4f, 0.6f, 0.5f }, new[] { 1f, 1f, 1f, 0f })]
    [InlineData(false, false, new[] { 0f, 0f, 0f, 0.7f }, new[] { 0f, 0f, 0f, 0.7f }, new[] { 0f, 0f, 0f, 0.7f })]
    // A relative fade: of the offset only its alpha counts.
    [InlineData(true, true, new[] { 0.5f, 0.5f, 0.5f, -0.25f }, new[] { 0.2f, 0.4f, 0.6f, 0.75f }, new[] { 1f, 1f, 1f, 0.25f })]
    public void A_colour_anim_moves_each_graphic_towards_its_pressed_colour_and_back_to_its_own(bool alphaOnly, bool relative, float[] to, float[] pressedA, float[] pressedB)
    {
        // The two colours differ in every channel, so a graphic given the other's colour on
        // release would be noticed.
        var first = new Color(0.2f, 0.4f, 0.6f, 1f);
        var second = new Color(1f, 1f, 1f, 0.5f);
        Image a = null!, b = null!;
        var anim = On<ColorUIAnim>(anim =>
        {
            a = anim.GetComponent<Image>()!;
            // Colours are set while the element is inactive, because the animation records each
            // graphic's own colour when it wakes and returns to it.
            a.color = first;
            b = _rig.Element("Label", anim.Transform).SceneObject.AddComponent<Image>();
            b.color = second;
            (anim.isAlphaOnly, anim.isRelative, anim.to) = (alphaOnly, relative, C(to));
            anim.targetGraphics = [a, b];
        });

        Down(anim);
        _rig.StepSeconds(Settle);
        Near(C(pressedA), a.color);
        Near(C(pressedB), b.color);

        Up();
        _rig.StepSeconds(Settle);
        Near(first, a.color);
        Near(second, b.color);
    }

    [Fact]
    public void A_graphic_added_to_the_list_after_waking_is_left_alone()
    {
        var anim = On<ColorUIAnim>(anim => anim.targetGraphics = [anim.GetComponent<Image>()!]);
        var late = _rig.Element("Late", anim.Transform).SceneObject.AddComponent<Image>();
        late.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Added after waking, so the list now holds two graphics but originalColors just one. The
        // press has to pass over the extra entry without failing.
        anim.targetGraphics.Add(late);

        Down(anim);
        _rig.StepSeconds(Settle);

        // A plain tint by default: the listed graphic takes on all four channels of the target,
        // not just its alpha.
        Near(new Color(0f, 0f, 0f, 0.7f), anim.targetGraphics[0].color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), late.color);
        Assert.Single(anim.originalColors);
    }

    [Fact]
    public void A_roundness_anim_rounds_every_target_to_twelve_and_returns_them_all_to_the_first_targets_radius()
    {
        Image first = null!, second = null!;
        var anim = On<RoundnessUIAnim>(anim =>
        {
            first = anim.GetComponent<Image>()!;
            // Unequal corners, so the test can show what happens to them: the recorded radius
            // keeps all four, but the tween works with the first corner's value alone.
            first.cornerRadii = new Vector4(20, 20, 30, 30);
            second = _rig.Element("Face", anim.Transform).SceneObject.AddComponent<Image>();
            second.cornerRadii = new Vector4(4, 8, 8, 4);
            anim.targets = [first, second];
        });
        Assert.Equal(new Vector4(20, 20, 30, 30), anim.originalRadius);

        Down(anim);
        _rig.StepSeconds(TweenSeconds / 2);
        // Halfway, the first target is shrinking from 20 to 12 while the second grows from 4 to
        // 12, each starting at its own radius.
        Assert.InRange(first.cornerRadii.X, 12.01f, 19.99f);
        Assert.InRange(second.cornerRadii.X, 4.01f, 11.99f);
        // The corners are already equal during the tween, so the two that began at 30 now follow
        // the first.
        Assert.Equal(new Vector4(first.cornerRadii.X), first.cornerRadii);
        _rig.StepSeconds(Settle);
        Assert.Equal([new Vector4(12), new Vector4(12)], [first.cornerRadii, second.cornerRadii]);

        Up();
        _rig.StepSeconds(Settle);
        // Both end on 20 at every corner, taken from the first target's first corner; neither its
        // own 30s nor the second target's 4 and 8 come back.
        Assert.Equal([new Vector4(20), new Vector4(20)], [first.cornerRadii, second.cornerRadii]);
    }

    [Fact]
    public void A_roundness_anim_without_targets_logs_an_error_naming_its_element_and_presses_do_nothing()
    {
        var anim = On<RoundnessUIAnim>();
        Down(anim);
        Up();

        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains("'Button'") && e.Contains(nameof(RoundnessUIAnim)));
        // The error alone would not prove that the presses were harmless; no active tween shows
        // that none was started.
        Assert.Equal(0, Tweens.CurrentSystem.ActiveCount);
    }

    [Theory]
    [InlineData(typeof(SizeUIAnim))]
    [InlineData(typeof(ColorUIAnim))]
    [InlineData(typeof(RoundnessUIAnim))]
    public void Presses_allocate_nothing_once_the_tween_pool_is_warm(Type kind)
    {
        UIAnim anim = kind == typeof(SizeUIAnim) ? On<SizeUIAnim>()
            : kind == typeof(ColorUIAnim) ? On<ColorUIAnim>(a => a.targetGraphics = [a.GetComponent<Image>()!])
            : On<RoundnessUIAnim>(a => a.targets = [a.GetComponent<Image>()!]);
        void Press()
        {
            Down(anim);
            // The release comes about three frames into a 0.2 s tween, so the press and release
            // tweens run together and the pool has to hold both.
            _rig.Host.Step(2);
            Up();
            _rig.StepSeconds(Settle);
        }
        // Two warm-up presses let the pool grow and one-time setup happen before anything is
        // measured.
        Press();
        Press();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Press();
        // The difference is taken before the assertion runs, so what Assert allocates is not
        // counted. The counter covers this thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

/// <summary>Counts the calls, so the wiring is seen apart from any tween.</summary>
public sealed class CountingAnim : UIAnim
{
    public int Positives { get; private set; }

    public int Negatives { get; private set; }

    public override void Positive() => Positives++;

    public override void Negative() => Negatives++;
}

/// <summary>
/// Compares by distance, so a small float error left by a tween passes as equal.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal may differ in their bits, so a constant is the one hash that
    /// agrees with Equals.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
