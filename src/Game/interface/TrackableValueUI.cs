using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Interface;
using Platform.Tweening;
using Vantor.Animations;
using Vantor.Common;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The label of an observable value: while enabled it redraws on every change of the value, either at once
/// (then punching its icon or text, unless the change comes within 0.1 s of the enable) or by counting up to
/// the new value over <see cref="_numericAnimationDuration"/> seconds of game time and punching at the end.
/// </summary>
/// <remarks>
/// <para>A count-up starts where the last one was headed (remembered across disables), so a
/// label enabled for the first time counts from 0; the enable itself redraws, so with a count-up the label
/// counts to the current value and punches when it gets there. A new count-up does not stop a running one:
/// both write until each ends, and each punches at its end.</para>
/// <para>A count-up belongs to its label and ends quietly if the label is destroyed. Steps that show the same
/// whole number write the same string, so counting allocates only when the number changes. Main thread only.</para>
/// </remarks>
/// <typeparam name="T">The value type; a count-up needs <see cref="float"/>, <see cref="int"/> or <see cref="double"/>.</typeparam>
public abstract class TrackableValueUI<T> : Behaviour
{
    public const string NotNumeric = "If you want numeric animation, label also should be float or int!";

    /// <summary>Game seconds after an enable during which a plain redraw does not punch.</summary>
    public const float PunchGrace = 0.1f;

    /// <summary>Where the value is written; may be missing when only the icon shows the change.</summary>
    public Text? _label;

    /// <summary>Optional icon punched with the value.</summary>
    public Transform? _icon;

    public PunchMode _punchMode = PunchMode.Icon;

    /// <summary>Seconds of the count-up; 0 or below writes the value at once.</summary>
    public float _numericAnimationDuration = -1f;

    /// <summary>Seconds before the count-up begins; below 0 counts as 0.</summary>
    public float _numericAnimationDelay;

    [NonSerialized] private TrackableValue<T>? _trackable;
    [NonSerialized] private Vector3 _iconOriginalLocalScale;
    [NonSerialized] private Vector3 _labelOriginalLocalScale;
    [NonSerialized] private float _timeSinceStart;
    [NonSerialized] private float _lastDesired;
    [NonSerialized] private Tween _punchTween;

    [NonSerialized] private Action<T>? _redraw;
    [NonSerialized] private Action<float>? _writeCount;
    [NonSerialized] private Action? _punch;
    [NonSerialized] private readonly WholeNumberText _wholeNumber = new();

    /// <summary>A plain redraw punches: more than <see cref="PunchGrace"/> s of game time since the last enable, and a punch mode.</summary>
    public bool CanPunch => Time.TimeSinceStart - _timeSinceStart > PunchGrace && _punchMode != PunchMode.None;

    /// <summary>The value to show, looked up at every enable; null leaves the label as it is.</summary>
    protected abstract TrackableValue<T>? FindTrackable();

    /// <summary>The text of a value written at once. Base: the value's own text, invariant culture (a float in general format).</summary>
    protected virtual string ValueToText(T value) => DefaultText(value);

    /// <summary>The text of one step of a count-up. Base: rounded to a whole number, halves to even.</summary>
    protected virtual string FloatToText(float value) => _wholeNumber.Get(DMath.Round(value));

    /// <summary>Shows <paramref name="value"/>: a count-up when it has a duration, else the text at once, punching when <see cref="CanPunch"/>.</summary>
    public void Redraw(T value)
    {
        if (_numericAnimationDuration > 0f)
        {
            PlayNumericAnimation(value);
            return;
        }
        WriteLabel(ValueToText(value));
        if (CanPunch)
            PlayPunch();
    }

    /// <summary>Counts from where the last count-up was headed to <paramref name="value"/>, then punches.</summary>
    /// <exception cref="InvalidOperationException"><typeparamref name="T"/> is not a number type; nothing is written.</exception>
    public void PlayNumericAnimation(T value)
    {
        float to = ToFloat(value);
        float from = _lastDesired;
        _lastDesired = to;
        Tweens.Float(from, to, _numericAnimationDuration, _writeCount ??= WriteCount)
            .SetDelay(MathF.Max(_numericAnimationDelay, 0f))
            .SetTarget(this)
            .OnComplete(_punch ??= PlayPunch);
    }

    /// <summary>
    /// Punches the element <see cref="_punchMode"/> names with the interface punch preset, from its rest scale
    /// (taken at the enable), ending the previous punch first. Nothing with <see cref="PunchMode.None"/> or when
    /// the element is missing.
    /// </summary>
    public void PlayPunch()
    {
        Transform? element;
        Vector3 restScale;
        switch (_punchMode)
        {
            case PunchMode.Icon:
                element = _icon;
                restScale = _iconOriginalLocalScale;
                break;
            case PunchMode.Label:
                element = LabelTransform;
                restScale = _labelOriginalLocalScale;
                break;
            case PunchMode.Both:
                if (_icon.Exists())
                    _icon.LocalScale = _iconOriginalLocalScale;
                element = LabelTransform;
                restScale = _labelOriginalLocalScale;
                if (!element.Exists())
                {
                    element = _icon;
                    restScale = _iconOriginalLocalScale;
                }
                break;
            default:
                return;
        }
        if (!element.Exists())
            return;
        element.LocalScale = restScale;
        _punchTween.Kill();
        _punchTween = TweenSugar.PunchUI(element);
    }

    protected override void OnEnable()
    {
        _trackable = FindTrackable();
        if (_icon.Exists())
            _iconOriginalLocalScale = _icon.LocalScale;
        if (LabelTransform is { } label)
            _labelOriginalLocalScale = label.LocalScale;
        _timeSinceStart = Time.TimeSinceStart;
        if (_trackable is null)
            return;
        _trackable.Changed += _redraw ??= Redraw;
        Redraw(_trackable.Value);
    }

    protected override void OnDisable()
    {
        if (_trackable is not null && _redraw is not null)
            _trackable.Changed -= _redraw;
    }

    private Transform? LabelTransform => _label.Exists() ? _label.Transform : null;

    private void WriteCount(float value) => WriteLabel(FloatToText(value));

    private void WriteLabel(string text)
    {
        if (_label.Exists())
            _label.text = text;
    }

    // The casts through object are resolved per value type by the JIT and do not box.
    private static float ToFloat(T value)
    {
        if (typeof(T) == typeof(float))
            return (float)(object)value!;
        if (typeof(T) == typeof(int))
            return (int)(object)value!;
        if (typeof(T) == typeof(double))
            return (float)(double)(object)value!;
        throw new InvalidOperationException(NotNumeric);
    }

    private static string DefaultText(T value)
    {
        if (typeof(T) == typeof(float))
            return ((float)(object)value!).ToString(CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(int))
            return ((int)(object)value!).ToString(CultureInfo.InvariantCulture);
        if (typeof(T) == typeof(double))
            return ((double)(object)value!).ToString(CultureInfo.InvariantCulture);
        return value?.ToString() ?? "";
    }
}
