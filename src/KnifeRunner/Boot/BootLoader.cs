using Platform;

namespace KnifeRunner.Boot;

/// <summary>The boot scene's one job for now: open the first level as soon as it starts (at the end of that frame).</summary>
public sealed class BootLoader : Behaviour
{
    /// <summary>A scene of the build list.</summary>
    public string firstScene = "Level_1";

    protected override void Start() => SceneManager.LoadScene(firstScene);
}
