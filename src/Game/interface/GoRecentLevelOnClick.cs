using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>A button that leaves for the last level saved as reached.</summary>
public sealed class GoRecentLevelOnClick : DButtonListener
{
    public override void OnClick()
    {
        var db = CommonLazyFacade._db ?? throw new InvalidOperationException("The scene has no GameProgressionDatabase and lazy creation is disabled.");
        SceneLoaders.Require().LoadLevel(db.LastSceneNumber.Value);
    }
}
