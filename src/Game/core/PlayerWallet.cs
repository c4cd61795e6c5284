using Pemmo.Global.System;
using Vantor.Databases;

namespace Pemmo.Source.Player;

/// <summary>The player code's door for adding and spending money, held by the scene's progress database.</summary>
public sealed class PlayerWallet : Singleton<PlayerWallet>
{
    /// <summary>The scene's progress database, or null; the wallet never creates one.</summary>
    public static GameProgressionDatabase? Database => Singleton<GameProgressionDatabase>.GetCanBeNull();

    /// <summary>Adds <paramref name="amount"/> (not negative); does nothing when the scene has no database.</summary>
    public void AddMoney(int amount)
    {
        ThrowIfNegative(amount);
        var db = Database;
        if (db is null)
            return;
        db.Money.Value = db.Money.Value + amount;
    }

    /// <summary>Spends <paramref name="amount"/> (not negative) if the balance covers it; the whole balance may be spent.</summary>
    public bool TrySpendMoney(int amount)
    {
        ThrowIfNegative(amount);
        var db = Database;
        if (db is null || db.Money.Value < amount)
            return false;
        db.Money.Value = db.Money.Value - amount;
        return true;
    }

    private static void ThrowIfNegative(int amount)
    {
        if (amount < 0)
            throw new ArgumentException(nameof(amount));
    }
}
