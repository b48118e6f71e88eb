/*
 * Taps each spending or paying button twice and compares the wallet after the first tap with the
 * wallet after the second. Prepare walks the menu to the state where the named button can be used
 * and returns the tap as a delegate, which the test then calls twice.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Tests.Garage;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>Every menu button that spends or pays, tapped twice 50 ms apart: the second tap changes nothing.</summary>
public class DoubleTapTests
{
    /// <summary>
    /// The names are the cases of Prepare. A name without a case of its own ends in the default
    /// there, which is the daily bonus.
    /// </summary>
    public static TheoryData<string> Buttons => new() { "bike", "early unlock", "upgrade", "paint", "decal", "glove", "time of day", "daily bonus" };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_second_tap_50_ms_after_the_first_neither_spends_nor_pays_again(string button)
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        var garage = SceneManager.Active.FindComponent<MenuGarageManager>()!;
        // There is enough for a second purchase, so a second tap cannot pass just because the
        // money ran out.
        CurrentProfile.Stats.totalCash = 1_000_000;
        CurrentProfile.Stats.totalGold = 1_000;
        CurrentProfile.Stats.totalKeys = 5;
        var tap = Prepare(button, f, menu, garage);
        // Taken after Prepare, so that nothing which happens on the way to the button counts as
        // the effect of a tap.
        var before = Wallet();

        tap();
        var afterFirst = Wallet();
        // Three frames at 60 a second are the 50 ms between the taps.
        f.Run(3);
        tap();
        f.Run(30);

        // Without this check a button that did nothing at all would pass.
        Assert.NotEqual(before, afterFirst);
        Assert.Equal(afterFirst, Wallet());
    }

    /// <summary>
    /// Lifetime cash is part of the comparison, so a repeated payment shows up there too.
    /// </summary>
    private static (int cash, int gold, int keys, int earned) Wallet() =>
        (CurrentProfile.Stats.totalCash, CurrentProfile.Stats.totalGold, CurrentProfile.Stats.totalKeys, CurrentProfile.Stats.lifetimeCash);

    private static Action Prepare(string button, MenuFixture f, MenuManager menu, MenuGarageManager garage)
    {
        switch (button)
        {
            case "bike":
            case "early unlock":
                // One bike serves both cases. At its required level it is for sale; at level 1 it
                // is still locked and offers the early unlock.
                var index = MotorManager.motorProperties.FindIndex(b => !b.isOwned && b.requiredLevel > 1);
                CurrentProfile.Stats.level = button == "bike" ? MotorManager.GetMotor(index).requiredLevel : 1;
                garage.CheckAndLoadMotor(index);
                return button == "bike" ? garage.btnBuyBike.Click : garage.btnUnlockBike.Click;
            case "upgrade":
                var bike = MotorManager.GetSelectedMotor(CurrentProfile.Profile.GameStateManager);
                // One step below the maximum, so that there is still an upgrade to buy.
                bike.powerUpgradeCur = bike.powerUpgradeMax - 1;
                garage.BtnCustomizeOpen();
                f.Run(30);
                garage.OnGarageUpgradePowerClicked(); // asks in the message box
                f.Run(30);
                // The purchase happens on the message box's OK, so that is the tap to double, not
                // the button that asked.
                return SceneManager.Active.FindComponent<MenuMessageManager>()!.OnOKButtonClicked;
            case "paint":
                garage.BtnCustomizeOpen();
                f.Run(30);
                garage.OnGaragePaintClicked();
                f.Run(30);
                garage.OnGarageItemPaintClicked(3);
                garage.ButtonPaintConfirm.Click(); // asks in the message box
                f.Run(30);
                return SceneManager.Active.FindComponent<MenuMessageManager>()!.OnOKButtonClicked;
            case "decal":
                garage.BtnCustomizeOpen();
                f.Run(30);
                garage.OnGarageDecalsClicked();
                f.Run(30);
                garage.OnGarageItemDecalClicked(7);
                return garage.btnDecalConfirm.Click;
            case "glove":
                garage.OnGarageGlovesClicked();
                f.Run(30);
                garage.OnGarageItemClothClicked(4);
                return garage.btnBuyGlove.Click;
            case "time of day":
                menu.OnStartButtonClicked();
                f.Run(30);
                menu.btnLocations[(int)Location.Desert].Click();
                f.Run(30);
                return menu.btnBuyTimesOfDay[(int)TimeOfDay.Evening].Click;
            default:
                var rewards = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
                rewards.OnDailyBonusButtonClicked();
                f.Run(30);
                // The method itself is returned and not called here; the bonus is taken when the
                // test taps.
                return rewards.OnDailyBonusTakeNoAds;
        }
    }
}
