using Platform.Logging;

namespace Vantor.Utilities;

/// <summary>Information lines in the console's rich-text colour markup.</summary>
public static class DLog
{
    public const string Red = "E22121";
    public const string Gray = "666666";
    public const string Orange = "ffb300";
    public const string Blue = "1982c4";

    /// <summary>
    /// Logs "&lt;color=#code&gt;message&lt;/color&gt;" at information level. A code without any "#" gets one
    /// in front; one that has a "#" anywhere is used as given.
    /// </summary>
    public static void PrintColored(string message, string color)
    {
        if (!color.Contains('#'))
            color = "#" + color;
        Log.Info("<color=" + color + ">" + message + "</color>");
    }

    public static void PrintRed(string message) => PrintColored(message, Red);

    public static void PrintGray(string message) => PrintColored(message, Gray);

    public static void PrintOrange(string message) => PrintColored(message, Orange);

    public static void PrintBlue(string message) => PrintColored(message, Blue);
}
