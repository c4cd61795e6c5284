using Vantor.Common;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The running level's reward, as it is when the label is enabled (later changes are not followed): the
/// pre-text, then the reward as a whole number (halves to even), both when written at once and on every step
/// of a count-up.
/// </summary>
public class LevelRewardLabel : TrackableValueUI<float>
{
    /// <summary>Written before the number.</summary>
    public string _preText = "";

    // The text of the last number written, so the steps of a count-up allocate only when the number changes.
    [NonSerialized] private string? _text;
    [NonSerialized] private int _number;

    /// <summary>A new value holding the reward now; null in a scene without a level.</summary>
    protected override TrackableValue<float>? FindTrackable() =>
        CommonGameplayFacade._level is { } level ? new TrackableValue<float>(level.Reward) : null;

    protected override string ValueToText(float value) => Text(DMath.Round(value));

    protected override string FloatToText(float value) => Text(DMath.Round(value));

    private string Text(int number)
    {
        if (_text is null || number != _number)
        {
            _number = number;
            _text = _preText + WholeNumberText.Format(number);
        }
        return _text;
    }
}
