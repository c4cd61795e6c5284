using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Storage;

namespace KnifeRunner.Diagnostics;

/// <summary>
/// Pays <see cref="coinsPerFrame"/> through the wallet every frame and saves the count of its frames, so both stores
/// change all the time: the bench of the StoreStress scene, where a crash or a kill can land in any moment of a
/// write.
/// </summary>
public sealed class MoneyTicker : Behaviour
{
    public const string FramesKey = "StoreStress.Frames";

    public int coinsPerFrame = 1;

    [NonSerialized] private int _frames;

    protected override void Update()
    {
        Singleton<PlayerWallet>.Instance.AddMoney(coinsPerFrame);
        SaveSystem.Save(FramesKey, ++_frames);
    }
}
