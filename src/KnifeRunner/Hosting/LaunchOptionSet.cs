/*
 * Turns command-line text into checked launch settings. CommandLine.Run parses the arguments with
 * Root and stops at a parse error or a help request; only then does it pass the result to Read on
 * the same instance, since Read looks values up by the option objects held here. Checks come in
 * two stages: a whole number is judged alone while parsing, by the parser that WholeNumber
 * attaches, and the window size, the data folder name and clashes between options are judged in
 * Read. Both stages report a problem as text instead of throwing.
 */
using System.CommandLine;
using System.Globalization;
using Platform.Hosting;

namespace KnifeRunner.Hosting;

/// <summary>Every option of the executable, and how a parse of them becomes <see cref="LaunchOptions"/>.</summary>
internal sealed class LaunchOptionSet
{
    /// <summary>
    /// These limits are inclusive and shared: CommandLine.ParseSize enforces them, and the help and
    /// error texts for --size quote them, so a change here reaches all three.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    /// <summary>
    /// With a minimum of 1, --level 0 fails while parsing and never reaches Read.
    /// </summary>
    private readonly Option<int?> _level = WholeNumber("--level", min: 1, "Open level N (the level scene prefix and N) instead of the boot scene.");
    private readonly Option<string?> _scene = new("--scene") { Description = "Open this scene of build.json (either list) instead of the boot scene." };
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for saved progress, preferences and logs." };
    private readonly Option<string?> _content = new("--content") { Description = "Content folder (build.json, Scenes/, Templates/, Resources/, Assets/)." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window; needs --frames." };
    /// <summary>
    /// Zero is a valid count: a headless run then opens its scene and takes no step. It differs
    /// from leaving the option out, which gives null and which Read refuses together with
    /// --headless.
    /// </summary>
    private readonly Option<int?> _frames = WholeNumber("--frames", min: 0, "Frames to run (headless), or before the screenshot (default 30).");
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write a PNG of the window after --frames frames, then quit." };
    /// <summary>
    /// The lowest int as minimum lets negative seeds through and also selects the error text that
    /// names no range.
    /// </summary>
    private readonly Option<int?> _seed = WholeNumber("--seed", min: int.MinValue, "Seed of the shared random generator, for repeatable runs.");
    private readonly Option<bool> _dev = new("--dev") { Description = "Cheat console, debug hooks and debug lines on the console." };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Open the window full screen (overrides the saved setting)." };
    private readonly Option<bool> _mute = new("--mute") { Description = "Play without opening the sound device." };
    /// <summary>
    /// The whole-number division drops any part of a MiB, so the limit in the help text is exact
    /// only while MaxBytes is a multiple of 1024 * 1024.
    /// </summary>
    private readonly Option<string?> _inputScript = new("--input-script") { Description = $"Take the pointer and keys from a script (a text file of at most {InputScript.MaxBytes / (1024 * 1024)} MiB) instead of the mouse and keyboard." };
    private readonly Option<string?> _endState = new("--end-state") { Description = "Write what a headless run ended with (bodies, money, frames) to this file, to compare runs." };
    private readonly Option<string?> _record = new("--record") { Description = "Write the session's input (pointer, keys, pad; window or headless) to this file as an input script, for --input-script to replay. Writes a new file or replaces an earlier recording." };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the bot play, in the window as a demo or headless: it plays each level, claims or retries, and plays on." };
    private readonly Option<string?> _size = new("--size") { Description = $"Window size WIDTHxHEIGHT in pixels, width {MinWidth} to {MaxSide} and height {MinHeight} to {MaxSide}, e.g. 1280x720 (overrides the saved setting; headless, the screen the interface and cameras are laid out for)." };

    public LaunchOptionSet()
    {
        // The parser knows only the options listed here: one declared as a field but left out
        // would be refused as an unrecognized argument.
        Root = new RootCommand("Knife Runner: drag up and down to slice, dodge the red, reach the gate.")
        {
            _level, _scene, _dataDir, _content, _headless, _frames, _screenshot, _seed, _dev, _fullscreen, _mute, _inputScript, _record, _autoplay, _endState, _size,
        };
    }

    public RootCommand Root { get; }

    /// <summary>The launch a parse without errors asks for, or null and the <paramref name="problem"/> of one line.</summary>
    public LaunchOptions? Read(ParseResult parse, out string? problem)
    {
        // Stays null unless a check below fails, and so decides between the two ways out of this
        // method.
        problem = null;
        var size = parse.GetValue(_size);
        (int, int)? window = null;
        // The size is parsed inside the condition, so a good value fills window on the way past:
        // "1280x720" gives (1280, 720) and the chain goes on, while "200x720" gives null because
        // 200 is under MinWidth, and is reported. As the branches are one else-if chain, the first
        // failed check supplies the only message.
        if (size is not null && (window = CommandLine.ParseSize(size)) is null)
            problem = $"--size takes WIDTHxHEIGHT in pixels, width {MinWidth} to {MaxSide} and height {MinHeight} to {MaxSide} (e.g. 1280x720); '{Shorten(size)}' is not.";
        else if (parse.GetValue(_level) is not null && parse.GetValue(_scene) is not null)
            problem = "Give --level or --scene, not both.";
        else if (parse.GetValue(_dataDir) is { } dataDir && string.IsNullOrWhiteSpace(dataDir))
            problem = "--data-dir takes a folder, not an empty name (leave it out for the default folder).";
        else if (parse.GetValue(_headless) && parse.GetValue(_frames) is null)
            problem = "--headless needs --frames N: a run without a window must know when to stop.";
        else if (parse.GetValue(_headless) && parse.GetValue(_screenshot) is not null)
            problem = "--screenshot needs the window; leave out --headless.";
        else if (parse.GetValue(_autoplay) && parse.GetValue(_inputScript) is not null)
            problem = "Give --autoplay or --input-script, not both: each is the run's input.";
        else if (!parse.GetValue(_headless) && parse.GetValue(_endState) is not null)
            problem = "--end-state needs --headless: a run in the window has no fixed steps to repeat.";
        if (problem is not null)
            return null;

        // From here Level and Scene are never both set, and a headless launch has a frame count.
        // Leaving out --seed gives the same launch as --seed 0.
        return new LaunchOptions
        {
            Level = parse.GetValue(_level),
            Scene = parse.GetValue(_scene),
            DataDirectory = parse.GetValue(_dataDir),
            ContentRoot = parse.GetValue(_content),
            Headless = parse.GetValue(_headless),
            Frames = parse.GetValue(_frames),
            Screenshot = parse.GetValue(_screenshot),
            Seed = parse.GetValue(_seed) ?? 0,
            Development = parse.GetValue(_dev),
            Fullscreen = parse.GetValue(_fullscreen),
            Mute = parse.GetValue(_mute),
            InputScript = parse.GetValue(_inputScript),
            Record = parse.GetValue(_record),
            Autoplay = parse.GetValue(_autoplay),
            EndState = parse.GetValue(_endState),
            Size = window,
        };
    }

    /// <summary>
    /// An option of one whole number of at least <paramref name="min"/>. A value that is not one (a word, a
    /// path, more digits than 32 bits hold) is a parse error naming the option and the rule.
    /// </summary>
    internal static Option<int?> WholeNumber(string name, int min, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            // Anything but exactly one token becomes null, which selects the message about taking
            // one value, as there is no single text to quote.
            var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : null;
            // Only digits with an optional leading sign pass, whatever the machine's culture: "+5"
            // is read as 5, but "1,000" and " 5" are refused. 2147483648 overflows, so TryParse
            // returns false and it gets the same message as a word would.
            if (token is not null
                && int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
                && value >= min)
            {
                return value;
            }
            // For the lowest int as minimum the range would only spell out the limits of the type,
            // so it is left out.
            var rule = min == int.MinValue
                ? "a whole number"
                : $"a whole number from {min} to {int.MaxValue}";
            result.AddError(token is null
                ? $"{name} takes one value: {rule}."
                : $"{name} takes {rule}; '{Shorten(token)}' is not.");
            // This null can't be mistaken for an option left out: the error just added makes
            // CommandLine.Run refuse before it calls Read.
            return null;
        },
    };

    // A value quoted back is cut short: it may be anything a caller pasted.
    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
