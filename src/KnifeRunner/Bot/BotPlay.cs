using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Hosting;
using Vantor.Core;
using Vantor.Databases;

namespace KnifeRunner.Bot;

/// <summary>How a level played by a bot ended.</summary>
/// <param name="Won">The win state was pushed.</param>
/// <param name="Lost">The lose state was pushed.</param>
/// <param name="Frames">Frames stepped, from the first look at the level to the end of the run.</param>
/// <param name="Money">Money earned by slicing during the run (the win reward is not in it).</param>
/// <param name="Slices">Slice triggers cut.</param>
/// <param name="Obstacles">Slice triggers in the level.</param>
/// <param name="Hazards">Obstacles of the level that hold a deadly volume (see <see cref="BotPlay.CountHazards"/>).</param>
/// <param name="RunLength">World units the player ran from the start to where the run ended.</param>
public readonly record struct PlayResult(bool Won, bool Lost, int Frames, float Money, int Slices, int Obstacles, int Hazards, float RunLength);

/// <summary>Plays the loaded level headless with a bot, one fixed step a frame.</summary>
public static class BotPlay
{
    /// <summary>
    /// Steps <paramref name="host"/>, letting <paramref name="bot"/> think before every frame, until the level
    /// is won or lost or <paramref name="maxFrames"/> have passed.
    /// </summary>
    public static PlayResult PlayLevel(HeadlessHost host, KnifeBot bot, int maxFrames = 60 * 90)
    {
        double startMoney = MoneyNow();
        float startZ = Singleton<PlayerUnit>.GetCanBeNull()?.Transform.Position.Z ?? 0f;
        var machine = EngineObject.FindFirstObjectByType<GameStateMachine>();
        int frames = 0;
        while (frames < maxFrames && !(machine.Exists() && machine.IsGameFinished))
        {
            bot.Think();
            host.Step(1);
            frames++;
            machine ??= EngineObject.FindFirstObjectByType<GameStateMachine>();
        }
        var checkers = EngineObject.FindObjectsByType<KnifeTriggerChecker>();
        int slices = checkers.Count(c => c.GetComponent<Collider>() is { isTrigger: false });
        float endZ = Singleton<PlayerUnit>.GetCanBeNull()?.Transform.Position.Z ?? startZ;
        return new PlayResult(
            machine.Exists() && machine.WasWin,
            machine.Exists() && machine.WasLose,
            frames,
            (float)(MoneyNow() - startMoney),
            slices,
            checkers.Length,
            CountHazards(),
            endZ - startZ);
    }

    /// <summary>
    /// The obstacles of the loaded level that hold a deadly volume: the objects under its "Obstacles" object (where
    /// the level tool puts every obstacle) with a <see cref="LoseTrigger"/> among them or their children.
    /// </summary>
    public static int CountHazards()
    {
        var obstacles = SceneObject.Find(ObstaclesObject)?.Transform;
        if (obstacles is null)
            return 0;
        int count = 0;
        for (int i = 0; i < obstacles.ChildCount; i++)
        {
            if (obstacles.GetChild(i).SceneObject.GetComponentInChildren<LoseTrigger>() is not null)
                count++;
        }
        return count;
    }

    /// <summary>The object a level's obstacles are children of.</summary>
    public const string ObstaclesObject = "Obstacles";

    private static double MoneyNow() => EngineObject.FindFirstObjectByType<GameProgressionDatabase>()?.Money.Value ?? 0;
}
