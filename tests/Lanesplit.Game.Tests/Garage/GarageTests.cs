using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profile;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Garage;

public class GarageTests
{
    private static MenuGarageManager OpenGarage(MenuFixture f) => MenuSteps.ToGarage(f).garage;

    private static void Reload(MenuFixture f) => MenuSteps.Restart(f);

    [Fact]
    public void Default_upgrade_steps_cost_and_add_as_the_bar_rule_says()
    {
        var bike = new MotorProperties { powerBase = 50, powerUpgradeMax = 3, baseUpgradePrice = 500 };
        Assert.Equal(new[] { 500, 750, 1000 }, new[] { bike.GetUpgradePrice(0), bike.GetUpgradePrice(1), bike.GetUpgradePrice(2) });
        bike.baseUpgradePrice = 999;
        Assert.Equal(new[] { 999, 1498, 1997 }, new[] { bike.GetUpgradePrice(0), bike.GetUpgradePrice(1), bike.GetUpgradePrice(2) });
        Assert.Equal(98, MenuGarageManager.BarWidth(150));
        Assert.Equal(216, MenuGarageManager.BarWidth(330));
    }

    [Fact]
    public void Upgrading_spends_cash_per_step_stops_at_the_maximum_and_survives_a_restart()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var bike = MotorManager.GetSelectedMotor();
        var price = bike.GetUpgradePrice(0) + bike.GetUpgradePrice(1) + bike.GetUpgradePrice(2);
        PlayerStats.totalCash = price + 10;
        for (var i = 0; i < bike.powerUpgradeMax + 2; i++) garage.OnGarageUpgradePowerClicked();
        Assert.Equal(bike.powerUpgradeMax, bike.powerUpgradeCur);
        Assert.Equal(10, PlayerStats.totalCash);
        Assert.Equal((bike.GetPower()).ToString(), garage.statRows[0].lblValue.Text);
        Assert.Equal(garage.statRows[0].lblValue.Text, garage.statRows[0].lblMax.Text);
        Assert.False(garage.statRows[0].barMax.GameObject.ActiveSelf);

        garage.OnGarageUpgradeHandlingClicked();
        Assert.Equal(0, bike.handlingUpgradeCur);
        Assert.Equal(10, PlayerStats.totalCash);

