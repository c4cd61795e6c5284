using Platform;
using Platform.Cameras;
using Platform.Tweening;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// Eases the camera distance of the virtual camera on the same object to <see cref="_to"/>, once, some
/// seconds of game time after the scene starts. A negative start delay turns the animation off.
/// </summary>
public sealed class CameraDistanceAnimation : SmartScript
{
    /// <summary>Seconds of scaled game time after Start; negative: no animation.</summary>
    public float _startDelay;
    public float _to;
    public float _duration;
    public Ease _ease = Ease.Linear;

    [NonSerialized] private VirtualCamera? _transposer;

    protected override void Start() => AnimateAfterDelay().Forget();

    private async FrameTask AnimateAfterDelay()
    {
        _transposer = Get<VirtualCamera>();
        if (_startDelay < 0f)
            return;
        await _startDelay.Seconds();
        Animate();
    }

    /// <summary>Tweens the camera distance from its current value to <see cref="_to"/> over <see cref="_duration"/> seconds.</summary>
    public void Animate()
    {
        var camera = _transposer!;
        // The camera is the tween's target: the tween ends quietly if the camera is destroyed first.
        Tweens.Float(camera.cameraDistance, _to, _duration, value => camera.cameraDistance = value)
            .SetEase(_ease)
            .SetTarget(camera);
    }
}
