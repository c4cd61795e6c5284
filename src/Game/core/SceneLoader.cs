using Platform;
using Platform.Logging;
using Platform.Tweening;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.Core;

/// <summary>
/// Turns level numbers into scene loads and leaves the scene once: in a level it pushes
/// <see cref="SceneLoading"/>, waits the core settings' delay of game time, clears the tweens when asked and
/// then loads; in a scene without a <see cref="Vantor.Gameplay.Level"/> (the boot scene) it loads at once.
/// Loads happen at the end of the frame they are asked in. Reached through
/// <see cref="CommonLazyFacade._sceneLoader"/>; main thread only.
/// </summary>
public sealed class SceneLoader : Behaviour, ILazy
{
    public const string BelowFirstLevelError = "You tried to load level with number less than 1! I wll load level 1";
    public const string BeyondLastLevelError = "You tried to load level more than count of levels in game! I will load 1 level";

    // Never cleared: the component ends with its scene, and the next scene brings a loader of its own.
    [NonSerialized] private bool _isSceneLoading;

    public static string CurrentSceneName => SceneManager.GetActiveScene().Name;

    /// <summary>The build's scenes minus the boot scene; developer scenes do not count.</summary>
    public static int CountOfLevelsInGame => SceneManager.SceneCountInBuildSettings - 1;

    /// <summary>Whether this scene has begun to be left; later requests are ignored.</summary>
    public bool IsSceneLoading => _isSceneLoading;

    /// <summary>Leaves for level <paramref name="levelNumber"/> (1-based); a number out of range logs an error and loads level 1.</summary>
    public void LoadLevel(int levelNumber)
    {
        if (levelNumber <= 0)
        {
            Log.Error(BelowFirstLevelError);
            levelNumber = 1;
        }
        if (levelNumber > CountOfLevelsInGame)
        {
            Log.Error(BeyondLastLevelError);
            levelNumber = 1;
        }
        LoadScene(SettingsFacade._coreData!.levelScenePrefix + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Starts leaving this scene for <paramref name="sceneName"/> and returns at once. Only the first request
    /// of a scene counts. A failure on the way ends the sequence and is logged; the scene then stays.
    /// </summary>
    public void LoadScene(string sceneName) => Leave(sceneName).Forget();

    public void ReloadCurrentScene() => LoadScene(CurrentSceneName);

    private async FrameTask Leave(string sceneName)
    {
        if (_isSceneLoading)
            return;
        _isSceneLoading = true;
        if (!CommonGameplayFacade._level.Exists())
        {
            SceneManager.LoadScene(sceneName);
            return;
        }
        var machine = CommonLazyFacade._stateMachine
            ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
        machine.Push(new SceneLoading());
        var core = SettingsFacade._coreData!;
        // No wait at all without a delay: the load then lands at the end of the very frame it was asked in.
        // Nor with the clock stopped (a restart from the pause panel): a wait in game time would never end.
        if (core.nextLevelLoadDelay > 0f && Time.TimeScale > 0f)
            await core.nextLevelLoadDelay.Seconds();
        if (core.clearTweensOnSceneExit)
        {
            Tweens.KillAll();
            Tweens.Clear();
        }
        SceneManager.LoadScene(sceneName);
    }
}
