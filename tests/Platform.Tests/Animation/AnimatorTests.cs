using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Parameters_read_their_defaults_until_set_and_keep_their_values()
    {
        var animator = new SceneObject("Animated").AddComponent<Animator>();
        Assert.Equal((false, 0f, 0), (animator.GetBool("1"), animator.GetFloat("speed"), animator.GetInteger("level")));

        animator.SetBool("1", true);
        animator.SetFloat("speed", 2.5f);
        animator.SetInteger("level", 3);
        animator.SetBool("1", false);
        animator.SetBool("2", true);

        Assert.Equal((false, true, 2.5f, 3), (animator.GetBool("1"), animator.GetBool("2"), animator.GetFloat("speed"), animator.GetInteger("level")));
    }

    [Fact]
    public void Rebinding_restarts_playback_drops_pending_triggers_and_keeps_values()
    {
        var animator = new SceneObject("Animated").AddComponent<Animator>();
        animator.SetBool("1", true);
        animator.SetTrigger("pop");
        animator.SetTrigger("hop");
        animator.ResetTrigger("hop");
        Assert.Equal((true, false), (animator.IsTriggerSet("pop"), animator.IsTriggerSet("hop")));

        animator.Rebind();

        Assert.Equal(1, animator.RebindCount);
        Assert.False(animator.IsTriggerSet("pop"));
        Assert.True(animator.GetBool("1"));
    }
}
