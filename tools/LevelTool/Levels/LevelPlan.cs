/*
 * Reads the plan's JSON into PlannedLevel records, in file order, and checks each entry field by
 * field before the record is made. The checks written here throw a FormatException that carries
 * the path and the position in the array. World and kind names are tried against World.Named and
 * Kind.Named, and their ArgumentException is wrapped so that it gains the same position. The list
 * is returned only once the whole array has been read, so a caller never starts on half a plan.
 */
using System.Text.Json;

namespace LevelTool.Levels;

/// <summary>
/// One level of the plan: which world, which seed and how hard; when the generator should not choose, the
/// obstacles by hand; and whether it teaches the gesture (<c>"tutorial": true</c>: it starts on a hold and
/// shows a hint to drag until the player has).
/// </summary>
internal sealed record PlannedLevel(int Level, string World, ulong Seed, float Difficulty, IReadOnlyList<Placement>? Obstacles, bool Tutorial = false);

/// <summary>
/// The shipped levels, as the checked-in plan (<c>tools/LevelTool/levels.json</c>) gives them. Read strictly:
/// a mistake names the file and the entry.
/// </summary>
internal static class LevelPlan
{
    public static IReadOnlyList<PlannedLevel> Read(string path)
    {
        // Comments are skipped, but trailing commas still fail, as the parser's default has it.
        // The strings and numbers taken out below are copies, so the records outlive the
        // document's disposal.
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!document.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{path}: expected {{ \"levels\": [ ... ] }}.");
        var plan = new List<PlannedLevel>();
        int index = 0;
        foreach (var entry in levels.EnumerateArray())
        {
            string at = $"{path}: levels[{index}]";
            int level = entry.TryGetProperty("level", out var l) && l.TryGetInt32(out int n) ? n : throw new FormatException($"{at}.level: expected a whole number.");
            // The third entry has index 2 and must say 3, so a gap, a duplicate or a swap is
            // rejected. LevelsCommand.Shipped depends on this: it lists Level_1 up to the plan's
            // count.
            if (level != index + 1)
                throw new FormatException($"{at}.level: expected {index + 1}, the levels go in order from 1.");
            string world = entry.TryGetProperty("world", out var w) && w.ValueKind == JsonValueKind.String ? w.GetString()! : throw new FormatException($"{at}.world: expected a world's name.");
            try
            {
                // Looked up only for the exception an unknown name raises; the record keeps the
                // name itself.
                _ = Worlds.World.Named(world);
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"{at}.world: {e.Message}", e);
            }
            ulong seed = entry.TryGetProperty("seed", out var s) && s.TryGetUInt64(out ulong sd) ? sd : throw new FormatException($"{at}.seed: expected a whole number.");
            // Both ends are allowed. LevelRules.For clamps its input, so without this check a 1.5
            // would quietly give the rules of 1.
            float difficulty = entry.TryGetProperty("difficulty", out var d) && d.TryGetSingle(out float df) && df is >= 0f and <= 1f
                ? df
                : throw new FormatException($"{at}.difficulty: expected a number from 0 to 1.");
            // Null means the entry has no "obstacles" at all; a present but empty array gives an
            // empty list instead.
            List<Placement>? obstacles = null;
            if (entry.TryGetProperty("obstacles", out var list))
            {
                obstacles = [];
                int i = 0;
                foreach (var o in list.EnumerateArray())
                {
                    string oat = $"{at}.obstacles[{i++}]";
                    string kind = o.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new FormatException($"{oat}.kind: expected a kind's name.");
                    float z = o.TryGetProperty("z", out var zz) && zz.TryGetSingle(out float zv) ? zv : throw new FormatException($"{oat}.z: expected a number.");
                    float y = o.TryGetProperty("y", out var yy) && yy.TryGetSingle(out float yv) ? yv : throw new FormatException($"{oat}.y: expected a number.");
                    try
                    {
                        obstacles.Add(new Placement(Kind.Named(kind), z, y));
                    }
                    catch (ArgumentException e)
                    {
                        throw new FormatException($"{oat}.kind: {e.Message}", e);
                    }
                }
            }
            bool tutorial = false;
            // The kind is tested first because GetBoolean throws an error without a position on
            // anything but true or false, such as null or "true" in quotes.
            if (entry.TryGetProperty("tutorial", out var t))
                tutorial = t.ValueKind is JsonValueKind.True or JsonValueKind.False ? t.GetBoolean() : throw new FormatException($"{at}.tutorial: expected true or false.");
            plan.Add(new PlannedLevel(level, world, seed, difficulty, obstacles, tutorial));
            index++;
        }
        return plan;
    }
}
