using System.Numerics;
using Vantor.Utilities;

namespace Vantor.Utils;

/// <summary>The framework's switches, read at the moment of use. Shipped as Resources/CoreSettings.json.</summary>
public sealed class CoreSettings : SingletonData<CoreSettings>
{
    /// <summary>Level scenes are named this prefix followed by the level number in decimal.</summary>
    public string levelScenePrefix = "Level_";

    /// <summary>Seconds between pushing the scene-loading state and loading the next scene.</summary>
    public float nextLevelLoadDelay;

    public bool clearTweensOnSceneExit = true;

    /// <summary>The level numbers from which the level after the last one is drawn.</summary>
    public Vector2 loopRangeLevel = new(1, 3);

    /// <summary>Whether a missing service component may be created on first look-up.</summary>
    public bool lazyRuntimeCreationEnabled = true;

    public bool raycastDebugPauseEnabled;

    /// <summary>Whether the cached look-ups of <c>SmartScriptAlloc</c> use their caches.</summary>
    public bool allocationEnabled = true;

    /// <summary>Subscribers' errors travel to the pusher, and disabled users withdraw their subscriptions.</summary>
    public bool stateMachineOptimizedMode;

    public FlyingUISettings flyingUISettings = new();

    public BunchFlyingUIData defaultBunchData = new();

    /// <summary>Vertical offset in pixels used by the safe-zone component.</summary>
    public int safeZoneOffset;

    public WinReward winReward = new();

    /// <summary>Editor tool settings; not read by the running game.</summary>
    public ToolsSettings tools = new();

    /// <summary>Publishing data for build tools; not read by the running game.</summary>
    public ProductionData production = new();

    /// <summary>
    /// The level reward: a start amount for zero passed levels, plus, for each passed level, the increase of
    /// the chunk that applies to it.
    /// </summary>
    public sealed class WinReward
    {
        /// <summary>The increase table, in the order the file gives it.</summary>
        private RewardChunk[]? _chunks = [];

        /// <summary>The reward for zero passed levels.</summary>
        private float _startOffset;

        public WinReward()
        {
        }

        /// <summary>A table built in code (tools, tests); content sets the fields by name.</summary>
        internal WinReward(float startOffset, params RewardChunk[] chunks)
        {
            _startOffset = startOffset;
            _chunks = chunks;
        }

        /// <summary>
        /// The reward after <paramref name="level"/> passed levels; -1 stands for the progression database's
        /// passed-level count, which already includes a level just won. Each level i from 1 to
        /// <paramref name="level"/> adds the increase of the last chunk in table order whose
        /// <see cref="RewardChunk.fromLevelNumber"/> is at most i (nothing when none is): table order, not the
        /// largest start level, so an unsorted table gives what it says.
        /// </summary>
        public float GetRewardForCurrentLevel(int level = -1)
        {
            // The database is consulted only when asked for the current count, so a count given outright
            // creates no database in a scene that has none.
            if (level == -1)
            {
                var db = CommonLazyFacade._db
                    ?? throw new InvalidOperationException("The scene has no GameProgressionDatabase and lazy creation is disabled.");
                level = db.PassedLevels.Value;
            }
            float reward = _startOffset;
            if (level <= 0 || _chunks is null)
                return reward;
            for (int i = 1; i <= level; i++)
                reward += IncreaseFor(i);
            return reward;
        }

        private int IncreaseFor(int levelNumber)
        {
            for (int c = _chunks!.Length - 1; c >= 0; c--)
            {
                var chunk = _chunks[c];
                if (chunk is not null && chunk.fromLevelNumber <= levelNumber)
                    return chunk.rewardIncrease;
            }
            return 0;
        }

        /// <summary>One row of the increase table.</summary>
        public sealed class RewardChunk
        {
            /// <summary>Added for each level this chunk applies to.</summary>
            public int rewardIncrease;

            /// <summary>The first level count (1-based) this chunk applies to; 0 or below applies from level 1.</summary>
            public int fromLevelNumber;
        }
    }
}

public enum ModelImporterMode
{
    Off = 0,
    Human = 1,
    NotAnimatedModel = 2,
    AnimatedModel = 3,
    AnimatedModelWithAvatar = 4,
}

/// <summary>Editor tool-bar, palette and model-import settings.</summary>
public sealed class ToolsSettings
{
    public bool showScenesToolbar = true;
    public bool showPaletteToolbar = true;
    public bool showSettingsToolbar = true;
    public bool keepSelection = true;
    public string separatorName = "--------------------";
    public bool autoSaveScenes;
    public bool verboseImport;
    public float paletteUIWidthFactor = 0.4f;
    public int rightButtonId = -1;
    public int paletteSpacing1 = 11;
    public int paletteSpace = 8;
    public ModelImporterMode importerMode = ModelImporterMode.Off;
    public string? defaultAvatar;
    public string?[] icons = new string?[10];

    public bool IsImporterOn => importerMode != ModelImporterMode.Off;

    public bool IsImporterSupportsAvatars => importerMode is ModelImporterMode.Human or ModelImporterMode.AnimatedModelWithAvatar;

    public bool IsImporterSupportsAnimations => importerMode is not (ModelImporterMode.Off or ModelImporterMode.NotAnimatedModel);
}

/// <summary>
/// Publishing data for build tools. Secrets (the signing password, the analytics account's password) are
/// deliberately not fields here: a settings asset is a plain file in the build, so build tools take them
/// from their environment instead.
/// </summary>
public sealed class ProductionData
{
    public string? icon;
    public string applicationName = "";
    public string companyName = "";
    public string className = "";
    public int version = 1;
    public string socialApplicationId = "";
    public string publisherCode = "";
    public string analyticsAccountEmail = "";
}