        Reload(f);
        Assert.Equal(3, MotorManager.GetMotor(0).powerUpgradeCur);
        Assert.Equal(10, PlayerStats.totalCash);
    }

    [Fact]
    public void Buying_a_bike_charges_once_and_owning_it_survives_a_restart()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        garage.CheckAndLoadMotor(1);
        var bike = MotorManager.GetMotor(1);
        Assert.False(bike.isOwned);
        Assert.True(garage.panelGarageLock.GameObject.ActiveSelf);
        PlayerStats.level = bike.requiredLevel;
        garage.AdjustGarageLock();
        Assert.True(garage.btnBuyBike.GameObject.ActiveSelf);

        PlayerStats.totalCash = bike.price - 1;
        garage.OnGarageBuyBikeClicked();
        Assert.False(bike.isOwned);
        Assert.Equal(bike.price - 1, PlayerStats.totalCash);

        PlayerStats.totalCash = bike.price * 2;
        garage.OnGarageBuyBikeClicked();
        garage.OnGarageBuyBikeClicked();
        Assert.True(bike.isOwned);
        Assert.Equal(bike.price, PlayerStats.totalCash);
        Assert.False(garage.thumbnails.listItem[1].imgLock.GameObject.ActiveSelf);

        Reload(f);
        Assert.True(MotorManager.GetMotor(1).isOwned);
        Assert.Equal(1, GameStateManager.selectedMotorIndex);
        Assert.Equal(bike.price, PlayerStats.totalCash);
    }

    [Theory]
    [InlineData(1, true, true)]   // one key and exactly the price: both spent
    [InlineData(0, true, false)]  // no key: nothing spent
    [InlineData(1, false, false)] // a key but too little gold: nothing spent
    public void Unlocking_a_gold_bike_early_needs_a_key_and_the_whole_price(int keys, bool enoughGold, bool unlocked)
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var index = MotorManager.motorProperties.FindIndex(b => b.isGold);
        garage.CheckAndLoadMotor(index);
        var bike = MotorManager.GetMotor(index);
        PlayerStats.level = 1;
        PlayerStats.totalKeys = keys;
        PlayerStats.totalGold = enoughGold ? bike.price : bike.price - 1;
        PlayerStats.totalCash = 1_000_000;
        garage.OnGarageBuyBikeClicked();
        Assert.False(bike.isOwned);
        garage.OnGarageUnlockBikeClicked();
        Assert.Equal(unlocked, bike.isOwned);
        Assert.Equal(unlocked ? 0 : keys, PlayerStats.totalKeys);
        Assert.Equal(unlocked ? 0 : PlayerStats.totalGold, PlayerStats.totalGold);
        Assert.Equal(1_000_000, PlayerStats.totalCash);
    }

    [Fact]
    public void Leaving_the_garage_returns_from_a_bike_for_sale_to_the_last_owned_one()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        garage.CheckAndLoadMotor(4);
        Assert.False(MenuManager.IsPlayable());
        Single<MenuManager>.Instance!.OnStartButtonClicked();
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
        Reload(f);
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
    }

    [Fact]
    public void Paint_previews_then_buys_once_through_the_message_box_or_cancels()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var bike = MotorManager.GetSelectedMotor();
        garage.BtnCustomizeOpen();
        f.Run(30);
        garage.OnGaragePaintClicked();
        f.Run(30);
        Assert.True(MenuGlobals.isPaintActive);
        var painter = garage.activeMotorPainter!;

        garage.OnGaraItemPaintClicked(3);
        Assert.Equal(CustomizationContent.PaintColor(bike, 3), painter.GetColor());
        Assert.True(garage.ButtonPaintConfirm.GameObject.ActiveSelf);
        var messages = Single<MenuMessageManager>.Instance!;
        PlayerStats.totalCash = bike.paintPrice;
        garage.AskToBuyPreviewedPaint();
        f.Run(30);
        messages.OnCloseButtonClicked();
        Assert.Equal(0, bike.colorIndexSelected);
        Assert.Equal(bike.paintPrice, PlayerStats.totalCash);
        Assert.Equal(bike.colorDefault, painter.GetColor());

        garage.OnGaraItemPaintClicked(3);
        garage.AskToBuyPreviewedPaint();
        f.Run(30);
        messages.OnOKButtonClicked();
        Assert.Equal(3, bike.colorIndexSelected);
        Assert.Equal(0, PlayerStats.totalCash);
        Assert.True(Globals.paintOwningList[0][3]);
        Assert.False(Globals.paintOwningList[1][3]);

        // Owned now: choosing it again applies it at once and charges nothing.
        garage.OnGaraItemPaintClicked(0);
        garage.OnGaraItemPaintClicked(3);
        Assert.False(garage.ButtonPaintConfirm.GameObject.ActiveSelf);
        garage.OnGaragePaintConfirmClicked();
        Assert.Equal(0, PlayerStats.totalCash);

        Reload(f);
        Assert.Equal(3, MotorManager.GetMotor(0).colorIndexSelected);
        Assert.True(Globals.paintOwningList[0][3]);
    }

    [Fact]
    public void Decal_zero_is_free_and_takes_the_sheets_off_and_a_bought_decal_shows_them()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var bike = MotorManager.GetSelectedMotor();
        var painter = garage.activeMotorPainter!;
        Assert.False(painter.IsDecal1Shown);
        garage.BtnCustomizeOpen();
        f.Run(30);
        garage.OnGarageDecalsClicked();
        f.Run(30);
        PlayerStats.totalCash = bike.decalPrice;
        garage.OnGarageItemDecalClicked(7);
        Assert.True(painter.IsDecal1Shown);
        garage.OnDecalApplyClicked();
        Assert.Equal(7, bike.decalIndex);
        Assert.Equal(0, PlayerStats.totalCash);
        garage.OnDecalApplyClicked();
        Assert.Equal(0, PlayerStats.totalCash);

        garage.OnGarageItemDecalClicked(0);
        garage.OnDecalApplyClicked();
        Assert.Equal(0, bike.decalIndex);
        Assert.False(painter.IsDecal1Shown);
        Assert.Equal(0, PlayerStats.totalCash);
    }

    [Fact]
    public void Gloves_cost_their_list_price_once_and_the_hands_wear_the_tapped_one()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        Assert.Equal(0, MenuGarageManager.GlovePrice(0));
        Assert.Equal(5000, MenuGarageManager.GlovePrice(9));
        Assert.True(Globals.gloveOwningList[0]);
        garage.OnGarageGlovesClicked();
        f.Run(30);
        garage.OnGarageItemClothCLicked(4);
        Assert.Equal("GloveMat5", garage.leftHandMesh!.Material!.Name);
        PlayerStats.totalCash = 2499;
        garage.OnGarageBuyGloveClicked();
        Assert.False(Globals.gloveOwningList[4]);
        PlayerStats.totalCash = 5000;
        garage.OnGarageBuyGloveClicked();
        garage.OnGarageBuyGloveClicked();
        Assert.Equal(2500, PlayerStats.totalCash);
        Assert.Equal(4, Globals.selectedGloveIndex);
        Assert.Equal(2, Globals.gloveOwned);

        Reload(f);
        Assert.True(Globals.gloveOwningList[4]);
        Assert.Equal(4, Globals.selectedGloveIndex);
    }

    [Fact]
    public void Tapping_a_glove_clicks()
    {
        var device = new Lanesplit.Game.Tests.Audio.RecordingAudioDevice();
        Lanesplit.Engine.Audio.AudioDevice.Current = device;
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        garage.OnGarageGlovesClicked();
        f.Run(30);
        var click = Lanesplit.Game.Audio.AudioManager.Ensure().buttonClickSource;
        click.Stop();
        garage.OnGarageItemClothCLicked(3);
        Assert.True(click.IsPlaying);
        Lanesplit.Engine.Audio.AudioDevice.Current = new Lanesplit.Engine.Audio.NullAudioDevice();
    }

    [Fact]
    public void Strips_scroll_only_away_from_their_ends_and_pips_survive_a_bike_without_steps()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var scrolling = Enumerable.Range(0, 11).Where(garage.paintList.ScrollsFor).ToArray();
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, scrolling);
        Assert.Equal(new[] { 3, 4, 5, 6 }, Enumerable.Range(0, 10).Where(garage.gloveList.ScrollsFor).ToArray());

        var pips = garage.upgradePips.itemPower;
        pips.Init(0, 2);
        Assert.Equal(0, pips.curUpgrade);
        Assert.All(pips.listCount, p => Assert.False(p.GameObject.ActiveSelf));
        pips.Init(4, 1);
        pips.AddCur();
        Assert.Equal(2, pips.listCur.Count(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_wall_clock_points_at_the_local_time()
    {
        var (h, m, s) = MenuGarageManager.ClockAngles(new DateTime(2026, 1, 1, 15, 30, 45, 500));
        Assert.Equal(105f, h, 3);
        Assert.Equal(184.5f, m, 3);
        Assert.Equal(270.5f, s, 3);
    }

    [Fact]
    public void A_thumbnail_is_drawn_from_the_bike_model()
    {
        using var f = new MenuFixture();
        var bike = MotorManager.GetMotor(0);
        var picture = Resources.Load<Texture>(BikeSnapshot.ThumbnailFolder + bike.thumbnailName);
        Assert.NotNull(picture);
        var covered = picture!.Pixels.Count(p => p >> 24 > 128);
        Assert.InRange(covered, picture.Pixels.Length / 10, picture.Pixels.Length * 9 / 10);
        Assert.NotNull(Resources.Load<Texture>(BikeSnapshot.IconFolder + bike.iconName + ".png"));
        Assert.Null(Resources.Load<Texture>(BikeSnapshot.ThumbnailFolder + "NoSuchBike"));
    }
}

public class GarageSteadyStateTests
{
    [Fact]
    public void The_garage_and_career_pages_allocate_nothing_per_frame_once_settled()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        f.Run(120);
        var garageBytes = SettledBytes(f);

        Lanesplit.Game.Profile.PlayerStats.everShownTutorialCareer = true;
        menu.OnStartButtonClicked();
        f.Run(30);
        menu.OnGameModeCareerClicked();
        f.Run(120);
        var careerBytes = SettledBytes(f);
        Assert.Equal((0L, 0L), (garageBytes, careerBytes));
    }

    /// <summary>Bytes allocated over 200 frames; a path met for the first time may allocate once, a leak every time, so the cleaner of two windows counts.</summary>
    private static long SettledBytes(MenuFixture f)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 2 && least != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Run(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
