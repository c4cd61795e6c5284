using Vantor.Common;
using Vantor.Databases;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The money counter: the scene progress database's money as a whole number (halves to even), followed by "$"
/// when <see cref="_useDollarPostfix"/> is on; each step of a count-up shows the number alone.
/// </summary>
public class MoneyLabel : TrackableValueUI<double>
{
    public bool _useDollarPostfix = true;

    [NonSerialized] private readonly WholeNumberText _plain = new();
    [NonSerialized] private readonly WholeNumberText _withPostfix = new("$");

    protected override TrackableValue<double>? FindTrackable() => LazySugar.FindLazy<GameProgressionDatabase>()?.Money;

    protected override string ValueToText(double value) => (_useDollarPostfix ? _withPostfix : _plain).Get(DMath.Round(value));
}
