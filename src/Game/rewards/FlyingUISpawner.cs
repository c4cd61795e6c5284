using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Animations;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.UI;

/// <summary>
/// Makes payments visible: coin icons from one pool fly across the interface into the scene's
/// <see cref="FlyingUIIcon"/>, either as a bunch bursting out of a point in a fan (<see cref="SpawnBunch"/>) or
/// as single icons around a point (<see cref="Spawn(Vector3, int, bool, FlyingUISpawnSettings?)"/>). Points and
/// distances are interface pixels: world positions of elements under a screen-space canvas, origin
/// bottom-left, y up. One per scene, reached through <see cref="CommonGameplayFacade._flyingSpawner"/>.
/// </summary>
/// <remarks>
/// The camera, the coin icon and the icon's <see cref="PunchAnimation"/> are found when the spawner awakes and
/// kept for the scene's life. Flights are tweens; their waits are in seconds of scaled game time, except the
/// delayed money of a multi-icon spawn, which waits real seconds. Main thread only.
/// </remarks>
public sealed class FlyingUISpawner : SmartScript
{
    public const string NoSpawnSettings = "No spawn settings given and no default spawn settings set!";

    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The icons; each pooled object carries a <see cref="FlyingUIPoolMember"/>.</summary>
    public Pool? _flyingUIPool;

    /// <summary>Used by single spawns that get no settings.</summary>
    public FlyingUISpawnSettings? _defaultSpawnSettings;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private FlyingUIIcon? _coinIcon;
    [NonSerialized] private PunchAnimation? _coinIconPunch;

    /// <summary>The flight target found at awake; null when the scene has none.</summary>
    public FlyingUIIcon? CoinIcon => _coinIcon;

    protected override void Awake()
    {
        _camera = Find<Camera>();
        _coinIcon = Find<FlyingUIIcon>();
        _coinIconPunch = _coinIcon.Exists() ? _coinIcon.Get<PunchAnimation>() : null;
    }

    /// <summary>
    /// Starts a bunch of the core settings' <see cref="CoreSettings.defaultBunchData"/> at
    /// <paramref name="screenPoint"/> and returns at once: a haptic tick, then every coin starts in this call.
    /// <paramref name="onComplete"/> runs once the longest flight the data allows is over
    /// (<see cref="BunchFlyingUIData.LongestFlight"/>), whatever each coin drew and even if coins were removed on
    /// the way; nothing stops a bunch once started.
    /// </summary>
    public void SpawnBunch(Vector3 screenPoint, Action? onComplete) => RunBunch(screenPoint, onComplete).Forget();

    private async FrameTask RunBunch(Vector3 screenPoint, Action? onComplete)
    {
        var data = SettingsFacade._coreData!.defaultBunchData;
        int count = DMath.RandomInt(data.count);
        DHaptic.Haptic(data.hapticDuration, data.hapticAmplitude);
        if (count >= 1)
        {
            // Whole-number division on purpose: 7 coins step 25 degrees and stay inside the upper half circle,
            // and above 180 coins the step is 0, so all of them burst along +x.
            float angleSwift = 180 / count;
            for (var i = 0; i < count; i++)
                MakeAnimatedBunchFly(screenPoint, angleSwift, i, data).Forget();
        }
        await data.LongestFlight.Seconds();
        onComplete?.Invoke();
    }

    /// <summary>
    /// One coin of a bunch: it bursts out of <paramref name="screenPoint"/> at <paramref name="angleSwift"/> x
    /// <paramref name="i"/> degrees (from +x towards +y) while growing, then flies to the coin icon; on arrival it
    /// punches the icon, goes back to the pool and makes a haptic tick. A coin destroyed on the way ends quietly.
    /// </summary>
    public async FrameTask MakeAnimatedBunchFly(Vector3 screenPoint, float angleSwift, int i, BunchFlyingUIData data)
    {
        var coin = _flyingUIPool!.Spawn(screenPoint);
        var transform = coin.Transform;
        float angle = angleSwift * i * DegreesToRadians;
        float r = DMath.RandomFloat(data.sizeUpAmplitude);
        float t1 = DMath.RandomFloat(data.sizeUpDuration);
        float s1 = DMath.RandomFloat(data.sizeUpScale);
        Tweens.Scale(transform, s1, t1).SineEase();
        Tweens.MoveBy(transform, new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f), t1).SineEase();
        await t1.Seconds();
        if (!coin.Exists())
            return;

