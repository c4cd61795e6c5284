using Vantor.Core;

namespace Vantor.UI;

/// <summary>The lose screen's button: plays the same scene again, by name (its number is not checked again).</summary>
public sealed class ReloadCurrentLevelOnClick : FinishScreenSceneLoader
{
    protected override void LoadScene() => SceneLoaders.Require().LoadScene(SceneLoader.CurrentSceneName);
}
