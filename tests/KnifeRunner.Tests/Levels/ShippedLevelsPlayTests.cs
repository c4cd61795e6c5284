using System.Globalization;
using KnifeRunner.Bot;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Content;
using Vantor.Gameplay;
using Vantor.Utils;

namespace KnifeRunner.Tests.Levels;

/// <summary>
/// Every level of the build played headless from a fresh install by the bot, which steers only through the
/// scripted pointer at a person's speed: the careful profile wins each one, the greedy one wins each one too and
/// earns what the README's level table says, and a finger held still gets through the two teaching levels and
/// dies in every level after them.
/// </summary>
public sealed class ShippedLevelsPlayTests
{
    /// <summary>The seed the level table is made with.</summary>
    private const int TableSeed = 0;

    public static TheoryData<int> Levels()
    {
        int count = new ContentStore(ContentFolder.Shipped).ReadBuild().Scenes.Count - 1;
        return [.. Enumerable.Range(1, count)];
    }

    private static PlayResult Play(int level, BotProfile profile)
    {
        using var host = ShippedLevel.StartHost(TableSeed);
        host.LoadScene($"Level_{level}");
        Assert.Equal(level, EngineObject.FindFirstObjectByType<Level>()!.SceneNumber);
        var result = BotPlay.PlayLevel(host.Host, new KnifeBot(host.Input, profile));
        Assert.Empty(host.Log.Errors);
        return result;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_careful_bot_wins_the_level(int level)
    {
        var result = Play(level, BotProfile.Careful);

        Assert.True(result.Won, $"Level {level}: {result}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_greedy_bot_wins_the_level_and_earns_what_the_level_table_says(int level)
    {
        var result = Play(level, BotProfile.Greedy);
        float speed = SettingsFacade._gameData!.playerSettings.speed;

        Assert.True(result.Won, $"Level {level}: {result}");
        var row = LevelTable.Row(level);
        Assert.Equal(row, new LevelTable.Entry(level, row.World, (int)MathF.Round(result.RunLength / speed), result.Obstacles, result.Hazards, (int)MathF.Round(result.Money)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_finger_held_still_dies_from_level_3_on(int level)
    {
        var result = Play(level, BotProfile.StillFinger);

        if (level >= 3)
            Assert.True(result.Lost, $"Level {level}: a still finger got through ({result})");
        else
            Assert.True(result.Won, $"Level {level} teaches: a still finger gets through it ({result})");
    }

    /// <summary>The README's table of levels, between its markers.</summary>
    private static class LevelTable
    {
        public readonly record struct Entry(int Level, string World, int Seconds, int Obstacles, int Hazards, int Coins);

        private static readonly Lazy<Dictionary<int, Entry>> _rows = new(Read);

        public static Entry Row(int level) =>
            _rows.Value.TryGetValue(level, out var row) ? row : throw new Xunit.Sdk.XunitException($"The README's level table has no row for level {level}.");

        private static Dictionary<int, Entry> Read()
        {
            var lines = File.ReadAllLines(Repository.PathOf("README.md"));
            var rows = new Dictionary<int, Entry>();
            bool inside = false;
            foreach (var line in lines)
            {
                if (line.StartsWith("<!-- level-table", StringComparison.Ordinal))
                    inside = true;
                else if (line.StartsWith("<!-- /level-table", StringComparison.Ordinal))
                    break;
                else if (inside && line.StartsWith("| ", StringComparison.Ordinal) && char.IsAsciiDigit(line[2]))
                {
                    var cells = line.Trim('|').Split('|', StringSplitOptions.TrimEntries);
                    int Number(string cell) => int.Parse(cell.Split(' ')[0], CultureInfo.InvariantCulture);
                    var row = new Entry(Number(cells[0]), cells[1], Number(cells[2]), Number(cells[3]), Number(cells[4]), Number(cells[5]));
                    rows[row.Level] = row;
                }
            }
            return rows;
        }
    }
}
