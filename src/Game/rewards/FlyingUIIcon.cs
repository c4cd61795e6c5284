using System.Numerics;
using Platform.Tweening;
using Vantor.Animations;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>The target of flying icons, the coin icon of the money counter; punches when a single icon arrives.</summary>
public sealed class FlyingUIIcon : SmartScript
{
    [NonSerialized] private Tween _punch;
    [NonSerialized] private Vector3 _originalScale;

    protected override void Awake() => _originalScale = Transform.LocalScale;

    /// <summary>
    /// Ends the last punch and starts the interface punch again from the scale the icon had when it was created,
    /// so arrivals in quick succession never make the icon grow.
    /// </summary>
    public void Punch()
    {
        _punch.Pause();
        _punch.Kill();
        Transform.LocalScale = _originalScale;
        _punch = TweenSugar.PunchUI(Transform);
    }
}
