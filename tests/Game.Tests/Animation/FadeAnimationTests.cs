/*
 * Checks which objects a FadeAnimation reaches and what alpha they hold during and after the fade.
 * Panel builds the graphic cases on an inactive object and activates it last, while the sprite
 * cases and the one with nothing to fade go through the rig's Make. The tests that run a fade step
 * the rig's clock and read the alphas back, going one Frame past 0.5 s so that the tween has
 * ended. xUnit creates a new instance of the class for each test, so each test gets its own rig
 * and Dispose ends it.
 */
using Platform;
using Platform.Interface;
using Platform.Tweening;
using Vantor.Animations;

using static Game.Tests.Animation.AnimationRig;

namespace Game.Tests.Animation;

public sealed class FadeAnimationTests : IDisposable
{
    private readonly AnimationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Image Image(string name, Transform? parent = null)
    {
        var image = new SceneObject(name, typeof(RectTransform)).AddComponent<Image>();
        if (parent is not null)
            image.Transform.SetParent(parent, worldPositionStays: false);
        return image;
    }

    /// <summary>A fade to 0 over 0.5 s on a panel image, added to the panel once <paramref name="build"/> made its children.</summary>
    private static FadeAnimation Panel(Action<Transform> build, Action<FadeAnimation>? configure = null)
    {
        var panel = Image("Panel");
        // The object stays inactive until the children, the fade and its settings are in place,
        // because enabling is what starts the fade and fixes which graphics it covers.
        panel.SceneObject.SetActive(false);
        build(panel.Transform);
        var fade = panel.SceneObject.AddComponent<FadeAnimation>();
        fade.to = 0f;
        fade._ease = Ease.Linear;
        // Runs after the defaults, so a test can override them, and before activation, so the fade
        // sees the overrides on its first enable.
        configure?.Invoke(fade);
        panel.SceneObject.SetActive(true);
        return fade;
    }

    [Fact]
    public void A_panel_fades_its_images_except_those_marked_to_avoid_a_parents_fade()
    {
        Image? faded = null, marked = null;
        var fade = Panel(panel =>
        {
            faded = Image("Faded", panel);
            marked = Image("Marked", panel);
            marked.SceneObject.AddComponent<AvoidChildrenFade>();
        });

        // One frame beyond the 0.5 s duration, so the alphas are read after the fade has ended.
        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal(0f, fade.GetComponent<Image>()!.Alpha);
        Assert.Equal(0f, faded!.Alpha);
        Assert.Equal(1f, marked!.Alpha);
    }

    [Fact]
    public void The_mark_on_the_animations_own_object_does_not_keep_it_out()
    {
        var fade = Panel(panel => panel.SceneObject.AddComponent<AvoidChildrenFade>());

        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal(0f, fade.GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void Only_the_first_graphic_is_controlled_the_others_run_on_their_own()
    {
        Image? child = null;
        var fade = Panel(panel => child = Image("Child", panel));
        // Half of the 0.5 s linear fade from 1 to 0, so both images stand near 0.5 when Stop is
        // called.
        _rig.StepSeconds(0.25f);

        fade.Stop();
        _rig.StepSeconds(0.5f);

        // Stop holds the panel's own image at 0.5, while the child's tween runs on and reaches 0
        // in the extra half second.
        Assert.Equal(0.5f, fade.GetComponent<Image>()!.Alpha, 3);
        Assert.Equal(0f, child!.Alpha);
    }

    [Fact]
    public void Inactive_descendants_are_not_faded()
    {
        Image? hidden = null;
        Panel(panel =>
        {
            hidden = Image("Hidden", panel);
            hidden.SceneObject.SetActive(false);
        });

        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal(1f, hidden!.Alpha);
    }

    [Fact]
    public void Fading_from_writes_the_value_at_once_and_ends_on_each_graphics_alpha()
    {
        Image? child = null;
        var fade = Panel(panel =>
        {
            child = Image("Child", panel);
            child.Alpha = 0.8f;
        }, f => f._isFrom = true);

        // With to = 0 and _isFrom set, activation alone has already written 0 to both images; no
        // time has been stepped yet.
        Assert.Equal((0f, 0f), (fade.GetComponent<Image>()!.Alpha, child!.Alpha));
        _rig.StepSeconds(0.5f + Frame);

        // Each graphic returns to the alpha it had before the fade, 1 for the panel and 0.8 for
        // the child, not to one common value.
        Assert.Equal((1f, 0.8f), (fade.GetComponent<Image>()!.Alpha, child.Alpha));
    }

    // A graphic fading from the value comes back in from it; the sprite, whose fade is always plain, goes out again.
    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 1f, 0f)]
    public void Each_enable_fades_again_from_the_same_start(bool graphic, float atEnable, float end)
    {
        FadeAnimation fade;
        if (graphic)
        {
            fade = Panel(_ => { }, f => f._isFrom = true);
        }
        else
        {
            fade = _rig.Make<FadeAnimation>(f =>
            {
                f.SceneObject.AddComponent<SpriteRenderer>();
                f.to = 0f;
                // Set to show that it has no effect on a sprite: the expected values still run
                // from 1 down to 0.
                f._isFrom = true;
            });
        }
        float Alpha() => graphic ? fade.GetComponent<Image>()!.Alpha : fade.GetComponent<SpriteRenderer>()!.color.a;
        // Lets the first fade finish, so each enable in the loop starts from a completed one:
        // alpha 1 for the graphic, 0 for the sprite.
        _rig.StepSeconds(0.5f + Frame);

        for (int i = 0; i < 2; i++)
        {
            fade.SceneObject.SetActive(false);
            fade.SceneObject.SetActive(true);
            // Read before any step, so the enable itself must put the start value back. For the
            // sprite that means going from the finished 0 to 1 again.
            Assert.Equal(atEnable, Alpha());
            _rig.StepSeconds(0.5f + Frame);
            Assert.Equal(end, Alpha());
        }
    }

    [Fact]
    public void A_sprite_fades_when_there_is_no_graphic()
    {
        var fade = _rig.Make<FadeAnimation>(f =>
        {
            f.SceneObject.AddComponent<SpriteRenderer>();
            f.to = 0.25f;
        });

        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal(0.25f, fade.GetComponent<SpriteRenderer>()!.color.a);
        // The target is the renderer itself, which shows that the fade fell back to the sprite
        // when it found no graphic.
        Assert.Equal(fade.GetComponent<SpriteRenderer>(), fade.CurrentTween.Target);
    }

    [Fact]
    public void Nothing_to_fade_fails_when_the_tween_is_built()
    {
        // PlayByScript lets Make return without building the tween, so the exception comes from
        // the explicit ReInit inside the assertion.
        var fade = _rig.Make<FadeAnimation>(f => f._playMode = AnimationPlayMode.PlayByScript);

        var error = Assert.Throws<InvalidOperationException>(() => fade.ReInit(killPrevious: true));

        // The text is compared exactly, including the backtick in "Can`t", so changing the message
        // breaks this test.
        Assert.Equal("Can`t fade because there is no maskable or SpriteRenderer!", error.Message);
    }
}
