/*
 * Checks that PunchAnimation always works from the original scale, however it is replayed or
 * rebuilt, and that interface punches use the shared settings. Punch creates one that waits for a
 * script call, with a linear ease and a strength of 0.5. The tests then start it by hand and read
 * the scale in the middle of a punch or after it.
 */
using System.Numerics;
using Platform.Tweening;
using Vantor.Animations;

using static Game.Tests.Animation.AnimationRig;

namespace Game.Tests.Animation;

public sealed class PunchAnimationTests : IDisposable
{
    private readonly AnimationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PunchAnimation Punch(Action<PunchAnimation>? configure = null) => _rig.Make<PunchAnimation>(p =>
    {
        p._playMode = AnimationPlayMode.PlayByScript;
        p._ease = Ease.Linear;
        p.to = 0.5f;
        p._vibratio = 2;
        p._elasity = 1f;
        configure?.Invoke(p);
    });

    // Relative punches are rebuilt at every play, the others restarted: either way the scale starts from the original.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Punches_replayed_during_a_punch_never_add_up(bool relative, bool restart)
    {
        var punch = Punch(p => p._isRelative = relative);
        float largest = 0f;

        for (int i = 0; i < 5; i++)
        {
            if (restart)
                punch.Restart();
            else
                punch.Play();
            // Five frames are fewer than a punch needs, so each replay cuts into one that is still
            // running.
            for (int frame = 0; frame < 5; frame++)
            {
                _rig.Host.Step();
                largest = MathF.Max(largest, punch.Transform.LocalScale.X);
            }
        }
        _rig.StepSeconds(0.5f + Frame);

        // A punch of 0.5 on a scale of 1 can reach 1.5 at most, so a larger value would mean that
        // punches had added up. The lower bound proves that the scale moved at all.
        Assert.InRange(largest, 1.1f, 1.5f);
        Assert.Equal(Vector3.One, Round(punch.Transform.LocalScale));
    }

    [Fact]
    public void A_rebuild_puts_the_original_scale_back_before_punching()
    {
        var punch = Punch(p => p.Transform.LocalScale = new Vector3(2f));
        Assert.Equal(new Vector3(2f), punch.OriginalScale);
        punch.Play();
        // Stops in the middle of the punch, so the scale is away from 2 when ReInit has to restore
        // it.
        _rig.StepSeconds(0.125f);

        punch.ReInit(killPrevious: false);

        Assert.Equal(new Vector3(2f), punch.Transform.LocalScale);
    }

    [Fact]
    public void The_interface_punch_takes_the_shared_preset()
    {
        // An amplitude of 1 is twice the component's own 0.5, so a scale above 1.5 can only come
        // from the preset.
        _rig.Settings.UIPunch = new PunchData { duration = 0.25f, amplitude = 1f, ease = Ease.Linear, vibrato = 1, elasticity = 1f };
        var punch = Punch(p => p._isPunchUI = true);

        punch.ReInit(killPrevious: true).Play();
        _rig.StepSeconds(0.0625f);

        Assert.Equal(0.25f, punch.CurrentTween.Duration);
        Assert.True(punch.Transform.LocalScale.X > 1.5f);
    }
}
