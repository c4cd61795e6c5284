using Vantor.Common;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The running level's reward multiplier, followed live: "x" and the value in general format ("x1", "x1.5");
/// each step of a count-up shows the rounded number alone.
/// </summary>
public class LevelMultiplierLabel : TrackableValueUI<float>
{
    protected override TrackableValue<float>? FindTrackable() => CommonGameplayFacade._level?.RewardMultiplier;

    protected override string ValueToText(float value) => "x" + base.ValueToText(value);
}
