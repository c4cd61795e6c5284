/*
 * Checks that the punch and shake helpers take their duration and strength from the rig's settings
 * and leave the transform where it began. Each test fills the settings before it calls the helper,
 * then advances the rig's clock and reads the shared box, first in the middle of the motion and
 * then after its end.
 */
using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Animations;

namespace Game.Tests.Animation;

public sealed class TweenSugarTests : IDisposable
{
    private readonly AnimationRig _rig = new();
    private readonly Transform _box = new SceneObject("Box").Transform;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_punch_presets_take_their_settings_and_end_on_the_start_scale()
    {
        _rig.Settings.UIPunch = new PunchData { duration = 0.25f, amplitude = 0.5f, ease = Ease.Linear, vibrato = 1, elasticity = 1f };

        var punch = TweenSugar.PunchUI(_box);
        _rig.StepSeconds(0.0625f);

        Assert.Equal(0.25f, punch.Duration);
        Assert.True(_box.LocalScale.X > 1.2f);
        _rig.StepSeconds(0.25f);
        Assert.Equal(Vector3.One, _box.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Fact]
    public void The_shake_presets_take_their_settings_and_end_where_they_started()
    {
        _box.LocalPosition = new Vector3(1f, 2f, 3f);
        _rig.Settings.GameplayShake = new ShakeData { duration = 0.25f, amplitude = 0.5f, ease = Ease.Linear, vibrato = 20, randomness = 90f };

        var shake = TweenSugar.ShakeGameplay(_box);
        Assert.Equal(0.25f, shake.Duration);
        var moved = false;
        for (int i = 0; i < 8; i++)
        {
            _rig.Host.Step();
            moved |= _box.LocalPosition != new Vector3(1f, 2f, 3f);
            // The bound is the diagonal of a cube with half-side 0.5, about 0.866, so each axis
            // may reach the full amplitude at once; 1e-4 absorbs rounding.
            Assert.True((_box.LocalPosition - new Vector3(1f, 2f, 3f)).Length() <= 0.5f * MathF.Sqrt(3f) + 1e-4f);
        }
        _rig.StepSeconds(0.25f);

        Assert.True(moved);
        Assert.Equal(new Vector3(1f, 2f, 3f), _box.LocalPosition);
    }
}
