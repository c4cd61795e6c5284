using System.Globalization;
using Platform;
using Vantor.Common;
using Vantor.Core;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.Gameplay;

/// <summary>
/// The level scene's record: its number (1 to <see cref="SceneLoader.CountOfLevelsInGame"/>), its reward and
/// the rule for the level after it. Reached through <see cref="CommonGameplayFacade._level"/>.
/// </summary>
public sealed class Level : GameStateMachineUser
{
    /// <summary>This level's number, set in the scene file; -1 when left unset.</summary>
    private int _sceneNumber = -1;

    /// <summary>Factor on the reward, shown by the multiplier label; the game itself leaves it at 1.</summary>
    [NonSerialized] public readonly TrackableValue<float> RewardMultiplier = new(1f);

    public int SceneNumber => _sceneNumber;

    /// <summary>By number, not by scene name: the level whose number is the level count is the last.</summary>
    public bool IsLast => _sceneNumber == SceneLoader.CountOfLevelsInGame;

    /// <summary>The core settings' reward for the current passed-level count, times <see cref="RewardMultiplier"/>.</summary>
    public float Reward => SettingsFacade._coreData!.winReward.GetRewardForCurrentLevel(-1) * RewardMultiplier.Value;

    /// <summary>
    /// The active scene's name cut at every "_", the last piece read as a decimal integer (sign and
    /// surrounding blanks allowed); -1 when it is not one.
    /// </summary>
    public int ActiveSceneNumber
    {
        get
        {
            var name = SceneManager.GetActiveScene().Name;
            var last = name[(name.LastIndexOf('_') + 1)..];
            return int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : -1;
        }
    }

    /// <summary>The active scene's file in the content folder ("Scenes/Level_1.json"); "" for a scene made in code.</summary>
    public string ActiveScenePath => SceneManager.GetActiveScene().Path;

    /// <summary>
    /// The next level's number: the one after this, or after the last level a draw from the core settings'
    /// <c>loopRangeLevel</c> (bounds truncated, both included, rounded half to even), from which play goes up again.
    /// </summary>
    public int GetNextSceneNumber() =>
        _sceneNumber != SceneLoader.CountOfLevelsInGame
            ? _sceneNumber + 1
            : DMath.RandomInt(SettingsFacade._coreData!.loopRangeLevel);

    /// <summary>For scenes built in code (tests, tools): the number a scene file would set.</summary>
    internal void SetSceneNumber(int sceneNumber) => _sceneNumber = sceneNumber;
}
