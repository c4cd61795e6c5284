using System.Numerics;
using KnifeRunner.Bot;
using LevelTool.Levels;
using LevelTool.Worlds;

namespace LevelTool.Writing;

/// <summary>
/// A whole level scene file: the shared level templates (systems, cameras, finish, interface, and on a level
/// that teaches, the tutorial), the player with its shadows, the world's light, sky, fog, music and scenery,
/// and the layout's obstacles, named by kind and number.
/// </summary>
internal static class LevelScene
{
    /// <summary>Where the player starts: on the floor of the corridor.</summary>
    public static Vector3 PlayerStart { get; } = new(0f, 1.2f, 0f);

    /// <summary>The id of the level's finish, which the interface's progress bar runs to.</summary>
    public const string FinishId = "finish";

    /// <summary>The scene file of a level; one that teaches (<paramref name="tutorial"/>) starts on a hold and shows a hint to drag until the player has.</summary>
    public static string Write(int level, World world, LevelLayout layout, ulong seed, bool tutorial = false) =>
        SceneEntry.Scene(Objects(level, world, layout, seed, tutorial));

    private static IEnumerable<SceneEntry> Objects(int level, World world, LevelLayout layout, ulong seed, bool tutorial)
    {
        yield return SceneEntry.Instance("Templates/Level/Systems").Set("override", Overrides(("Level._sceneNumber", level)));
        yield return SceneEntry.Object("Environment").With(SceneEntry.Of("RenderSettings")
            .Set("ambientLight", world.Ambient).Set("skyColor", world.Sky).Set("fog", true).Set("fogMode", "Linear")
            .Set("fogColor", world.Fog).Set("fogStartDistance", world.FogStart).Set("fogEndDistance", world.FogEnd));
        yield return SceneEntry.Object("Sun").Turned(world.SunRotation).With(SceneEntry.Of("Light")
            .Set("lightType", "Directional").Set("color", world.SunColour).Set("intensity", world.SunIntensity).Set("shadows", "Soft"));
        yield return SceneEntry.Instance("Templates/Level/Cameras");
        yield return SceneEntry.Instance("Templates/Player").Set("id", "player").At(PlayerStart);
        // Music plays on a source of its own in the music group, so the music volume scales it and nothing else.
        yield return SceneEntry.Object("Music").With(SceneEntry.Of("AudioSource")
            .Set("clip", world.Music).Set("volume", world.MusicVolume).Set("loop", true).Set("playOnAwake", true).Set("group", "Music"));
        yield return Scenery.Build(world, layout, seed);
        yield return Obstacles(layout);
        yield return SceneEntry.Instance("Templates/Level/Finish").Set("id", FinishId).At(new(0f, 0f, layout.Length));
        yield return SceneEntry.Instance("Templates/Level/Interface").Set("override", Overrides(("Progress/PlayerToFinishFillBar._finish", FinishId)));
        if (tutorial)
            yield return SceneEntry.Instance("Templates/Level/Tutorial");
    }

    private static SceneEntry Obstacles(LevelLayout layout)
    {
        var group = SceneEntry.Object(BotPlay.ObstaclesObject);
        var counts = new Dictionary<Kind, int>();
        foreach (var p in layout.Placements)
        {
            counts[p.Kind] = counts.GetValueOrDefault(p.Kind) + 1;
            group.Add(SceneEntry.Instance(p.Kind.Template, $"{p.Kind.Title} {counts[p.Kind]}").At(new(0f, p.Y, p.Z)));
        }
        return group;
    }

    private static IReadOnlyList<(string Key, object Value)> Overrides(params (string Key, object Value)[] pairs) => pairs;
}
