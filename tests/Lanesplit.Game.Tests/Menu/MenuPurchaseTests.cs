using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profile;

namespace Lanesplit.Game.Tests.Menu;

public class MenuPurchaseTests
{
    private static MenuManager OpenMenu(MenuFixture f)
    {
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        var menu = Single<MenuManager>.Instance!;
        Assert.NotNull(menu);
        return menu;
    }

    [Theory]
    [InlineData(50000, 0, true)]
    [InlineData(49999, 49999, false)]
    public void Buying_city_night_needs_its_full_price(int cash, int cashAfter, bool owned)
    {
        using var f = new MenuFixture();
        var menu = OpenMenu(f);
        PlayerStats.totalCash = cash;
        GameStateManager.location = Location.City;
        menu.BuyTime(TimeOfDay.Night, withKey: false);
        f.Run(30);
        Assert.Equal(cashAfter, PlayerStats.totalCash);
        Assert.Equal(owned, LockInfo.cityNightOwned);
        Assert.Equal(!owned, Single<MenuMessageManager>.Instance!.IsActive());
    }

    [Fact]
    public void A_locked_time_offers_its_key_and_cash_unlock_which_needs_a_key()
    {
        using var f = new MenuFixture();
        var menu = Garage.MenuSteps.ToGarage(f);
        PlayerStats.totalCash = 100000;
        PlayerStats.totalKeys = 0;
        menu.OnStartButtonClicked();
        f.Run(30);
        menu.btnLocations[(int)Location.Desert].Click();
        f.Run(30);
        var unlock = menu.btnUnlockTimesOfDay[(int)TimeOfDay.Evening];
        Assert.True(unlock.GameObject.ActiveInHierarchy);
        Assert.Equal("1 + " + Utility.IntToStr(LockInfo.desertEveningPrice), unlock.GameObject.FindChild("Label")!.GetComponent<Engine.UI.Label>()!.Text);

        unlock.Click();
        Assert.Equal(100000, PlayerStats.totalCash);
        Assert.False(LockInfo.desertEveningOwned);
        f.Run(30);
        Single<MenuMessageManager>.Instance!.HideMessageBox();
        f.Run(30);

        PlayerStats.totalKeys = 1;
        unlock.Click();
        Assert.Equal((0, 100000 - LockInfo.desertEveningPrice), (PlayerStats.totalKeys, PlayerStats.totalCash));
        Assert.True(LockInfo.desertEveningOwned);
        Assert.False(unlock.GameObject.ActiveSelf);

        f.Run(30);
        PlayerStats.totalKeys = 1;
        GameStateManager.gameMode = GameMode.Endless;
        menu.UnlockDirection(DifficultyMode.TwoWay);
        Assert.Equal(0, PlayerStats.totalKeys);
        Assert.True(LockInfo.endlessTwoWayLevelOwned);
        Assert.Equal(DifficultyMode.TwoWay, GameStateManager.difficultyMode);
    }

    [Fact]
    public void A_purchase_survives_a_restart()
    {
        using var f = new MenuFixture();
        var menu = OpenMenu(f);
        PlayerStats.totalCash = 5000;
        GameStateManager.location = Location.Desert;
        menu.BuyTime(TimeOfDay.Noon, withKey: false);
        Preferences.Close();

        GameRecords.ResetAll();
        Preferences.Open(f.Folder);
        SaveManager.LoadPlayerStats();
        SaveManager.LoadLockInfo();
        Assert.True(LockInfo.desertNoonOwned);
        Assert.Equal(0, PlayerStats.totalCash);
    }
}
