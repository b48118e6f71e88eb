namespace Lanesplit.Game.Profile;

/// <summary>
/// Every earning and spending of cash, gold and keys goes through here. A balance stays between 0 and the largest
/// stored number instead of wrapping: a wrapped balance would be saved negative and reset to 0 on the next launch.
/// Callers check that the player can afford a price before they spend it.
/// </summary>
public static class Currencies
{
    /// <summary>Pays cash and counts it in the lifetime total.</summary>
    public static void EarnCash(int amount)
    {
        PlayerStats.totalCash = SafeAdd(PlayerStats.totalCash, amount);
        PlayerStats.lifetimeCash = SafeAdd(PlayerStats.lifetimeCash, amount);
    }

    /// <summary>Pays gold and counts it in the lifetime total.</summary>
    public static void EarnGold(int amount)
    {
        PlayerStats.totalGold = SafeAdd(PlayerStats.totalGold, amount);
        PlayerStats.lifetimeGold = SafeAdd(PlayerStats.lifetimeGold, amount);
    }

    public static void SpendCash(int amount) => PlayerStats.totalCash = InRange((long)PlayerStats.totalCash - amount);

    public static void SpendGold(int amount) => PlayerStats.totalGold = InRange((long)PlayerStats.totalGold - amount);

    public static void SpendKeys(int amount) => PlayerStats.totalKeys = InRange((long)PlayerStats.totalKeys - amount);

    /// <summary>The sum held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int SafeAdd(int total, int amount) => InRange((long)total + amount);

    private static int InRange(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);
}
