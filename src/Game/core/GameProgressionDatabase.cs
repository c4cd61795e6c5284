using Platform;
using Platform.Storage;
using Vantor.Common;
using Vantor.Core;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Vantor.Databases;

/// <summary>
/// The scene's progress counters (save store) and money (preferences store, whole numbers). Counters are
/// written at every change; money at every change and once more when the application quits. Each scene has
/// its own database, so the money is read again from the store on its first use in every scene.
/// </summary>
public sealed class GameProgressionDatabase : GameStateMachineUser, ILazy
{
    public const string ReloadsKey = "ReloadsCount";
    public const string CompletedLevelsPerSessionKey = "CompletedLevelsPerSession";
    public const string PassedLevelsKey = "PassedLevels";
    public const string MoneyKey = "Money";
    public const string LastSceneNumberKey = "LastSceneNumber";

    [NonSerialized] public readonly DataContainer<int> Reloads = new(ReloadsKey, 0, autoLoad: true, autoSave: true);

    [NonSerialized] public readonly DataContainer<int> CompletedLevelsPerSession = new(CompletedLevelsPerSessionKey, 0, autoLoad: true, autoSave: true);

    [NonSerialized] public readonly DataContainer<int> PassedLevels = new(PassedLevelsKey, 0, autoLoad: true, autoSave: true);

    /// <summary>
    /// The player's money; stored rounded to a whole number, halves to even. A double, not a float: a float keeps
    /// whole numbers exactly only up to 2^24 (16,777,216), and every coin up to the stored int's 2^31 - 1 must count.
    /// </summary>
    [NonSerialized] public readonly TrackableValue<double> Money = new StoredMoney();

    [NonSerialized] public readonly DataContainer<int> LastSceneNumber = new(LastSceneNumberKey, 1, autoLoad: true, autoSave: true);

    /// <summary>Scaled game seconds since the application started, when this component was last enabled.</summary>
    [field: NonSerialized]
    public float TimeOfSceneLoad { get; set; }

    /// <summary>Sets the scene's database's per-session counter to 0 (finding or creating the database).</summary>
    public static void ResetLevelsPerSession()
    {
        var db = LazySugar.FindLazy<GameProgressionDatabase>();
        if (db is not null)
            db.CompletedLevelsPerSession.Value = 0;
    }

    /// <summary>Writes the defaults straight to the stores; values already in memory are left as they are.</summary>
    public static void Clear()
    {
        SaveSystem.Save(ReloadsKey, 0);
        SaveSystem.Save(CompletedLevelsPerSessionKey, 0);
        SaveSystem.Save(PassedLevelsKey, 0);
        SaveSystem.Save(LastSceneNumberKey, 1);
        Prefs.SetInt(MoneyKey, 0);
    }

    /// <summary>Stores the current <see cref="Money"/>; <paramref name="val"/> is not used (it fits the change event).</summary>
    public void SaveMoney(double val) => Prefs.SetInt(MoneyKey, DMath.Round(Money.Value));

    protected override void OnEnable()
    {
        base.OnEnable();
        Money.Changed += SaveMoney;
        TimeOfSceneLoad = Time.TimeSinceStart;
    }

    /// <summary>In a level scene, saves its number as the level to come back to.</summary>
    protected override void Start()
    {
        if (Find<Level>() is { } level)
            LastSceneNumber.Value = level.SceneNumber;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Money.Changed -= SaveMoney;
    }

    protected override void OnGameWin()
    {
        CompletedLevelsPerSession.Value = CompletedLevelsPerSession.Value + 1;
        PassedLevels.Value = PassedLevels.Value + 1;
    }

    protected override void OnApplicationQuit() => SaveMoney(0);

    /// <summary>
    /// Money whose stored amount is read before the first write too. A plain trackable value would let a
    /// write made before any read be replaced by the stored amount on the next read (and the change handler
    /// would then store that old amount), losing the written money.
    /// </summary>
    private sealed class StoredMoney() : TrackableValue<double>(0, static () => Prefs.GetInt(MoneyKey, 0))
    {
        public override double Value
        {
            set
            {
                _ = base.Value;
                base.Value = value;
            }
        }
    }
}
