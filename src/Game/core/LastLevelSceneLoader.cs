using Platform;
using Vantor.Databases;
using Vantor.Utilities;

namespace Vantor.Core;

/// <summary>The boot scene's hand-over: when it starts, it loads the saved level (level 1 on a fresh install).</summary>
public sealed class LastLevelSceneLoader : Behaviour
{
    protected override void Start()
    {
        var loader = LazySugar.FindLazy<SceneLoader>()
            ?? throw new InvalidOperationException("The boot scene has no SceneLoader and lazy creation is disabled.");
        var db = LazySugar.FindLazy<GameProgressionDatabase>()
            ?? throw new InvalidOperationException("The boot scene has no GameProgressionDatabase and lazy creation is disabled.");
        loader.LoadLevel(db.LastSceneNumber.Value);
    }
}
