using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Profiles;

/// <summary>The wallet: what it sells and refuses, where its counters stop, and that every change reaches the disk.</summary>
public sealed class WalletTests : FreshProfile
{
    private Wallet Wallet => Profile.Wallet;

    [Theory]
    [InlineData(100, 0, 0, 100, 0, 0, true, null)]
    [InlineData(99, 0, 0, 100, 0, 0, false, Currency.Cash)]
    [InlineData(100, 5, 1, 100, 5, 1, true, null)]
    [InlineData(100, 5, 0, 100, 5, 1, false, Currency.Keys)] // short of a key
    [InlineData(100, 4, 1, 100, 5, 1, false, Currency.Gold)]
    [InlineData(0, 0, 0, 100, 5, 1, false, Currency.Keys)] // short of everything: the key is named
    [InlineData(100, 5, 1, -1, 0, 0, false, null)] // a broken price sells nothing, and nothing is missing
    [InlineData(100, 5, 1, 0, 0, 0, true, null)] // a free item
    public void A_purchase_takes_the_whole_price_and_delivers_or_takes_nothing(int cash, int gold, int keys, int priceCash, int priceGold, int priceKeys, bool sold, Currency? missing)
    {
        (PlayerStats.totalCash, PlayerStats.totalGold, PlayerStats.totalKeys) = (cash, gold, keys);
        Assert.Equal(missing, Wallet.Shortfall(new Price(priceCash, priceGold, priceKeys)));
        var delivered = false;
        Assert.Equal(sold, Wallet.TryBuy(new Price(priceCash, priceGold, priceKeys), () => delivered = true));
        Assert.Equal(sold, delivered);
        var expected = sold ? (cash - priceCash, gold - priceGold, keys - priceKeys) : (cash, gold, keys);
        Assert.Equal(expected, (Wallet.Cash, Wallet.Gold, Wallet.Keys));
    }

    [Fact]
    public void Earnings_stop_at_the_largest_number_and_count_towards_the_lifetime_totals()
    {
        PlayerStats.totalCash = int.MaxValue - 10;
        PlayerStats.lifetimeGold = int.MaxValue;
        Wallet.Earn(cash: 100, gold: 3, keys: 1);
        Assert.Equal((int.MaxValue, 3, 1), (Wallet.Cash, Wallet.Gold, Wallet.Keys));
        Assert.Equal((100, int.MaxValue), (PlayerStats.lifetimeCash, PlayerStats.lifetimeGold));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.Earn(cash: -1));
    }

    [Fact]
    public void A_purchase_and_what_it_bought_reach_the_disk_together()
    {
        Profile.Load();
        Wallet.Earn(cash: 500);
        Assert.True(Wallet.TryBuy(new Price(Cash: 200), () => PlayerStats.everOpenedProfileMenu = true));
        Assert.True(Wallet.TryBuy(new Price(Cash: 100), () => { PlayerStats.everRatedMe = true; SaveManager.SavePlayerActions(); }));
        // Read back from the disk without a flush of our own: the wallet's save points wrote price and purchase.
        Preferences.Close();
        Preferences.Open(Folder);
        var reread = new Profile();
        reread.Load();
        Assert.Equal(200, reread.Wallet.Cash);
        Assert.True(reread.Stats.everRatedMe);
    }
}
