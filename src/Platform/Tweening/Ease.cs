namespace Platform.Tweening;

/// <summary>
/// The shape of a tween's progress. The numbers are fixed: content files and settings store them.
/// Shapes and constants are documented on <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    /// <summary>The library's default ease, <see cref="OutQuad"/>.</summary>
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
    Flash = 32,
    InFlash = 33,
    OutFlash = 34,
    InOutFlash = 35,

    /// <summary>Reserved: always 0, so a tween with it stays at its start value until it completes.</summary>
    Zero = 36,

    /// <summary>Follows the tween's <see cref="AnimationCurve"/> (time 0..1 to progress); linear without one.</summary>
    CustomCurve = 37,
}
