/*
 * Builds the scene the flying-coin tests share and gives them ways to observe it. The constructor
 * fills in the host's own bunch and flying settings, then makes the coin pool, the icon with its
 * punch, a camera and the spawner that is wired to the pool. Tests change the exposed data, start
 * a flight through Spawner, step frames through the rig and read Coins, Ticks or CountPunches. The
 * underlying InterfaceRig owns the host, so disposing the rig ends with it.
 */
using System.Numerics;
using Game.Tests.Interface;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Haptics;
using Platform.Interface;
using Platform.Tweening;
using Vantor;
using Vantor.Animations;
using Vantor.UI;
using Vantor.Utilities;
using Vantor.Utils;

namespace Game.Tests.Rewards;

/// <summary>
/// The interface rig (1/64 s frames, 1280 x 720 canvas at scale 1, a 0.25 s punch that is off rest for one
/// stretch of 0.125 s) with a flying-coin spawner: a pool of coins under the canvas, the coin icon at
/// <see cref="IconPoint"/> with its punch animation, a camera, and fixed (x = y) ranges, so every draw is known.
/// </summary>
internal sealed class FlyingCoinsRig : IDisposable
{
    public static readonly Vector3 IconPoint = new(1200, 680, 0);

    public FlyingCoinsRig(int poolSize = 4, int lifetime = 10)
    {
        Ui = new InterfaceRig();
        // This is the host's own object, not a copy, so what a test changes through Bunch applies
        // to the bunches it spawns afterwards.
        Bunch = Host.Core.defaultBunchData;
        Bunch.count = new Vector2(4, 4);
        Bunch.sizeUpAmplitude = new Vector2(100, 100);
        Bunch.sizeUpDuration = new Vector2(0.25f, 0.25f);
        Bunch.sizeUpScale = new Vector2(2, 2);
        // With the burst above, a coin is under way for 0.25 + 0.5 = 0.75 seconds, or 48 frames,
        // far less than the default lifetime of 10.
        Bunch.afterMoveDuration = new Vector2(0.5f, 0.5f);
        Bunch.afterMoveScale = new Vector2(0.75f, 0.75f);
        Bunch.hapticAmplitude = 90;
        Bunch.hapticDuration = 15;

        Flying = Host.Core.flyingUISettings;
        Flying.updateMoneyDbDelay = 1f;
        Flying.startScale = 0.5f;
        Flying.endScale = 1.5f;
        Flying.animationsDuration = 0.5f;
        Flying.animationEase = Ease.Linear;
        Flying.rainAmplitude = new Vector2(80, 80);

        var template = new SceneObject("Coin Template", typeof(RectTransform));
        template.SetActive(false);
        CoinType = Asset.CreateInstance<PoolType>();
        CoinType.poolName = "Coins";
        CoinType.prefab = template.AddComponent<FlyingUIPoolMember>();
        CoinType.size = poolSize;
        CoinType.lifetime = lifetime;
        Pool = Ui.Element("Coins").SceneObject.AddComponent<Pool>();
        // The pool is made without a hub here, so it is given its type by hand; this creates the
        // coins before any test looks at them.
        Pool.Init(CoinType);

        // The icon is created off, so its position and punch settings are in place before its
        // components come alive. PlayByScript leaves the punch to whoever calls it, so that a
        // punch stands for an arrival.
        var icon = Ui.Element("Coin Icon", active: false);
        icon.Position = IconPoint;
        Icon = icon.SceneObject.AddComponent<FlyingUIIcon>();
        var punch = icon.SceneObject.AddComponent<PunchAnimation>();
        punch._isPunchUI = true;
        punch._playMode = AnimationPlayMode.PlayByScript;
        icon.SceneObject.SetActive(true);

        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0, 2, -10);

