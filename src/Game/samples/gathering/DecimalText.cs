using System.Globalization;

/// <summary>
/// Decimal texts of small whole numbers, made once and shared, so that counters which change many times a
/// second (a gatherer's load) allocate nothing once each number has been shown.
/// </summary>
internal static class DecimalText
{
    /// <summary>Numbers from 0 up to this are kept; others are formatted each time.</summary>
    private const int Cached = 1023;

    private static readonly string?[] _texts = new string?[Cached + 1];

    public static string Of(int number) =>
        (uint)number <= Cached
            ? _texts[number] ??= number.ToString(CultureInfo.InvariantCulture)
            : number.ToString(CultureInfo.InvariantCulture);
}
