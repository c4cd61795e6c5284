using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Interface;
using Platform.Storage;
using Platform.Tweening;
using Vantor;
using Vantor.Animations;
using Vantor.Databases;
using Vantor.UI;
using Vantor.Utilities;
using static Vantor.Utils.CoreSettings;

namespace Game.Tests.Interface;

/// <summary>
/// Level_1 of a three-level build, open and started, with a win screen made in code: a claim button whose
/// body is a child image with a caption, a bunch popup with its label, and a popup with its label, a reward effect and a bill, all hidden. The reward is
/// <see cref="Reward"/> for any count of passed levels; the next level loads without a delay. Frames are
/// 1/64 s.
/// </summary>
internal sealed class ClaimRig : IDisposable
{
    public const float Frame = 1f / 64f;
    public const float Reward = 150f;

    private readonly LevelContent _content = new(3);

    public ClaimRig(Action<ClaimRewardOnClick>? configure = null, float reward = Reward)
    {
        Host = GameHost.Start(new TestHostBuilder().FrameDelta(Frame).Content(_content.Root), core => core.winReward = new WinReward(reward));
        var tweens = Asset.CreateInstance<TweenSettings>();
        tweens.UIPunch = new PunchData { duration = 0.25f, amplitude = 0.5f, ease = Ease.Linear, vibrato = 1, elasticity = 0f };
        Resources.Add(nameof(TweenSettings), tweens);
        Host.LoadScene("Level_1");
        Host.Step();

        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        Popup = Element("Popup", canvas.Transform, active: false);
        PopupLabel = Element("Label", Popup.Transform).AddComponent<Text>();
        Effect = Element("Effect", canvas.Transform, active: false);
        Bill = Element("Bill", canvas.Transform, active: false);
        BunchPopup = Element("Bunch Popup", canvas.Transform, active: false);
        BunchLabel = Element("Label", BunchPopup.Transform).AddComponent<Text>();

        var button = Element("Claim", canvas.Transform, active: false);
        button.AddComponent<Image>();
        button.AddComponent<DButton>();
        Body = Element("Body", button.Transform);
        BodyImage = Body.AddComponent<Image>();
        Caption = Element("Caption", Body.Transform).AddComponent<Text>();
        Claim = button.AddComponent<ClaimRewardOnClick>();
        Claim._isButton = true;
        Claim._popup = Popup;
        Claim._popupLabel = PopupLabel;
        Claim._rewardEffect = Effect;
        Claim._rawImage = Bill;
        Claim._body = Body;
        Claim._bunchPopup = BunchPopup;
        configure?.Invoke(Claim);
        button.SetActive(true);
        Host.Step();
    }

    public GameHost Host { get; }

    public ClaimRewardOnClick Claim { get; }

    public SceneObject Popup { get; }

    public Text PopupLabel { get; }

    public SceneObject Effect { get; }

    public SceneObject Bill { get; }

    public SceneObject BunchPopup { get; }

    public Text BunchLabel { get; }

    public SceneObject Body { get; }

    public Image BodyImage { get; }

    public Text Caption { get; }

    public static double Money => CommonLazyFacade._db!.Money.Value;

    public static int StoredMoney => Prefs.GetInt(GameProgressionDatabase.MoneyKey, -1);

    public string? Scene => Host.ActiveSceneName;

    public string? PendingScene => Host.Host.Engine.Scenes.PendingLoad;

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses and releases the pointer at <paramref name="at"/>, one frame each.</summary>
    public void Tap(Vector2 at)
    {
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }

    public void TapButton() => Tap(new Vector2(640, 360));

    public void TapElsewhere() => Tap(new Vector2(40, 40));

    /// <summary>
    /// A flying-coin spawner and the coin icon at the top right; the bunch is <paramref name="coins"/> coins
    /// that land 0.75 s after they start.
    /// </summary>
    public Pool AddCoins(int coins = 4)
    {
        var bunch = Host.Core.defaultBunchData;
        (bunch.count, bunch.sizeUpAmplitude, bunch.sizeUpDuration) = (new Vector2(coins), new Vector2(100), new Vector2(0.25f));
        (bunch.sizeUpScale, bunch.afterMoveDuration, bunch.afterMoveScale) = (new Vector2(2), new Vector2(0.5f), new Vector2(0.75f));

        var canvas = Body.Transform.Parent!.Parent!;
        var template = new SceneObject("Coin Template", typeof(RectTransform));
        template.SetActive(false);
        var coinType = Asset.CreateInstance<PoolType>();
        coinType.poolName = "Coins";
        coinType.prefab = template.AddComponent<FlyingUIPoolMember>();
        coinType.size = coins;
        coinType.lifetime = 10;
        var pool = Element("Coins", canvas).AddComponent<Pool>();
        pool.Init(coinType);

        var icon = Element("Coin Icon", canvas);
        icon.Transform.Position = new Vector3(1200, 680, 0);
        icon.AddComponent<FlyingUIIcon>();
        new SceneObject("Camera").AddComponent<Camera>();
        var spawner = new SceneObject("Spawner");
        spawner.SetActive(false);
        spawner.AddComponent<FlyingUISpawner>()._flyingUIPool = pool;
        spawner.SetActive(true);
        return pool;
    }

    public void Dispose()
    {
        // The launch before its content folder: the engine may still hold files of it.
        Host.Dispose();
        _content.Dispose();
    }

    private static SceneObject Element(string name, Transform parent, bool active = true)
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        obj.SetActive(active);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(200, 100);
        return obj;
    }
}
