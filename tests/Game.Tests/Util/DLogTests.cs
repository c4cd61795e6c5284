/*
 * Checks the colour tags that the print helpers wrap around a message, by capturing the log for
 * the length of one test and reading back its single entry.
 */
using Platform.Logging;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class DLogTests : IDisposable
{
    /// <summary>
    /// Attribute arguments cannot be delegates, so the rows carry a name and this table turns it
    /// into the method to call. A new row needs an entry here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> _printers = new()
    {
        ["red"] = DLog.PrintRed,
        ["gray"] = DLog.PrintGray,
        ["orange"] = DLog.PrintOrange,
        ["blue"] = DLog.PrintBlue,
    };

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The third row has its hash at the end: it counts as present, so none is put in front and the
    /// tag reads `E22121#`.
    /// </summary>
    [Theory]
    [InlineData("E22121", "<color=#E22121>hi</color>")]
    [InlineData("#E22121", "<color=#E22121>hi</color>")]
    [InlineData("E22121#", "<color=E22121#>hi</color>")]
    public void A_colour_without_a_hash_gets_one_in_front_and_one_with_a_hash_anywhere_is_kept(string color, string expected)
    {
        DLog.PrintColored("hi", color);

        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Equal(expected, entry.Message);
    }

    [Theory]
    [InlineData("red", "<color=#E22121>hi</color>")]
    [InlineData("gray", "<color=#666666>hi</color>")]
    [InlineData("orange", "<color=#ffb300>hi</color>")]
    [InlineData("blue", "<color=#1982c4>hi</color>")]
    public void Each_named_print_uses_its_colour(string printer, string expected)
    {
        _printers[printer]("hi");

        Assert.Equal(expected, Assert.Single(_log.Infos));
    }
}