        float t2 = DMath.RandomFloat(data.afterMoveDuration);
        float s2 = DMath.RandomFloat(data.afterMoveScale);
        var target = _coinIcon!.Transform.Position;
        Tweens.Scale(transform, s2, t2).SineEase();
        Tweens.Move(transform, new Vector3(target.X, target.Y, transform.Position.Z), t2).SineEase();
        await t2.Seconds();
        if (!coin.Exists())
            return;

        if (_coinIconPunch.Exists())
            _coinIconPunch.Restart();
        _flyingUIPool.HideEffect(coin.GetComponent<PoolMember>()!);
        DHaptic.Haptic(data.hapticDuration, data.hapticAmplitude);
    }

    /// <summary>
    /// <paramref name="count"/> single icons from <paramref name="from"/>, then, <see cref="FlyingUISettings.updateMoneyDbDelay"/>
    /// real seconds later, <paramref name="count"/> added to the money, whatever the settings say about paying per
    /// arrival. No icons and no money when <paramref name="count"/> is 0 or below.
    /// </summary>
    public void Spawn(Vector3 from, int count, bool isPositionUI, FlyingUISpawnSettings? settings)
    {
        // A count of 0 or below shows nothing, so it pays nothing either: adding it would take money away for a
        // spawn the player never saw.
        if (count <= 0)
            return;
        for (var i = 0; i < count; i++)
            Spawn(from, isPositionUI, settings);
        GameplaySugar.AfterCall(SettingsFacade._coreData!.flyingUISettings.updateMoneyDbDelay, () => AddMoney(count));
    }

    /// <summary>
    /// One single icon near <paramref name="from"/> (a world position converted by the scene's camera unless
    /// <paramref name="isPositionUI"/>), offset by the settings' fixed and random offsets; it scales and flies to the
    /// coin icon, or rises in rain mode, over <see cref="FlyingUISettings.animationsDuration"/>, and its arrival punches
    /// the coin icon and pays by <paramref name="settings"/> (the default spawn settings when null).
    /// </summary>
    /// <exception cref="InvalidOperationException">No settings given and no default set.</exception>
    public void Spawn(Vector3 from, bool isPositionUI, FlyingUISpawnSettings? settings)
    {
        settings ??= _defaultSpawnSettings ?? throw new InvalidOperationException(NoSpawnSettings);
        var ui = SettingsFacade._coreData!.flyingUISettings;
        var icon = _flyingUIPool!.Spawn(Vector3.Zero);
        if (!isPositionUI)
            from = _camera!.WorldToScreenPoint(from);

        float a1 = DMath.RandomFloat(settings.amplitude);
        int s1 = DMath.RandomSign();
        float a2 = DMath.RandomFloat(settings.amplitude);
        int s2 = DMath.RandomSign();
        var transform = icon.Transform;
        transform.Position = new Vector3(
            from.X + settings.swift.X + a1 * s1,
            from.Y + settings.swift.Y + a2 * s2,
            from.Z + settings.swift.Z);
        transform.LocalScale = Vector3.One * ui.startScale;

        float duration = ui.animationsDuration;
        var scale = Tweens.Scale(transform, ui.endScale, duration).SetEase(ui.animationEase);
        var move = settings.isRainAnimation
            ? Tweens.MoveBy(transform, new Vector3(0f, DMath.RandomFloat(ui.rainAmplitude), 0f), duration)
            : Tweens.Move(transform, _coinIcon!.Transform.Position, duration);
        move.SetEase(ui.animationEase);
        icon.GetComponent<FlyingUIPoolMember>()!.OnStartMove(scale, move, duration, _coinIcon!, settings);
    }

    /// <summary>Adds to the scene's money (the progress database's, found or created on demand); saved and shown at once.</summary>
    internal static void AddMoney(int amount)
    {
        if (CommonLazyFacade._db is { } db)
            db.Money.Value += amount;
    }
}
