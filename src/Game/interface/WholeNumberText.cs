using System.Globalization;

namespace Vantor.UI;

/// <summary>
/// The decimal text of a whole number with a fixed suffix, kept for the last number asked: a label that
/// writes the same number again (every frame, every step of a count-up) gets the same string and allocates
/// nothing, which also spares the text its layout rebuild.
/// </summary>
internal sealed class WholeNumberText(string suffix = "")
{
    private string? _text;
    private int _number;

    public string Get(int number)
    {
        if (_text is null || number != _number)
        {
            _number = number;
            _text = Format(number) + suffix;
        }
        return _text;
    }

    /// <summary>Digits with a minus sign when negative, without group separators in any culture.</summary>
    public static string Format(int number) => number.ToString(CultureInfo.InvariantCulture);
}
