using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>The win screen's button: leaves for the running level's next level.</summary>
public sealed class GoNextLevelOnClick : FinishScreenSceneLoader
{
    protected override void LoadScene()
    {
        var level = CommonGameplayFacade._level ?? throw new InvalidOperationException("The scene has no Level to go on from.");
        SceneLoaders.Require().LoadLevel(level.GetNextSceneNumber());
    }
}
