using Platform;
using Platform.Logging;

namespace Game.Tests.Support;

/// <summary>
/// A temporary content folder with a small build: a boot scene holding only a scene loader, then
/// Level_1 ... Level_N, each with a state machine, its <c>Level</c>, a loader and a fade-out object that
/// logs <see cref="FadeOutShown"/> when it is shown.
/// </summary>
public sealed class LevelContent : IDisposable
{
    public const string FadeOutShown = "fade-out shown";

    public LevelContent(int levels)
    {
        Root = Directory.CreateTempSubdirectory("kr-levels-").FullName;
        var names = new List<string> { "\"Boot\"" };
        Write("Scenes/Boot.json", """{ "objects": [ { "name": "Boot", "components": [ { "type": "SceneLoader" } ] } ] }""");
        for (int n = 1; n <= levels; n++)
        {
            names.Add($"\"Level_{n}\"");
            Write($"Scenes/Level_{n}.json", $$"""
                { "objects": [
                    { "name": "Systems", "components": [
                        { "type": "GameStateMachine" }, { "type": "Level", "_sceneNumber": {{n}} },
                        { "type": "SceneLoader" }, { "type": "SceneTransitionAnimations", "_fadeOut": "fade" } ] },
                    { "id": "fade", "name": "Fade Out", "active": false, "components": [ { "type": "FadeOutProbe" } ] } ] }
                """);
        }
        Write("build.json", $$"""{ "scenes": [{{string.Join(", ", names)}}] }""");
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Write(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}

/// <summary>Says in the log when its object is shown.</summary>
internal sealed class FadeOutProbe : Behaviour
{
    protected override void OnEnable() => Log.Info(LevelContent.FadeOutShown);
}
