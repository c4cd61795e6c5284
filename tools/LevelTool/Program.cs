using System.CommandLine;
using LevelTool.Sound;

namespace LevelTool;

/// <summary>
/// The level tool: writes the shipped levels from the level plan, new levels from a seed, a world and a
/// difficulty, the synthesised sounds, and the table of what the bot makes of every level.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = new Option<string?>("--content") { Description = "Content folder to write into (default: the repository's src/KnifeRunner/Content)." };

        var sounds = new Command("sounds", "Write the worlds' music and the extra cut and near-miss sounds into Audio/.") { content };
        sounds.SetAction(parse => SoundCommand.Run(ContentFolder(parse.GetValue(content)), Console.Out));

        var root = new RootCommand("Knife Runner level tool.") { sounds };
        return root.Parse(args).Invoke();
    }

    private static string ContentFolder(string? given) => given is not null ? Path.GetFullPath(given) : Repository.Content(Repository.Root());
}
