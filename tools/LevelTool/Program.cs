/*
 * Builds the command line as a tree of options and commands, then parses the arguments and runs
 * the action they select, whose result becomes the exit code. Each action works out its folders
 * and defaults and hands them, with the console's writers, to the class that does the work. An
 * option object serves both to declare an option and to read its value, so a command must list
 * every option its action reads. The repository is looked for only when an action runs.
 */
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

        // Shared by the levels and table commands, so both fall back to the same plan.
        var plan = new Option<string?>("--plan") { Description = "Level plan to read (default: tools/LevelTool/levels.json)." };
        var levels = new Command("levels", "Write the shipped levels of the plan into Scenes/ and list them in build.json.") { content, plan };
        levels.SetAction(parse =>
        {
            // This is the repository's folder; it hides the RootCommand of the same name declared
            // at the end of the method.
            var root = Repository.Root();
            return LevelsCommand.Shipped(ContentFolder(parse.GetValue(content)), parse.GetValue(plan) ?? Repository.Plan(root), Console.Out, Console.Error);
        });

        var level = new Option<int>("--level") { Description = "The level's number (its scene is Level_N).", Required = true };
        var world = new Option<string>("--world") { Description = "meadow, desert, snow or harbour.", Required = true };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the layout and the scenery.", Required = true };
        var difficulty = new Option<float>("--difficulty") { Description = "0 (the first level) to 1 (the hardest).", Required = true };
        var output = new Option<string?>("--out") { Description = "File to write (default: Scenes/Level_N.json of the content)." };
        var create = new Command("new", "Write one level from a seed, a world and a difficulty.") { content, level, world, seed, difficulty, output };
        // A missing --out arrives as null, and New then writes into the content's Scenes folder
        // and lists the level in build.json. With --out given, the build list is left alone.
        create.SetAction(parse => LevelsCommand.New(ContentFolder(parse.GetValue(content)), parse.GetValue(level), parse.GetValue(world)!, parse.GetValue(seed),
            parse.GetValue(difficulty), parse.GetValue(output), Console.Out, Console.Error));

        // Any text parses here; PlayCommand.Profile throws on an unknown name once the command
        // runs.
        var profile = new Option<string>("--profile") { Description = "careful, greedy or still.", DefaultValueFactory = _ => "careful" };
        // Left out, this is 0, the seed the table command plays with.
        var botSeed = new Option<int>("--game-seed") { Description = "Seed of the game's shared random generator (the game's --seed)." };
        var record = new Option<string?>("--record") { Description = "Write the bot's pointer as an input script for the game's --input-script." };
        // Nullable, unlike the required --level of the new command, so that a missing option can
        // be told from level 0.
        var levelToPlay = new Option<int?>("--level") { Description = "The level to play." };
        var sceneToPlay = new Option<string?>("--scene") { Description = "A scene to play instead of a level (ObstacleGallery)." };
        var play = new Command("play", "Play one shipped level headless with the bot.") { content, levelToPlay, sceneToPlay, profile, botSeed, record };
        play.Validators.Add(r =>
        {
            // The two null tests agree when both options are missing and when both are given, and
            // either case is an error. Exactly one of them passes.
            if ((r.GetValue(levelToPlay) is null) == (r.GetValue(sceneToPlay) is null))
                r.AddError("Give --level N or --scene NAME.");
        });
        // The validator has made sure that one of the two is there, so without a scene there is a
        // level number: --level 3 plays Level_3.
        play.SetAction(parse => PlayCommand.One(ContentFolder(parse.GetValue(content)), parse.GetValue(sceneToPlay) ?? $"Level_{parse.GetValue(levelToPlay)}",
            parse.GetValue(profile)!, parse.GetValue(botSeed), parse.GetValue(record), Console.Out));

        var readme = new Option<bool>("--readme") { Description = "Write the table into the README instead of printing it." };
        var table = new Command("table", "Play every level of the plan with the greedy bot and print the level table.") { content, plan, readme };
        table.SetAction(parse =>
        {
            var root = Repository.Root();
            // A null path makes Table print instead of write. The README is the one at the
            // repository's root, even when --content points to another folder.
            return PlayCommand.Table(ContentFolder(parse.GetValue(content)), parse.GetValue(plan) ?? Repository.Plan(root),
                parse.GetValue(readme) ? Path.Combine(root, "README.md") : null, Console.Out);
        });

        var gallery = new Command("gallery", "Write the developer scene ObstacleGallery: one obstacle of every kind in a row.") { content };
        gallery.SetAction(parse => LevelsCommand.Gallery(ContentFolder(parse.GetValue(content)), Console.Out, Console.Error));

        // A command can be reached only if it is listed here.
        var root = new RootCommand("Knife Runner level tool.") { sounds, levels, create, play, table, gallery };
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// A given folder is resolved against the current directory, and the repository is then not
    /// searched for here.
    /// </summary>
    private static string ContentFolder(string? given) => given is not null ? Path.GetFullPath(given) : Repository.Content(Repository.Root());
}
