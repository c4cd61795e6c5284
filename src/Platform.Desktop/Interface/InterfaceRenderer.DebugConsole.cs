using Platform.Debugging;
using Platform.Logging;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Platform.Desktop.Interface;

/// <summary>
/// The debug console's panel, over the interface: the log's last lines in their level's colour, with the
/// watch values (<see cref="DebugWatches"/>) in a column on the right; or the entry-code prompt.
/// </summary>
public sealed partial class InterfaceRenderer
{
    private const int ConsoleFontSize = 18;
    private const int ConsoleLineHeight = 22;
    private const int ConsoleMargin = 12;
    private const int ConsoleMaxCodeLength = 16;

    private readonly DebugConsoleLine[] _consoleLines = new DebugConsoleLine[DebugConsole.Capacity];

    // Stripped text per kept message, reused while the message is the same object, so a shown panel strips
    // each line once rather than every frame.
    private readonly string?[] _consoleSources = new string?[DebugConsole.Capacity];
    private readonly string[] _consoleTexts = new string[DebugConsole.Capacity];
    private string _typedCode = "";

    // "name: value" per watch, made again only when the watch's name or value is another string than last frame.
    private readonly List<string> _watchNames = [];
    private readonly List<string> _watchValues = [];
    private readonly List<string> _watchTexts = [];

    private void DrawDebugConsole(DebugConsole console, int screenWidth, int screenHeight)
    {
        if (console.IsAskingForCode)
        {
            DrawCodePrompt(console, screenWidth, screenHeight);
            return;
        }
        if (!console.IsVisible)
            return;
        // The panel takes the keyboard's close key only while shown; opening is left to the game's button.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            console.Close();
            return;
        }

        int rows = Math.Max(1, (screenHeight / 2 - 2 * ConsoleMargin) / ConsoleLineHeight);
        int n = console.CopyLines(_consoleLines.AsSpan(0, Math.Min(rows, _consoleLines.Length)));
        int watches = Math.Min(DebugWatches.Count, rows);
        int panelHeight = Math.Max(n, watches) * ConsoleLineHeight + 2 * ConsoleMargin + ConsoleLineHeight;
        Raylib.DrawRectangle(0, 0, screenWidth, panelHeight, new RaylibColor(10, 12, 20, 200));
        Raylib.DrawText("Debug console (Esc closes)", ConsoleMargin, ConsoleMargin, ConsoleFontSize, new RaylibColor(150, 160, 180, 255));
        for (int i = 0; i < n; i++)
        {
            var line = _consoleLines[i];
            if (!ReferenceEquals(_consoleSources[i], line.Message))
            {
                _consoleSources[i] = line.Message;
                _consoleTexts[i] = RichText.Strip(line.Message);
            }
            int y = ConsoleMargin + (i + 1) * ConsoleLineHeight;
            Raylib.DrawText(_consoleTexts[i], ConsoleMargin, y, ConsoleFontSize, LevelColor(line.Level));
        }
        DrawWatches(watches, screenWidth);
    }

    /// <summary>The first <paramref name="count"/> watches, right-aligned under a heading, over the log lines.</summary>
    private void DrawWatches(int count, int screenWidth)
    {
        if (count == 0)
            return;
        int widest = Raylib.MeasureText("Watches", ConsoleFontSize);
        for (int i = 0; i < count; i++)
        {
            DebugWatches.Get(i, out var name, out var value);
            if (i == _watchTexts.Count)
            {
                _watchNames.Add(name);
                _watchValues.Add(value);
                _watchTexts.Add(name + ": " + value);
            }
            else if (!ReferenceEquals(_watchValues[i], value) || !ReferenceEquals(_watchNames[i], name))
            {
                _watchNames[i] = name;
                _watchValues[i] = value;
                _watchTexts[i] = name + ": " + value;
            }
            widest = Math.Max(widest, Raylib.MeasureText(_watchTexts[i], ConsoleFontSize));
        }
        int x = screenWidth - ConsoleMargin - widest;
        Raylib.DrawRectangle(x - ConsoleMargin, 0, widest + 2 * ConsoleMargin, (count + 1) * ConsoleLineHeight + 2 * ConsoleMargin,
            new RaylibColor(20, 30, 50, 230));
        Raylib.DrawText("Watches", x, ConsoleMargin, ConsoleFontSize, new RaylibColor(150, 160, 180, 255));
        for (int i = 0; i < count; i++)
            Raylib.DrawText(_watchTexts[i], x, ConsoleMargin + (i + 1) * ConsoleLineHeight, ConsoleFontSize, new RaylibColor(140, 220, 255, 255));
    }

    private void DrawCodePrompt(DebugConsole console, int screenWidth, int screenHeight)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (_typedCode.Length < ConsoleMaxCodeLength && c is >= 32 and < 127)
                _typedCode += (char)c;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) && _typedCode.Length > 0)
            _typedCode = _typedCode[..^1];
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            _typedCode = "";
            console.Close();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            console.SubmitCode(_typedCode);
            _typedCode = "";
        }

        int height = 3 * ConsoleLineHeight;
        int top = screenHeight / 2 - height / 2;
        Raylib.DrawRectangle(0, top, screenWidth, height, new RaylibColor(10, 12, 20, 220));
        // The typed code is masked: the prompt may be shown on a shared screen.
        Raylib.DrawText("Console code: " + new string('*', _typedCode.Length), ConsoleMargin, top + ConsoleLineHeight, ConsoleFontSize,
            new RaylibColor(230, 230, 235, 255));
    }

    private static RaylibColor LevelColor(LogLevel level) => level switch
    {
        LogLevel.Error => new RaylibColor(255, 110, 100, 255),
        LogLevel.Warning => new RaylibColor(255, 210, 90, 255),
        LogLevel.Debug => new RaylibColor(140, 150, 170, 255),
        _ => new RaylibColor(225, 230, 240, 255),
    };
}
