/*
 * Checks what the menu charges for locked times of day and two-way traffic, what it says when it
 * refuses, and that a purchase is stored. The tests set cash and keys on the current profile, buy
 * through MenuManager or its buttons, then read back the balance, LockInfo and the message box. A
 * refusal must leave the balance and the ownership untouched.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Menu;

public class MenuPurchaseTests
{
    /// <summary>
    /// Loads the menu without leaving the start screen, which is enough for tests that call the
    /// purchase methods directly.
    /// </summary>
    private static MenuManager OpenMenu(MenuFixture f)
    {
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        Assert.NotNull(menu);
        return menu;
    }

    /// <summary>
    /// 50000 is exactly the price and leaves 0, so the limit is inclusive. At 49999, one short,
    /// nothing is taken and the time stays locked.
    /// </summary>
    [Theory]
    [InlineData(50000, 0, true)]
    [InlineData(49999, 49999, false)]
    public void Buying_city_night_needs_its_full_price(int cash, int cashAfter, bool owned)
    {
        using var f = new MenuFixture();
        var menu = OpenMenu(f);
        CurrentProfile.Stats.totalCash = cash;
        CurrentProfile.Profile.GameStateManager.location = Location.City;
        menu.BuyTime(TimeOfDay.Night, withKey: false);
        f.Run(30);
        Assert.Equal(cashAfter, CurrentProfile.Stats.totalCash);
        Assert.Equal(owned, CurrentProfile.Profile.LockInfo.cityNightOwned);
        // The message box belongs to the refusal alone, so it must show exactly when the time is
        // not owned.
        Assert.Equal(!owned, SceneManager.Active.FindComponent<MenuMessageManager>()!.IsActive());
    }

    [Fact]
    public void A_locked_time_offers_its_key_and_cash_unlock_which_needs_a_key()
    {
        using var f = new MenuFixture();
        var menu = Garage.MenuSteps.ToGarage(f);
        CurrentProfile.Stats.totalCash = 100000;
        // Cash is plentiful and keys are at zero, so the first click can only fail for want of a
        // key.
        CurrentProfile.Stats.totalKeys = 0;
        menu.OnStartButtonClicked();
        f.Run(30);
        // The unlock buttons follow the chosen location, so Desert is picked first and the label
        // then shows its evening price after the one key.
        menu.btnLocations[(int)Location.Desert].Click();
        f.Run(30);
        var unlock = menu.btnUnlockTimesOfDay[(int)TimeOfDay.Evening];
        Assert.True(unlock.GameObject.ActiveInHierarchy);
        Assert.Equal("1 + " + Utility.IntToStr(LockInfo.desertEveningPrice), unlock.GameObject.FindChild("Label")!.GetComponent<Engine.UI.Label>()!.Text);

        unlock.Click();
        Assert.Equal(100000, CurrentProfile.Stats.totalCash);
        Assert.False(CurrentProfile.Profile.LockInfo.desertEveningOwned);
        f.Run(30);
        // The refusal has left its message box open. It is closed before the second attempt.
        SceneManager.Active.FindComponent<MenuMessageManager>()!.HideMessageBox();
        f.Run(30);

        CurrentProfile.Stats.totalKeys = 1;
        unlock.Click();
        // Both parts of the price go in one purchase: the only key and the evening's cash.
        Assert.Equal((0, 100000 - LockInfo.desertEveningPrice), (CurrentProfile.Stats.totalKeys, CurrentProfile.Stats.totalCash));
        Assert.True(CurrentProfile.Profile.LockInfo.desertEveningOwned);
        Assert.False(unlock.GameObject.ActiveSelf);

        f.Run(30);
        // The evening used up the key, so the traffic unlock gets one of its own.
        CurrentProfile.Stats.totalKeys = 1;
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        menu.UnlockDirection(DifficultyMode.TwoWay);
        Assert.Equal(0, CurrentProfile.Stats.totalKeys);
        Assert.True(CurrentProfile.Profile.LockInfo.endlessTwoWayLevelOwned);
        // Unlocking a direction also selects it.
        Assert.Equal(DifficultyMode.TwoWay, CurrentProfile.Profile.GameStateManager.difficultyMode);
    }

    [Theory]
    [InlineData(0, 100_000, true, TextKeys.SpendKeyFail)]  // the cash is there, the key is not
    [InlineData(1, 0, true, TextKeys.SpendCashFail)]       // the key is there, the cash is not
    [InlineData(0, 0, true, TextKeys.SpendKeyFail)]        // short of both: the key is named first
    [InlineData(0, 100_000, false, TextKeys.SpendKeyFail)] // two-way traffic costs the key alone
    public void A_refused_key_price_names_what_is_missing(int keys, int cash, bool time, string message)
    {
        using var f = new MenuFixture();
        var menu = OpenMenu(f);
        (CurrentProfile.Stats.totalKeys, CurrentProfile.Stats.totalCash) = (keys, cash);
        CurrentProfile.Profile.GameStateManager.location = Location.Desert;
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        // The last case sets time to false and goes through the traffic unlock, which has no cash
        // part.
        if (time) menu.BuyTime(TimeOfDay.Evening, withKey: true);
        else menu.UnlockDirection(DifficultyMode.TwoWay);
        f.Run(30);
        // The balance must be unchanged even when one half of the price was there to take.
        Assert.Equal((keys, cash), (CurrentProfile.Stats.totalKeys, CurrentProfile.Stats.totalCash));
        Assert.False(CurrentProfile.Profile.LockInfo.desertEveningOwned || CurrentProfile.Profile.LockInfo.endlessTwoWayLevelOwned);

        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        Assert.True(box.IsActive());
        Assert.Equal(LanguageHelper.GetTextFromKey(message), box.lblMessage.Text);
        // The missing item decides the rest of the box: its icon and whether the second line is
        // filled.
        var forKey = message == TextKeys.SpendKeyFail;
        Assert.True(box.imgMessage.GameObject.ActiveSelf);
        Assert.Same(forKey ? Content.Ui.Icons.Key : Content.Ui.Icons.Cash, box.imgMessage.Sprite);
        // A missing key also says where keys come from.
        Assert.Equal(forKey ? LanguageHelper.GetTextFromKey(TextKeys.CommonKeyEveryFifthLevel) : "", box.lblPassiveMessage.Text);
    }

    [Fact]
    public void A_purchase_survives_a_restart()
    {
        using var f = new MenuFixture();
        var menu = OpenMenu(f);
        // 5000 is the exact price of desert noon, so the balance to find again after the restart
        // is 0.
        CurrentProfile.Stats.totalCash = 5000;
        CurrentProfile.Profile.GameStateManager.location = Location.Desert;
        menu.BuyTime(TimeOfDay.Noon, withKey: false);
        Preferences.Close();

        // Resetting the records clears what is in memory, so the values checked below can only
        // come from the store in the same folder.
        GameRecords.ResetAll();
        Preferences.Open(f.Folder);
        // Cash and ownership are loaded by separate calls, and both are checked: the time must
        // still be owned and its price still spent.
        CurrentProfile.Saves.LoadPlayerStats();
        CurrentProfile.Saves.LoadLockInfo();
        Assert.True(CurrentProfile.Profile.LockInfo.desertNoonOwned);
        Assert.Equal(0, CurrentProfile.Stats.totalCash);
    }
}
