/*
 * Checks which analytics events a level sends, with what data, and how the boot scene starts
 * AppsFlyer and Facebook. Each test starts its own host, saves any progress it needs, adds a level
 * or boot scene, and steps so that the components start. Level tests then push game states or
 * quit, and read the outcome through SentEvents from the engine's recorder. Boot tests put a
 * ServiceProbe in place of the two services, which notes their calls and lets the test decide when
 * Facebook answers.
 */
using Game.Tests.Support;
using Platform;
using Platform.Analytics;
using Platform.Content;
using Platform.Storage;
using Vantor.Core;
using Vantor.Databases;
using Vantor.Gameplay;
using Vantor.Utilities;
using Vantor.Utils;

namespace Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// StartWithProbe writes this key to the settings asset, so finding it in the InitSdk call
    /// shows that it was read from there.
    /// </summary>
    private const string DevKey = "aB3dE5fG7hI9jK1lM3nO5p";

    /// <summary>
    /// The order matters: AssertCommon compares keys and values by position, and the finish event's
    /// own entries are found by skipping this many.
    /// </summary>
    private static readonly string[] _commonKeys =
        ["level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "game_mode"];

    // Analytics before the database, as a level scene file must have them (see Analytics' remarks).
    private static void AddLevelScene(GameHost host, int sceneNumber = 1)
    {
        host.Add<GameStateMachine>("Machine");
        host.Add<Analytics>("Analytics");
        host.Add<GameProgressionDatabase>("Db");
        host.Add<Level>("Level").SetSceneNumber(sceneNumber);
    }

    /// <summary>
    /// Differs from AddLevelScene in having no Level and in adding the database before Analytics.
    /// In this scene the services are started and no event is sent.
    /// </summary>
    private static void AddBootScene(GameHost host)
    {
        host.Add<GameStateMachine>("Machine");
        host.Add<GameProgressionDatabase>("Db");
        host.Add<Analytics>("Analytics");
    }

    /// <summary>
    /// Reads the shared static at each use, so a scene with a GameStateMachine must have been added
    /// first.
    /// </summary>
    private static GameStateMachine Machine => CommonLazyFacade._stateMachine!;

    /// <summary>The events reported to AppMetrica, each checked to have been sent at once.</summary>
    private static List<(string Name, IReadOnlyDictionary<string, string> Data)> SentEvents(GameHost host)
    {
        var recorder = Assert.IsType<AnalyticsRecorder>(host.Host.Engine.Analytics.AppMetrica);
        var calls = recorder.Calls.Where(c => c.Service == AnalyticsRecorder.AppMetricaService).ToList();
        // Calls must come in pairs of a report and its send, so four calls make two events. An odd
        // count means a report without its send; two reports in a row fail the check on the second
        // call of the pair.
        Assert.Equal(0, calls.Count % 2);
        var events = new List<(string, IReadOnlyDictionary<string, string>)>();
        for (int i = 0; i < calls.Count; i += 2)
        {
            Assert.Equal("ReportEvent", calls[i].Call);
            Assert.Equal("SendEventsBuffer", calls[i + 1].Call);
            events.Add((calls[i].EventName!, calls[i].Parameters));
        }
        return events;
    }

    private static void AssertCommon(IReadOnlyDictionary<string, string> data, string level, string count)
    {
        Assert.Equal(_commonKeys, data.Keys.Take(_commonKeys.Length));
        // Number, name and loop all carry the same level, and the count is separate: with 4 levels
        // passed and 3 completed the values begin 5, 5, 3, normal, 5.
        Assert.Equal([level, level, count, "normal", level, "1", "normal", "classic"], data.Values.Take(_commonKeys.Length));
    }

    [Theory]
    [InlineData(0, 0, "1", "0")]
    [InlineData(4, 3, "5", "3")]
    public void A_won_level_reports_its_start_then_its_finish_with_the_number_of_the_level_played(
        int passedBefore, int completedCount, string level, string count)
    {
        using var host = GameHost.Start();
        // Progress is saved before the scene is added, so that the components find it when they
        // start.
        SaveSystem.Save(GameProgressionDatabase.PassedLevelsKey, passedBefore);
        SaveSystem.Save(Analytics.CompletedLevelsCountKey, completedCount);
        AddLevelScene(host);
        host.Step();
        Machine.Push(new RunningState());

        host.StepSeconds(42.4f);
        Machine.Push(new WinState());

        var events = SentEvents(host);
        Assert.Equal([Analytics.LevelStartEvent, Analytics.LevelFinishEvent], events.Select(e => e.Name));
        AssertCommon(events[0].Data, level, count);
        Assert.Equal(_commonKeys.Length, events[0].Data.Count);
        // The finish repeats the start's level and count. A win raises the number of passed
        // levels, yet the event must still name the level just played: 5 after 4 passed, not 6.
        AssertCommon(events[1].Data, level, count);
        Assert.Equal([("result", "win"), ("time", "42"), ("progress", "100")],
            events[1].Data.Skip(_commonKeys.Length).Select(p => (p.Key, p.Value)));
        Assert.Equal(passedBefore + 1, SaveSystem.Load(GameProgressionDatabase.PassedLevelsKey, 0));
    }

    // Frames of 0.25 s keep the sums exact, so halves really are halves; the component starts in the first frame.
    [Theory]
    [InlineData(false, 42.25f, "42", "lose", "0")]
    [InlineData(false, 42.5f, "42", "lose", "0")]
    [InlineData(true, 42.75f, "43", "win", "100")]
    [InlineData(true, 43.5f, "44", "win", "100")]
    [InlineData(false, 0f, "0", "lose", "0")]
    public void The_finish_reports_result_progress_and_the_game_seconds_rounded_half_to_even(
        bool win, float seconds, string time, string result, string progress)
    {
        using var host = GameHost.Start();
        host.FrameDelta = 0.25f;
        AddLevelScene(host);
        host.Step();

        // 42.5 must give 42 and 43.5 must give 44; rounding halves up would give 43 for the first,
        // and cutting off the fraction 43 for the second. The frame stepped above is not counted,
        // or 42.5 would become 42.75 and report 43.
        host.StepSeconds(seconds);
        if (win)
            Machine.Push(new WinState());
        else
            Machine.Push(new LoseState());

        var finish = SentEvents(host)[^1];
        Assert.Equal(Analytics.LevelFinishEvent, finish.Name);
        Assert.Equal(time, finish.Data["time"]);
        Assert.Equal(result, finish.Data["result"]);
        Assert.Equal(progress, finish.Data["progress"]);
    }

    /// <summary>
    /// The last finish keeps the result of the state reached before quitting, or "lose" when there
    /// was none, but its progress is "leave" instead of 0 or 100.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "level_start", "level_finish" }, "lose")]
    [InlineData(typeof(LoseState), new[] { "level_start", "level_finish", "level_finish" }, "lose")]
    [InlineData(typeof(WinState), new[] { "level_start", "level_finish", "level_finish" }, "win")]
    public void Quitting_in_a_level_sends_a_finish_as_leaving_after_any_finish_already_sent(
        Type? finishedWith, string[] expected, string result)
    {
        using var host = GameHost.Start();
        AddLevelScene(host);
        host.Step(30);
        // Attributes can hold a type but not a state object, so the state is created here, which
        // needs a constructor without parameters.
        if (finishedWith is not null)
            Machine.Push((GameState)Activator.CreateInstance(finishedWith)!);

        host.Host.Engine.RunQuit();

        var events = SentEvents(host);
        Assert.Equal(expected, events.Select(e => e.Name));
        Assert.Equal("leave", events[^1].Data["progress"]);
        Assert.Equal(result, events[^1].Data["result"]);
    }

    [Fact]
    public void A_level_left_for_the_next_scene_sends_no_finish_of_its_own()
    {
        using var host = GameHost.Start();
        AddLevelScene(host);
        host.Step();

        // WinState and LoseState send a finish when pushed; if SceneLoading did too, a won level
        // that moves on would report two.
        Machine.Push(new SceneLoading());

        Assert.Equal([Analytics.LevelStartEvent], SentEvents(host).Select(e => e.Name));
    }

    [Fact]
    public void The_boot_scene_starts_both_services_with_the_configured_key_resets_the_count_and_sends_no_event()
    {
        var services = new ServiceProbe();
        using var host = StartWithProbe(services);
        SaveSystem.Save(Analytics.CompletedLevelsCountKey, 3);
        AddBootScene(host);

        host.Step(5);
        // Five frames have passed without an answer from Facebook, so ActivateApp can only come
        // now, which is why it stands last in the expected calls.
        services.CompleteFacebookInit();
        host.Host.Engine.RunQuit();

        Assert.Equal(
            ["Facebook.Init", "AppsFlyer.InitSdk " + DevKey + " ''", "AppsFlyer.StartSdk", "Facebook.ActivateApp"],
            services.Calls);
        // The default of -1 tells a count that was reset to 0 from one that is missing.
        Assert.Equal(0, SaveSystem.Load(Analytics.CompletedLevelsCountKey, -1));
        Assert.Empty(SentEvents(host));
        Assert.Empty(host.Log.Warnings);
    }

    /// <summary>
    /// A client that is already initialised is activated without Init, one that succeeds is
    /// activated after it, and one that fails is left alone with a warning.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "Facebook.ActivateApp" }, false)]
    [InlineData(false, true, new[] { "Facebook.Init", "Facebook.ActivateApp" }, false)]
    [InlineData(false, false, new[] { "Facebook.Init" }, true)]
    public void Facebook_is_activated_only_once_its_client_is_initialised(
        bool initialisedBefore, bool initSucceeds, string[] expected, bool failureLogged)
    {
        var services = new ServiceProbe { IsInitialized = initialisedBefore, InitSucceeds = initSucceeds };
        using var host = StartWithProbe(services);
        AddBootScene(host);

        host.Step();
        // The first case never calls Init, so there is no callback to complete and the probe would
        // throw.
        if (!initialisedBefore)
            services.CompleteFacebookInit();

        Assert.Equal(expected, services.Calls.Where(c => c.StartsWith("Facebook", StringComparison.Ordinal)));
        Assert.Equal(failureLogged ? [Analytics.FacebookInitFailed] : [], host.Log.Warnings);
    }

    [Fact]
    public void The_game_stops_while_Facebook_screens_hide_it_and_runs_again_when_shown()
    {
        var services = new ServiceProbe();
        using var host = StartWithProbe(services);
        AddBootScene(host);
        // Analytics calls Init in this frame, which hands the probe the callback that SetGameShown
        // needs.
        host.Step();

        services.SetGameShown(false);
        Assert.Equal((0f, 0f), (Time.TimeScale, Time.FixedDeltaTime));

        services.SetGameShown(true);
        // Both values were set to zero, so both have to be restored; with the time scale alone,
        // the fixed step would stay at 0.
        Assert.Equal((1f, DTime.FixedDeltaTimeFactor), (Time.TimeScale, Time.FixedDeltaTime));
    }

    [Fact]
    public void A_build_without_analytics_settings_starts_AppsFlyer_without_a_key_and_says_so()
    {
        var services = new ServiceProbe();
        using var host = StartWithProbe(services, withSettings: false);
        AddBootScene(host);

        host.Step();

        Assert.Contains("AppsFlyer.InitSdk '' ''", services.Calls);
        Assert.Contains("AppsFlyer.StartSdk", services.Calls);
        // Exactly one warning must name the settings type; other warnings would not fail this
        // check.
        Assert.Single(host.Log.Warnings, w => w.Contains(nameof(AnalyticsSettings), StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a host on a fresh temporary directory, shared with the recording clients, and
    /// registers the settings under their type name. That has to happen before the scene's first
    /// frame, when Analytics starts the services. Without settings nothing is registered, which
    /// leaves the lookup empty.
    /// </summary>
    private static GameHost StartWithProbe(ServiceProbe services, bool withSettings = true)
    {
        var data = Directory.CreateTempSubdirectory("kr-game-test-").FullName;
        var host = GameHost.Start(dataDirectory: data, analytics: WithProbe(services, data));
        if (!withSettings)
            return host;
        var settings = Asset.CreateInstance<AnalyticsSettings>();
        settings.appsFlyerDevKey = DevKey;
        Resources.Add(nameof(AnalyticsSettings), settings);
        return host;
    }

    // AppMetrica stays the engine's own recorder; the probe stands in for the two services whose answers a test must script.
    private static AnalyticsClients WithProbe(ServiceProbe services, string dataDirectory) =>
        AnalyticsClients.Recording(dataDirectory) with { AppsFlyer = services, Facebook = services };

    /// <summary>
    /// The AppsFlyer and Facebook services as a test scripts them: calls are noted with their arguments, and
    /// Facebook's initialisation ends, well or badly, only when the test says so, as the real one ends later.
    /// </summary>
    private sealed class ServiceProbe : IAppsFlyerClient, IFacebookClient
    {
        /// <summary>
        /// Both callbacks are null until Init is called, and the two methods that use them throw
        /// until then.
        /// </summary>
        private Action? _onInitComplete;
        private Action<bool>? _onHideUnity;

        public List<string> Calls { get; } = [];

        public bool IsInitialized { get; set; }

        public bool InitSucceeds { get; init; } = true;

        /// <summary>
        /// An empty key is written as '' so that it shows in the noted call, while any other key
        /// appears without quotes. The app id is quoted either way.
        /// </summary>
        public void InitSdk(string devKey, string appId) => Calls.Add($"AppsFlyer.InitSdk {(devKey.Length == 0 ? "''" : devKey)} '{appId}'");

        public void StartSdk() => Calls.Add("AppsFlyer.StartSdk");

        public void Init(Action onInitComplete, Action<bool> onHideUnity)
        {
            Calls.Add("Facebook.Init");
            _onInitComplete = onInitComplete;
            _onHideUnity = onHideUnity;
        }

        public void ActivateApp() => Calls.Add("Facebook.ActivateApp");

        public void CompleteFacebookInit()
        {
            // Set before the callback runs, because the callback has no argument to tell success
            // from failure and its receiver can only look here.
            IsInitialized = InitSucceeds;
            (_onInitComplete ?? throw new InvalidOperationException("Facebook was never initialised."))();
        }

        public void SetGameShown(bool shown) => (_onHideUnity ?? throw new InvalidOperationException("Facebook was never initialised."))(shown);
    }
}
