using System.Numerics;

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

    /// <summary>The level reward table and formula.</summary>
    public sealed class WinReward
    {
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
