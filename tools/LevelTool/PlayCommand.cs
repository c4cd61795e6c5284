/*
 * Plays scenes in a headless engine with the bot at the controls and reports how each run ended.
 * One and Table both go through Play, which gives every run its own host and temporary data
 * folder, so nothing saved there carries over to the next level. One prints a single line and
 * turns the outcome into an exit code, while Table gathers a row per planned level and prints them
 * or puts them into the readme. Scenes are loaded by name from the content folder, so they have to
 * be written before they can be played.
 */
using System.Globalization;
using System.Text;
using KnifeRunner.Bot;
using KnifeRunner.Hosting;
using LevelTool.Levels;
using Platform;
using Platform.Audio;
using Platform.Hosting;

namespace LevelTool;

/// <summary>
/// Plays shipped levels headless with the bot: one level, optionally writing the bot's input as a script the
/// game replays in its window (<c>--input-script</c>, for screenshots), or every level of the build into the
/// README's level table.
/// </summary>
internal static class PlayCommand
{
    /// <summary>
    /// Both markers are searched for literally, so a change to either must be made in the README
    /// too, or Table throws.
    /// </summary>
    public const string TableStart = "<!-- level-table: written by `dotnet run --project tools/LevelTool -- table --readme` -->";
    public const string TableEnd = "<!-- /level-table -->";

    public static BotProfile Profile(string name) => name switch
    {
        "careful" => BotProfile.Careful,
        "greedy" => BotProfile.Greedy,
        "still" => BotProfile.StillFinger,
        _ => throw new ArgumentException($"No bot profile is called '{name}' (there are careful, greedy and still)."),
    };

    public static int One(string content, string scene, string profile, int seed, string? recordPath, TextWriter output)
    {
        // The file is created, or emptied if it exists, before the run starts; with no path the
        // variable is null, which using accepts.
        using var recording = recordPath is null ? null : new StreamWriter(recordPath);
        var result = Play(content, scene, Profile(profile), seed, recording);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene} ({profile}): {(result.Won ? "won" : result.Lost ? "lost" : "unfinished")} after {result.Frames} frames at z {result.RunLength:0.0}, {result.Slices} of {result.Obstacles} cut, {result.Money:0} coins."));
        if (recordPath is not null)
            output.WriteLine($"Wrote the bot's input to {recordPath}.");
        // Only a win gives 0; a lost and an unfinished run both give 1.
        return result.Won ? 0 : 1;
    }

    public static int Table(string content, string planPath, string? readme, TextWriter output)
    {
        var plan = LevelPlan.Read(planPath);
        var table = new StringBuilder();
        table.AppendLine("| Level | World | Length | Obstacles | Hazards | Greedy bot's coins |");
        table.AppendLine("|---:|---|---:|---:|---:|---:|");
        foreach (var planned in plan)
        {
            // The plan supplies the number and the world, the run supplies the other columns. The
            // fixed seed keeps the game's random generator the same from one table to the next.
            var result = Play(content, $"Level_{planned.Level}", BotProfile.Greedy, seed: 0, recording: null);
            // Distance over forward speed gives seconds: 210 units at a speed of 10 show as 21 s.
            // A run that is not won shows "lost" in the coins column and the table goes on.
            table.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {planned.Level} | {planned.World} | {result.RunLength / Speed(content):0} s | {result.Obstacles} | {result.Hazards} | {(result.Won ? result.Money.ToString("0", CultureInfo.InvariantCulture) : "lost")} |"));
        }
        if (readme is null)
        {
            output.Write(table);
            return 0;
        }
        var text = File.ReadAllText(readme);
        int start = text.IndexOf(TableStart, StringComparison.Ordinal), end = text.IndexOf(TableEnd, StringComparison.Ordinal);
        // A missing end marker is -1, which is below any valid start, so the second test covers it
        // as well as markers in the wrong order.
        if (start < 0 || end < start)
            throw new FormatException($"{readme}: no level table between \"{TableStart}\" and \"{TableEnd}\".");
        // Both markers stay in the text, so the next run finds them again. The table ends with a
        // line break, which puts the end marker on its own line.
        File.WriteAllText(readme, text[..(start + TableStart.Length)] + "\n" + table + text[end..]);
        output.WriteLine($"Wrote the level table into {readme}.");
        return 0;
    }

    /// <summary>Plays one level on a fresh data folder.</summary>
    private static PlayResult Play(string content, string scene, BotProfile profile, int seed, TextWriter? recording)
    {
        Launcher.RegisterContentTypes();
        var data = Directory.CreateTempSubdirectory("level-tool-").FullName;
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the data folder it was given.
            using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = content, DataDirectory = data, Seed = seed });
            AudioSystem.AddTo(host.Engine, new NullAudioDevice());
            host.LoadScene(scene);
            // The engine reads the bot's finger through a recorder when its input is to be kept.
            var recorder = recording is null ? null : new InputRecorder(host.Input);
            // Set before play begins, so the recorder is the engine's source for the whole run;
            // the bot still drives host.Input, which the recorder wraps.
            if (recorder is not null)
                host.Engine.Input.Source = recorder;
            var result = BotPlay.PlayLevel(host, new KnifeBot(host.Input, profile));
            // The recorder exists exactly when recording does. Its text is written only after the
            // run returns, so a run that throws leaves the file empty.
            recording?.Write(recorder!.Text);
            return result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static float Speed(string content)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Resources", "GameplaySettings.json")));
        return document.RootElement.GetProperty("playerSettings").GetProperty("speed").GetSingle();
    }
}
