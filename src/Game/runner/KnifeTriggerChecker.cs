using System.Globalization;
using System.Numerics;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Platform.Tweening;
using Vantor.Utilities;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// The trigger volume of a <see cref="SliceableObstacle"/>: the first time the knife enters it, it pays, shows
/// the floating money sign and starts the cut. Anything else entering leaves it armed; after the knife's entry
/// its collider is solid and it never fires again.
/// </summary>
public sealed class KnifeTriggerChecker : MonoCache
{
    [Required]
    public SliceableObstacle? sliceableObstacle;

    private const float KnifePopScale = 0.9f;
    private const float KnifePopDuration = 0.1f;
    private const float SignRise = 1f;
    private const float SignScatter = 0.3f;
    private const float SignGrowTime = 0.2f;
    private const float SignDriftTime = 1f;
    private const float SignLifetime = 2f;
    private const float SignFadeAfter = 0.5f;
    private const float SignFadeTime = 0.2f;

    [NonSerialized] private Collider? _collider;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider is not null)
            _collider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var knife = other.SceneObject.GetComponent<PlayerKnife>();
        if (knife is null || _collider is null || !_collider.isTrigger)
            return;
        // Solid from now on: each checker slices once.
        _collider.isTrigger = false;
        knife.GetModelRoot().PopEffect(KnifePopScale, KnifePopDuration);
        MoneyOperations(knife);
        sliceableObstacle!.PerformSlice(Transform.Position).Forget();
    }

    private void MoneyOperations(PlayerKnife knife)
    {
        var effects = sliceableObstacle!.GetSlicePreset();
        int money = effects.maxMoney > effects.minMoney ? GameRandom.Range(effects.minMoney, effects.maxMoney) : effects.minMoney;
        MoneyEffect(knife, money).Forget();
        AddMoney(money);
    }

    private static void AddMoney(int moneyValue) => Singleton<PlayerWallet>.Instance.AddMoney(moneyValue);

    // A slice pays a handful of amounts again and again: each one's "+N" is made once, not at every slice.
    private static readonly string?[] _signTexts = new string?[100];

    /// <summary>"+N": a plus sign and the amount in decimal.</summary>
    internal static string SignText(int money) =>
        (uint)money < (uint)_signTexts.Length
            ? _signTexts[money] ??= Format(money)
            : Format(money);

    private static string Format(int money) => string.Create(CultureInfo.InvariantCulture, $"+{money}");

    private async FrameTask MoneyEffect(PlayerKnife knife, int moneyValue)
    {
        float delay = sliceableObstacle!.GetSlicePreset().delay;
        if (delay > 0f)
            await delay.Seconds();
        if (!this.Exists() || !knife.Exists())
            return;

        var template = SettingsFacade._gameData!.playerPrefabs.moneyPrefab!;
        var sign = Instantiate(template, knife.Transform.Position + Vector3.UnitY * SignRise, Quaternion.Identity);
        var label = sign.GetComponentInChildren<TextMesh>()!;
        var transform = sign.Transform;
        var scale = transform.LocalScale;
        var offset = new Vector3(
            DMath.Random(-SignScatter, SignScatter),
            DMath.Random(-SignScatter, SignScatter),
            DMath.Random(-SignScatter, SignScatter));
        label.text = SignText(moneyValue);

        transform.LookAt(Singleton<MainCamera>.Instance.farPointForMoney!);

        Tweens.Kill(transform);
        transform.LocalScale = Vector3.Zero;
        Tweens.Scale(transform, scale, SignGrowTime).SetEase(Ease.OutCirc);
        Tweens.Move(transform, transform.Position + offset * 2f, SignDriftTime).SetEase(Ease.OutCirc);
        Destroy(sign, SignLifetime);

        await SignFadeAfter.Seconds();
        if (!this.Exists() || !sign.Exists())
            return;
        if (sign.GetComponentInChildren<SpriteRenderer>() is { } sprite)
            Tweens.Fade(sprite, 0f, SignFadeTime);
        Tweens.Fade(label, 0f, SignFadeTime);
    }
}
