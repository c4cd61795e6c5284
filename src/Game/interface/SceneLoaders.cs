using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.UI;

internal static class SceneLoaders
{
    /// <summary>The scene's loader through the facade; only missing when lazy creation is disabled.</summary>
    public static SceneLoader Require() =>
        CommonLazyFacade._sceneLoader ?? throw new InvalidOperationException("The scene has no SceneLoader and lazy creation is disabled.");
}
