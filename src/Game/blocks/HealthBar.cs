using Platform;
using Platform.Interface;
using Vantor.Utilities;

namespace Vantor.Gameplay;

/// <summary>
/// Shows a <see cref="Health"/> on the <see cref="Slider"/> of its own object, from 0 to the maximum, and
/// colours <see cref="fill"/> from <see cref="gradient"/> at the filled fraction. Follows every change of the
/// points while enabled. Without a target health or a slider it reports an error when it starts and then
/// stays idle.
/// </summary>
public sealed class HealthBar : SmartScript
{
    public Health? targetHealth;

    /// <summary>Colour of the fill over the filled fraction, 0 (empty) to 1 (full).</summary>
    public Gradient gradient = new();

    public Image? fill;

    /// <summary>Taken from the own object each time the bar is enabled.</summary>
    public Slider? slider;

    // The health whose event holds our handler: the one to leave, even if the field was changed since.
    [NonSerialized]
    private Health? _subscribed;

    protected override void OnEnable()
    {
        slider = GetComponent<Slider>();
        if (targetHealth.Exists())
        {
            _subscribed = targetHealth;
            _subscribed.PointsChanged += UpdateSlider;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
            _subscribed.PointsChanged -= UpdateSlider;
        _subscribed = null;
    }

    protected override void Start()
    {
        if (!targetHealth.Exists())
            throw new InvalidOperationException($"HealthBar on '{Name}' has no target health.");
        if (!slider.Exists())
            throw new InvalidOperationException($"HealthBar on '{Name}' has no Slider on its object.");
        var max = targetHealth.MaxPoints;
        slider.MaxValue = max;
        slider.Value = max;
        Paint(1f);
    }

    /// <summary>Puts the current points and the maximum on the slider and recolours the fill.</summary>
    public void UpdateSlider()
    {
        // Called from inside the health's change: a bar missing its parts must not break the damage or heal
        // that raised it (Start has reported what is missing).
        if (!slider.Exists() || !targetHealth.Exists())
            return;
        var points = targetHealth.CurrentPoints;
        slider.Value = points;
        slider.MaxValue = targetHealth.MaxPoints;
        // The value was clamped to the range it was set in; when the same change raised the maximum (a
        // refill to a new, higher maximum) the bar would otherwise show the old maximum as the points.
        slider.Value = points;
        Paint(slider.NormalizedValue);
    }

    private void Paint(float fraction)
    {
        if (fill.Exists() && gradient is not null)
            fill.color = gradient.Evaluate(fraction);
    }
}