        DefaultSettings = Asset.CreateInstance<FlyingUISpawnSettings>();
        var spawnerObject = new SceneObject("Spawner");
        // Kept off until the pool and the default settings are assigned, so the spawner does not
        // start without them.
        spawnerObject.SetActive(false);
        Spawner = spawnerObject.AddComponent<FlyingUISpawner>();
        Spawner._flyingUIPool = Pool;
        Spawner._defaultSpawnSettings = DefaultSettings;
        spawnerObject.SetActive(true);
    }

    public InterfaceRig Ui { get; }

    public GameHost Host => Ui.Host;

    public BunchFlyingUIData Bunch { get; }

    public FlyingUISettings Flying { get; }

    public PoolType CoinType { get; }

    public Pool Pool { get; }

    public FlyingUIIcon Icon { get; }

    public Camera Camera { get; }

    public FlyingUISpawnSettings DefaultSettings { get; }

    public FlyingUISpawner Spawner { get; }

    /// <summary>
    /// Reads the static database at the moment of the call, so compare values taken before and
    /// after a step.
    /// </summary>
    public static double Money => CommonLazyFacade._db!.Money.Value;

    /// <summary>Every coin the pool has made, in the order they are handed out while none is lost.</summary>
    public Transform[] Coins => Enumerable.Range(0, Pool.Transform.ChildCount).Select(Pool.Transform.GetChild).ToArray();

    public Transform[] ActiveCoins => Coins.Where(c => c.SceneObject.ActiveSelf).ToArray();

    /// <summary>
    /// A snapshot copied on each call; pulses that come later do not appear in an array already
    /// taken.
    /// </summary>
    public static HapticPulse[] Ticks => [.. Vibration.Pulses];

    /// <summary>
    /// Makes a new settings object each time, so a test can vary it without touching
    /// DefaultSettings.
    /// </summary>
    public FlyingUISpawnSettings Settings(Action<FlyingUISpawnSettings> configure)
    {
        var settings = Asset.CreateInstance<FlyingUISpawnSettings>();
        configure(settings);
        return settings;
    }

    /// <summary>
    /// A separate object with its own two durations, so that several flights can run at once with
    /// different timing while Bunch stays unchanged. Each duration is used for both ends of its
    /// range, which leaves nothing to chance.
    /// </summary>
    public BunchFlyingUIData CopyOfBunch(float sizeUpDuration, float afterMoveDuration) => new()
    {
        count = Bunch.count,
        sizeUpAmplitude = Bunch.sizeUpAmplitude,
        sizeUpDuration = new Vector2(sizeUpDuration, sizeUpDuration),
        sizeUpScale = Bunch.sizeUpScale,
        afterMoveDuration = new Vector2(afterMoveDuration, afterMoveDuration),
        afterMoveScale = Bunch.afterMoveScale,
        hapticAmplitude = Bunch.hapticAmplitude,
        hapticDuration = Bunch.hapticDuration,
    };

    /// <summary>Steps <paramref name="seconds"/> frame by frame, counting the stretches in which <paramref name="element"/> is off its rest scale.</summary>
    public int CountPunches(Transform element, float seconds)
    {
        // The scale at the time of the call is taken as rest, so call this while the element is
        // not punching.
        var rest = element.LocalScale;
        int punches = 0;
        bool off = false;
        for (int frame = 0, frames = Host.FramesIn(seconds); frame < frames; frame++)
        {
            Host.Step();
            // The tolerance keeps rounding errors in the scale from counting as a punch.
            bool nowOff = !DMath.Almost(element.LocalScale, rest, 1e-4f);
            // Counts only the change from rest to off rest: frames reading rest, off, off, rest,
            // off give 2. Punches that overlap without a frame at rest count as one, so arrivals
            // have to be spaced apart.
            if (nowOff && !off)
                punches++;
            off = nowOff;
        }
        return punches;
    }

    public void StepSeconds(float seconds) => Ui.StepSeconds(seconds);

    public void Dispose() => Ui.Dispose();
}
