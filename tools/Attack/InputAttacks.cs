using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Attack;

/// <summary>
/// Every scene of the build list (levels and developer scenes) run headless for a few thousand frames under random
/// input: taps, drags and holds anywhere on the screen and past its edges, the keys the game reads and others, the
/// gamepad's stick, the window losing and getting back the focus. Each scene once as a player runs it and once with
/// <c>--dev</c> (the cheat keys: space wins, R reloads). Survived: the run ends well, no crash, no hang.
/// </summary>
internal static class InputAttacks
{
    private const string Section = "random input";

    private static readonly string[] _keys =
        ["Escape", "P", "Space", "Return", "W", "S", "UpArrow", "DownArrow", "R", "E", "Q", "F", "F3", "F9", "Alpha1", "Alpha5", "A", "D", "GamepadSouth", "GamepadStart", "Tab", "Backspace"];

    public static void Run(AttackTable table, int frames, int seed)
    {
        var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameRun.ShippedContent, "build.json"))).RootElement;
        var scenes = build.GetProperty("scenes").EnumerateArray().Concat(build.GetProperty("devScenes").EnumerateArray()).Select(s => s.GetString()!);
        var random = new Random(seed);
        foreach (var scene in scenes)
        {
            foreach (var dev in new[] { false, true })
            {
                var script = Script(random, frames);
                table.Try(Section, $"{scene}{(dev ? " --dev" : "")}, {frames} frames", () => Attack(scene, dev, script, frames));
            }
        }
    }

    private static string? Attack(string scene, bool dev, string script, int frames)
    {
        var folder = Scratch.NewFolder();
        var input = Path.Combine(folder, "input.txt");
        File.WriteAllText(input, script);
        List<string> args = ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", input, "--seed", "3"];
        if (dev)
            args.Add("--dev");

        return GameRun.Run(Path.Combine(folder, "data"), GameRun.ShippedContent, args).Expect(0);
    }

    /// <summary>About one step every four frames, anywhere in and a little beyond a 1280 x 720 screen.</summary>
    private static string Script(Random random, int frames)
    {
        var text = new StringBuilder();
        var held = new HashSet<string>();
        for (var frame = 1; frame <= frames; frame += random.Next(1, 8))
        {
            string X() => random.Next(-100, 1380).ToString(CultureInfo.InvariantCulture);
            string Y() => random.Next(-100, 820).ToString(CultureInfo.InvariantCulture);
            var line = random.Next(10) switch
            {
                0 => $"down {X()} {Y()}",
                1 => $"move {X()} {Y()}",
                2 => "up",
                3 => $"click {X()} {Y()}",
                4 => $"drag {X()} {Y()} {X()} {Y()} {random.Next(1, 40)}",
                5 or 6 => Key(random, held),
                7 => $"stick {Axis(random)} {Axis(random)}",
                8 => random.Next(6) == 0 ? (random.Next(2) == 0 ? "blur" : "focus") : $"click 640 {random.Next(0, 200)}",
                _ => $"drag 640 {random.Next(100, 600)} 640 {random.Next(100, 600)} {random.Next(5, 60)}",
            };
            text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
        }

        return text.ToString();
    }

    private static string Key(Random random, HashSet<string> held)
    {
        var key = _keys[random.Next(_keys.Length)];
        return held.Remove(key) ? $"keyup {key}" : held.Add(key) ? $"keydown {key}" : $"keyup {key}";
    }

    private static string Axis(Random random) => (random.NextDouble() * 2 - 1).ToString("0.00", CultureInfo.InvariantCulture);
}
