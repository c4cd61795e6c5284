using System.Globalization;
using Platform;
using Platform.Analytics;
using Platform.Logging;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.Gameplay;

/// <summary>
/// Reports the start and the end of each level to AppMetrica and, in the boot scene, starts Facebook and
/// AppsFlyer. One per scene: the boot scene and every level scene (a scene holding a <see cref="Level"/>).
/// Sending never waits for the services nor checks their answer.
/// </summary>
/// <remarks>
/// <see cref="LevelNumber"/> is read from the passed-level counter at each event, and the progression
/// database raises that counter inside the win push. For "level_finish" to carry the number of the level
/// just played, this component must come before the scene's <see cref="GameProgressionDatabase"/> in the
/// scene file, so that its finish hook is told before the database's win hook.
/// </remarks>
public sealed class Analytics : GameStateMachineUser
{
    /// <summary>Kept with the framework; nothing reads or writes this key.</summary>
    public const string LevelCountKey = "LevelCount";

    public const string CompletedLevelsCountKey = "CompletedLevelsCount";
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";
    public const string FacebookInitFailed = "Failed to Initialize the Facebook SDK";

    /// <summary>Reset to 0 by the boot scene and reported as "level_count"; nothing in the game raises it.</summary>
    [NonSerialized] public readonly DataContainer<int> CompletedLevelsCount = new(CompletedLevelsCountKey, 0, autoLoad: true, autoSave: true);

    /// <summary>Scaled game seconds since the application started, when this component started.</summary>
    [NonSerialized] private float _timeSinceStart;

    [NonSerialized] private Level? _level;

    /// <summary>The scene's level number; -1 in the boot scene, as for a level left unnumbered.</summary>
    public int SceneNumber => _level.Exists() ? _level!.SceneNumber : -1;

    public bool IsLevelScene => _level.Exists();

    public bool IsBootScene => !IsLevelScene;

    /// <summary>The number of the level being played: the passed-level counter plus one.</summary>
    public int LevelNumber =>
        (CommonLazyFacade._db ?? throw new InvalidOperationException("The scene has no GameProgressionDatabase and lazy creation is disabled."))
        .PassedLevels.Value + 1;

    /// <summary>The parameters every event carries, and "level_finish" adds three.</summary>
    private const int FinishParameterCount = 11;

    /// <summary>A new dictionary of the parameters every event carries, with room for those "level_finish" adds.</summary>
    public Dictionary<string, string> DefaultData
    {
        get
        {
            var level = Decimal(LevelNumber);
            // Sized once: grown entry by entry it made three tables in the frame of a death or a finish.
            return new Dictionary<string, string>(FinishParameterCount)
            {
                ["level_number"] = level,
                ["level_name"] = level,
                ["level_count"] = Decimal(CompletedLevelsCount.Value),
                ["level_diff"] = "normal",
                ["level_loop"] = level,
                ["level_random"] = "1",
                ["level_type"] = "normal",
                ["game_mode"] = "classic",
            };
        }
    }

    /// <summary>Resets the completed-level count; nothing calls it.</summary>
    public void OnAppOpen() => CompletedLevelsCount.Value = 0;

    /// <summary>Reports <paramref name="eventName"/> with <paramref name="data"/> to AppMetrica and has it sent at once.</summary>
    public static void SendDataToYandex(IReadOnlyDictionary<string, string> data, string eventName)
    {
        var appMetrica = AnalyticsServices.AppMetrica;
        appMetrica.ReportEvent(eventName, data);
        appMetrica.SendEventsBuffer();
    }

    /// <summary>
    /// Sends "level_finish": the common parameters, then "result" (win when this scene's machine was ever in
    /// the win state), "time" (whole seconds of game time since this component started, halves to even) and
    /// "progress" ("leave" when <paramref name="isLeave"/>, else "100" after a win and "0" after a loss).
    /// </summary>
    public void SendLevelFinishDataToYandex(bool isLeave)
    {
        var machine = CommonLazyFacade._stateMachine
            ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
        var isWin = machine.Was<WinState>();
        var data = DefaultData;
        data["result"] = isWin ? "win" : "lose";
        data["time"] = Decimal(DMath.Round(Time.TimeSinceStart - _timeSinceStart));
        data["progress"] = isLeave ? "leave" : isWin ? "100" : "0";
        SendDataToYandex(data, LevelFinishEvent);
    }

    protected override void Start()
    {
        _level = Find<Level>();
        _timeSinceStart = Time.TimeSinceStart;
        if (IsLevelScene)
        {
            SendDataToYandex(DefaultData, LevelStartEvent);
            return;
        }
        StartFacebook();
        StartAppsFlyer();
        CompletedLevelsCount.Value = 0;
    }

    protected override void OnGameFinish() => SendLevelFinishDataToYandex(isLeave: false);

    protected override void OnApplicationQuit()
    {
        if (IsLevelScene)
            SendLevelFinishDataToYandex(isLeave: true);
    }

    private void StartFacebook()
    {
        var facebook = AnalyticsServices.Facebook;
        if (facebook.IsInitialized)
            facebook.ActivateApp();
        else
            facebook.Init(InitCallback, OnGameHidden);
    }

    private static void StartAppsFlyer()
    {
        var settings = SingletonData<AnalyticsSettings>.Instance;
        // Starting without an account is what a build without the asset can do; the client tells the rest.
        if (settings is null)
            Log.Warning("AnalyticsSettings asset is missing: AppsFlyer starts without a developer key.");
        var appsFlyer = AnalyticsServices.AppsFlyer;
        appsFlyer.InitSdk(settings?.appsFlyerDevKey ?? "", settings?.appsFlyerAppId ?? "");
        appsFlyer.StartSdk();
    }

    // The Facebook client may call back after the boot scene is gone, so neither callback touches the component.
    private static void InitCallback()
    {
        var facebook = AnalyticsServices.Facebook;
        if (facebook.IsInitialized)
            facebook.ActivateApp();
        else
            Log.Warning(FacebookInitFailed);
    }

    private static void OnGameHidden(bool isGameShown) => DTime.TimeScale = isGameShown ? 1f : 0f;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
