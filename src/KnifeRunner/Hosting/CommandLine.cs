using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace KnifeRunner.Hosting;

/// <summary>
/// The executable's options, parsed and checked, then handed to the launcher. A mistake in the options is
/// one line saying what is wrong and one line of hint, exit code <see cref="ExitCodes.BadUsage"/>; only
/// <c>--help</c> prints the whole list.
/// </summary>
/// <remarks>
/// To add an option: declare it in <see cref="LaunchOptionSet"/>, read it in <see cref="LaunchOptionSet.Read"/>
/// (checks that involve several options go there too), and give <see cref="LaunchOptions"/> its field.
/// Values are never converted by the parser's own conversion, which throws on a bad value from inside a
/// validator: whole numbers go through <see cref="LaunchOptionSet.WholeNumber"/>, which reports instead.
/// </remarks>
public static class CommandLine
{
    public const string Hint = "Run with --help for the list of options.";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var set = new LaunchOptionSet();
        var result = set.Root.Parse(args);
        if (result.Errors.Count > 0)
            return Refuse(error, result.Errors[0].Message);
        if (result.Action is HelpAction)
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (set.Read(result, out var problem) is not { } options)
            return Refuse(error, problem!);
        return Launcher.Run(options, output, error);
    }

    private static int Refuse(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine(Hint);
        return ExitCodes.BadUsage;
    }

    /// <summary>"1280x720": both sides whole numbers within <see cref="LaunchOptionSet.MinWidth"/>x<see cref="LaunchOptionSet.MinHeight"/> and <see cref="LaunchOptionSet.MaxSide"/>.</summary>
    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= LaunchOptionSet.MinWidth && h >= LaunchOptionSet.MinHeight
            && w <= LaunchOptionSet.MaxSide && h <= LaunchOptionSet.MaxSide)
        {
            return (w, h);
        }
        return null;
    }
}
