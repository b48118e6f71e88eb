namespace Lanesplit.Game.Profiles;

/// <summary>What something costs, in each currency; a negative part means the price is broken and nothing sells.</summary>
public readonly record struct Price(int Cash = 0, int Gold = 0, int Keys = 0)
{
    public bool IsValid => Cash >= 0 && Gold >= 0 && Keys >= 0;
}

/// <summary>The currencies a price can ask for.</summary>
public enum Currency { Cash, Gold, Keys }

/// <summary>
/// The player's cash, gold and keys: the only code that changes them. Holdings never go negative and never wrap
/// past the largest number; a spend hands over what it buys in the same step; every change is a save point.
/// </summary>
public sealed class Wallet
{
    private readonly PlayerStats stats;
    private readonly SaveManager saves;

    internal Wallet(PlayerStats stats, SaveManager saves)
    {
        this.stats = stats;
        this.saves = saves;
    }

    public int Cash => stats.totalCash;
    public int Gold => stats.totalGold;
    public int Keys => stats.totalKeys;

    /// <summary>True when the price is sound and the player holds at least that much of every currency in it.</summary>
    public bool CanAfford(Price price) =>
        price.IsValid && stats.totalCash >= price.Cash && stats.totalGold >= price.Gold && stats.totalKeys >= price.Keys;

    /// <summary>
    /// The currency the player holds too little of for the price, so a refusal can name it: keys before cash and
    /// gold, since a key is the scarce one. Null when the price is
    /// affordable or broken.
    /// </summary>
    public Currency? Shortfall(Price price)
    {
        if (!price.IsValid) return null;
        if (stats.totalKeys < price.Keys) return Currency.Keys;
        if (stats.totalCash < price.Cash) return Currency.Cash;
        if (stats.totalGold < price.Gold) return Currency.Gold;
        return null;
    }

    /// <summary>
    /// Takes the price and runs <paramref name="deliver"/>, which hands over what was bought (and stores it), then
    /// saves both together. When the player cannot afford it nothing is taken, nothing delivered, and it returns false.
    /// </summary>
    public bool TryBuy(Price price, Action deliver)
    {
        if (!CanAfford(price)) return false;
        stats.totalCash -= price.Cash;
        stats.totalGold -= price.Gold;
        stats.totalKeys -= price.Keys;
        deliver();
        Save();
        return true;
    }

    /// <summary>Pays the player (cash and gold count towards the lifetime totals too) and saves.</summary>
    public void Earn(int cash = 0, int gold = 0, int keys = 0)
    {
        if (cash < 0 || gold < 0 || keys < 0) throw new ArgumentOutOfRangeException(nameof(cash), "An earning is never negative.");
        stats.totalCash = SaturatingAdd(stats.totalCash, cash);
        stats.lifetimeCash = SaturatingAdd(stats.lifetimeCash, cash);
        stats.totalGold = SaturatingAdd(stats.totalGold, gold);
        stats.lifetimeGold = SaturatingAdd(stats.lifetimeGold, gold);
        stats.totalKeys = SaturatingAdd(stats.totalKeys, keys);
        Save();
    }

    /// <summary>Adds to a counter without wrapping past its largest value.</summary>
    public static int SaturatingAdd(int total, int amount) => (int)Math.Clamp((long)total + amount, 0, int.MaxValue);

    private void Save()
    {
        saves.SavePlayerStats();
        SaveManager.SaveAllGameData();
    }
}
