/*
 * Tests the garage page of the menu: upgrades, bikes for sale, paints, decals, gloves, the item
 * strips, the wall clock and the bike pictures. Most tests open the garage through MenuSteps, set
 * the player's currency directly, call the page's click handlers and then compare money, ownership
 * and what is shown. Frames are run between steps where a panel or the message box has to slide
 * in. Tests of lasting purchases restart the menu and read the values again from the profile and
 * MotorManager. The second class measures how much memory settled pages allocate per frame.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Garage;

public class GarageTests
{
    private static MenuGarageManager OpenGarage(MenuFixture f) => MenuSteps.ToGarage(f).garage;

    /// <summary>
    /// Saved state must be read again through MotorManager and CurrentProfile after this; a bike
    /// object fetched earlier would only show what the test itself had changed.
    /// </summary>
    private static void Reload(MenuFixture f) => MenuSteps.Restart(f);

    [Fact]
    public void Default_upgrade_steps_cost_and_add_as_the_bar_rule_says()
    {
        var bike = new MotorProperties { powerBase = 50, powerUpgradeMax = 3, baseUpgradePrice = 500 };
        Assert.Equal(new[] { 500, 750, 1000 }, new[] { bike.GetUpgradePrice(0), bike.GetUpgradePrice(1), bike.GetUpgradePrice(2) });
        bike.baseUpgradePrice = 999;
        // The step is half the base price in whole numbers: 999 / 2 is 499, so the prices are 999,
        // 999 + 499 = 1498 and 999 + 2 x 499 = 1997. Multiplying 999 by 2 would give 1998 and
        // fail.
        Assert.Equal(new[] { 999, 1498, 1997 }, new[] { bike.GetUpgradePrice(0), bike.GetUpgradePrice(1), bike.GetUpgradePrice(2) });
        Assert.Equal(98, MenuGarageManager.BarWidth(150));
        Assert.Equal(216, MenuGarageManager.BarWidth(330));
    }

    [Fact]
    public void The_customization_strips_opened_before_the_warm_up_reached_them_are_built_on_the_spot()
    {
        using var f = new MenuFixture();
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(1);
        while (!CurrentProfile.Profile.MenuGlobals.IsButtonsReady()) f.Run(1);
        var garage = SceneManager.Active.FindComponent<MenuGarageManager>()!;
        // This is the precondition of the test: the buttons are ready but the decal strip does not
        // exist yet. If the warm-up had already built it, the checks below would prove nothing
        // about building on demand.
        Assert.Null(garage.decalList);
        garage.BtnCustomizeOpen();
        f.Run(30);
        garage.OnGarageDecalsClicked();
        f.Run(30);
        Assert.True(CurrentProfile.Menu.isDecalsActive);
        Assert.True(garage.panelGarageDecalsMover.isInside);
        Assert.Equal(CustomizationContent.DecalCount, garage.decalList!.listItem.Count);
        Assert.All(garage.decalList.listItem, item => Assert.NotNull(item.image.Sprite));
        // Only the decal page was opened, yet the paint and glove strips must be complete by now
        // too.
        Assert.Equal(Globals.paintCount, garage.paintList.listItem.Count);
        Assert.Equal(Globals.gloveCount, garage.gloveList.listItem.Count);
    }

    /// <summary>
    /// Paint is reached through the customize panel, and each step gets 30 frames so that one panel
    /// has moved before the next click.
    /// </summary>
    private static MenuGarageManager OpenPaintPage(MenuFixture f)
    {
        var garage = OpenGarage(f);
        garage.BtnCustomizeOpen();
        f.Run(30);
        garage.OnGaragePaintClicked();
        f.Run(30);
        return garage;
    }

    // Answers the message box once it has slid in.
    private static void Answer(MenuFixture f, bool ok)
    {
        f.Run(30);
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        // Fails here when no question was asked, so a test cannot go on as if its answer had been
        // heard.
        Assert.True(box.IsActive());
        if (ok) box.OnOKButtonClicked();
        else box.OnCloseButtonClicked();
        f.Run(30);
    }

    [Fact]
    public void Upgrading_asks_first_spends_cash_per_step_stops_at_the_maximum_and_survives_a_restart()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var bike = MotorManager.GetSelectedMotor(CurrentProfile.Profile.GameStateManager);
        // Adds up the first three steps, which is the whole way for a bike with three power steps.
        // The 10 added to the cash must be left over at the end, which shows that each step took
        // exactly its price.
        var price = bike.GetUpgradePrice(0) + bike.GetUpgradePrice(1) + bike.GetUpgradePrice(2);
        CurrentProfile.Stats.totalCash = price + 10;

        // The first question is refused, and neither the step nor the cash may change before the
        // player agrees.
        garage.OnGarageUpgradePowerClicked();
        Answer(f, ok: false);
        Assert.Equal(0, bike.powerUpgradeCur);
        Assert.Equal(price + 10, CurrentProfile.Stats.totalCash);

        for (var i = 0; i < bike.powerUpgradeMax; i++)
        {
            garage.OnGarageUpgradePowerClicked();
            Answer(f, ok: true);
        }
        // One click past the maximum: no question may appear, and the 10 left over must stay.
        garage.OnGarageUpgradePowerClicked();
        f.Run(30);
        Assert.False(SceneManager.Active.FindComponent<MenuMessageManager>()!.IsActive());
        Assert.Equal(bike.powerUpgradeMax, bike.powerUpgradeCur);
        Assert.Equal(10, CurrentProfile.Stats.totalCash);
        Assert.Equal((bike.GetPower()).ToString(), garage.statRows[0].lblValue.Text);
        // At the maximum there is nothing left to gain, so the current and the highest value read
        // the same and the bar for the possible gain is hidden.
        Assert.Equal(garage.statRows[0].lblValue.Text, garage.statRows[0].lblMax.Text);
        Assert.False(garage.statRows[0].barMax.GameObject.ActiveSelf);

        // Too little cash is said at once: no question, nothing bought.
        garage.OnGarageUpgradeHandlingClicked();
        Assert.True(garage.panelNotEnoughCash.isInside);
        f.Run(30);
        Assert.False(SceneManager.Active.FindComponent<MenuMessageManager>()!.IsActive());
        Assert.Equal(0, bike.handlingUpgradeCur);
        Assert.Equal(10, CurrentProfile.Stats.totalCash);

        Reload(f);
        Assert.Equal(3, MotorManager.GetMotor(0).powerUpgradeCur);
        Assert.Equal(10, CurrentProfile.Stats.totalCash);
    }

    [Fact]
    public void A_paint_the_player_cannot_pay_for_says_so_instead_of_asking()
    {
        using var f = new MenuFixture();
        var garage = OpenPaintPage(f);
        var bike = MotorManager.GetSelectedMotor(CurrentProfile.Profile.GameStateManager);
        garage.OnGarageItemPaintClicked(3);
        // One below the price is the nearest case that must be refused.
        CurrentProfile.Stats.totalCash = bike.paintPrice - 1;
        garage.AskToBuyPreviewedPaint();
        Assert.True(garage.panelNotEnoughCash.isInside);
        f.Run(30);
        Assert.False(SceneManager.Active.FindComponent<MenuMessageManager>()!.IsActive());
        // The first index is the bike and the second the paint, so this is paint 3 of the bike the
        // garage opened with.
        Assert.False(CurrentProfile.Profile.Globals.paintOwningList[0][3]);
        Assert.Equal(bike.paintPrice - 1, CurrentProfile.Stats.totalCash);
    }

    [Fact]
    public void Buying_a_bike_charges_once_and_owning_it_survives_a_restart()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        // The first bike a new player does not own yet.
        var index = BikeCatalogue.StarterBikeCount;
        garage.CheckAndLoadMotor(index);
        var bike = MotorManager.GetMotor(index);
        Assert.False(bike.isOwned);
        Assert.True(garage.panelGarageLock.GameObject.ActiveSelf);
        // The level is written straight into the stats, so the lock panel has to be told to work
        // out its buttons again before the buy button can be expected.
        CurrentProfile.Stats.level = bike.requiredLevel;
        garage.AdjustGarageLock();
        Assert.True(garage.btnBuyBike.GameObject.ActiveSelf);

        CurrentProfile.Stats.totalCash = bike.price - 1;
        garage.OnGarageBuyBikeClicked();
        Assert.False(bike.isOwned);
        Assert.Equal(bike.price - 1, CurrentProfile.Stats.totalCash);

        // The cash would pay for the bike twice. After two clicks exactly one price must be left,
        // so the second click on an owned bike charges nothing.
        CurrentProfile.Stats.totalCash = bike.price * 2;
        garage.OnGarageBuyBikeClicked();
        garage.OnGarageBuyBikeClicked();
        Assert.True(bike.isOwned);
        Assert.Equal(bike.price, CurrentProfile.Stats.totalCash);
        Assert.False(garage.thumbnails.listItem[index].imgLock.GameObject.ActiveSelf);

        Reload(f);
        Assert.True(MotorManager.GetMotor(index).isOwned);
        // Buying also selects the bike, and that choice has to come back after the restart
        // together with the ownership.
        Assert.Equal(index, CurrentProfile.Profile.GameStateManager.selectedMotorIndex);
        Assert.Equal(bike.price, CurrentProfile.Stats.totalCash);
    }

    [Theory]
    [InlineData(1, true, null)]                         // one key and exactly the price: both spent
    [InlineData(0, true, TextKeys.SpendKeyFail)]        // no key: nothing spent, and the key is named
    [InlineData(1, false, TextKeys.SpendGoldFail)]      // a key but too little gold: nothing spent, the gold named
    public void Unlocking_a_gold_bike_early_needs_a_key_and_the_whole_price(int keys, bool enoughGold, string? refusal)
    {
        var unlocked = refusal == null;
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var index = MotorManager.motorProperties.FindIndex(b => b.isGold);
        garage.CheckAndLoadMotor(index);
        var bike = MotorManager.GetMotor(index);
        // Level 1 keeps the bike out of reach of an ordinary purchase, so the buy click below must
        // leave it unowned even in the row that has the gold. Only the unlock click, which also
        // takes a key, may hand it over.
        CurrentProfile.Stats.level = 1;
        CurrentProfile.Stats.totalKeys = keys;
        CurrentProfile.Stats.totalGold = enoughGold ? bike.price : bike.price - 1;
        CurrentProfile.Stats.totalCash = 1_000_000;
        garage.OnGarageBuyBikeClicked();
        Assert.False(bike.isOwned);
        garage.OnGarageUnlockBikeClicked();
        Assert.Equal(unlocked, bike.isOwned);
        Assert.Equal(unlocked ? 0 : keys, CurrentProfile.Stats.totalKeys);
        Assert.Equal(unlocked ? 0 : CurrentProfile.Stats.totalGold, CurrentProfile.Stats.totalGold);
        // The bike is priced in gold, so a large sum of cash must neither help nor be touched.
        Assert.Equal(1_000_000, CurrentProfile.Stats.totalCash);
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        // The box opens only for a refusal, and its text must name what is short: the key in one
        // row, the gold in the other.
        Assert.Equal(!unlocked, box.IsActive());
        if (refusal != null) Assert.Equal(LanguageHelper.GetTextFromKey(refusal), box.lblMessage.Text);
    }

    [Fact]
    public void Leaving_the_garage_returns_from_a_bike_for_sale_to_the_last_owned_one()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        // Bike 4 is not owned, so the menu is not playable while it is on show. Pressing start
        // must step back to bike 0 instead of going on with a bike that is only being looked at.
        garage.CheckAndLoadMotor(4);
        Assert.False(SceneManager.Active.FindComponent<MenuManager>()!.IsPlayable());
        SceneManager.Active.FindComponent<MenuManager>()!.OnStartButtonClicked();
        Assert.Equal(0, CurrentProfile.Profile.GameStateManager.selectedMotorIndex);
        // The restart shows that the stored selection is the owned bike too, not the one last
        // looked at.
        Reload(f);
        Assert.Equal(0, CurrentProfile.Profile.GameStateManager.selectedMotorIndex);
    }

    [Fact]
    public void Paint_previews_then_buys_once_through_the_message_box_or_cancels()
    {
        using var f = new MenuFixture();
        var garage = OpenPaintPage(f);
        var bike = MotorManager.GetSelectedMotor(CurrentProfile.Profile.GameStateManager);
        Assert.True(CurrentProfile.Menu.isPaintActive);
        var painter = garage.activeMotorPainter!;

        garage.OnGarageItemPaintClicked(3);
        // The tap alone recolours the model. Nothing is owned or paid yet, which is why cancelling
        // below has to bring the default colour back.
        Assert.Equal(CustomizationContent.PaintColor(bike, 3), painter.GetColor());
        Assert.True(garage.ButtonPaintConfirm.GameObject.ActiveSelf);
        var messages = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        // Exactly one price is set, so the cancelled round must leave it whole for the purchase
        // that follows.
        CurrentProfile.Stats.totalCash = bike.paintPrice;
        garage.AskToBuyPreviewedPaint();
        f.Run(30);
        messages.OnCloseButtonClicked();
        Assert.Equal(0, bike.colorIndexSelected);
        Assert.Equal(bike.paintPrice, CurrentProfile.Stats.totalCash);
        Assert.Equal(bike.colorDefault, painter.GetColor());

        garage.OnGarageItemPaintClicked(3);
        garage.AskToBuyPreviewedPaint();
        f.Run(30);
        messages.OnOKButtonClicked();
        Assert.Equal(3, bike.colorIndexSelected);
        Assert.Equal(0, CurrentProfile.Stats.totalCash);
        Assert.True(CurrentProfile.Profile.Globals.paintOwningList[0][3]);
        // Paints are owned per bike: buying paint 3 for bike 0 must not give it to bike 1.
        Assert.False(CurrentProfile.Profile.Globals.paintOwningList[1][3]);

        // Owned now: choosing it again applies it at once and charges nothing.
        garage.OnGarageItemPaintClicked(0);
        garage.OnGarageItemPaintClicked(3);
        Assert.False(garage.ButtonPaintConfirm.GameObject.ActiveSelf);
        // The wallet is empty by now, so confirming an owned paint must leave it at zero and not
        // take it below.
        garage.OnGaragePaintConfirmClicked();
        Assert.Equal(0, CurrentProfile.Stats.totalCash);

        Reload(f);
        Assert.Equal(3, MotorManager.GetMotor(0).colorIndexSelected);
        Assert.True(CurrentProfile.Profile.Globals.paintOwningList[0][3]);
    }

    [Fact]
    public void Decal_zero_is_free_and_takes_the_sheets_off_and_a_bought_decal_shows_them()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        var bike = MotorManager.GetSelectedMotor(CurrentProfile.Profile.GameStateManager);
        var painter = garage.activeMotorPainter!;
        Assert.False(painter.IsDecal1Shown);
        garage.BtnCustomizeOpen();
        f.Run(30);
        garage.OnGarageDecalsClicked();
        f.Run(30);
        // Cash for exactly one decal: the first apply takes it to zero, and the second, on the
        // decal now fitted, must neither charge nor push it below zero.
        CurrentProfile.Stats.totalCash = bike.decalPrice;
        garage.OnGarageItemDecalClicked(7);
        Assert.True(painter.IsDecal1Shown);
        garage.OnDecalApplyClicked();
        Assert.Equal(7, bike.decalIndex);
        Assert.Equal(0, CurrentProfile.Stats.totalCash);
        garage.OnDecalApplyClicked();
        Assert.Equal(0, CurrentProfile.Stats.totalCash);

        // Decal 0 means no decal. It is applied with an empty wallet, which works only because it
        // costs nothing, and the sheets must disappear from the model.
        garage.OnGarageItemDecalClicked(0);
        garage.OnDecalApplyClicked();
        Assert.Equal(0, bike.decalIndex);
        Assert.False(painter.IsDecal1Shown);
        Assert.Equal(0, CurrentProfile.Stats.totalCash);
    }

    [Fact]
    public void Gloves_cost_their_list_price_once_and_the_hands_wear_the_tapped_one()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        Assert.Equal(0, MenuGarageManager.GlovePrice(0));
        Assert.Equal(5000, MenuGarageManager.GlovePrice(9));
        Assert.True(CurrentProfile.Profile.Globals.gloveOwningList[0]);
        garage.OnGarageGlovesClicked();
        f.Run(30);
        garage.OnGarageItemClothClicked(4);
        // Glove indices start at 0 and the material names at 1, so index 4 wears GloveMat5. The
        // hands change on the tap, before anything is bought.
        Assert.Equal("GloveMat5", garage.leftHandMesh!.Material!.Name);
        // Glove 4 costs 2500. With 2499 it must be refused, and with 5000 two clicks must leave
        // 2500, so the second one is free.
        CurrentProfile.Stats.totalCash = 2499;
        garage.OnGarageBuyGloveClicked();
        Assert.False(CurrentProfile.Profile.Globals.gloveOwningList[4]);
        CurrentProfile.Stats.totalCash = 5000;
        garage.OnGarageBuyGloveClicked();
        garage.OnGarageBuyGloveClicked();
        Assert.Equal(2500, CurrentProfile.Stats.totalCash);
        Assert.Equal(4, CurrentProfile.Profile.Globals.selectedGloveIndex);
        // Counts glove 0, owned from the start, and the one just bought.
        Assert.Equal(2, CurrentProfile.Profile.Globals.gloveOwned);

        Reload(f);
        Assert.True(CurrentProfile.Profile.Globals.gloveOwningList[4]);
        Assert.Equal(4, CurrentProfile.Profile.Globals.selectedGloveIndex);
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
        // Opening the page may have started this sound already. Stopping it first means that a
        // playing source can only come from the glove tap.
        click.Stop();
        garage.OnGarageItemClothClicked(3);
        Assert.True(click.IsPlaying);
        Lanesplit.Engine.Audio.AudioDevice.Current = new Lanesplit.Engine.Audio.NullAudioDevice();
    }

    [Fact]
    public void Strips_scroll_only_away_from_their_ends_and_pips_survive_a_bike_without_steps()
    {
        using var f = new MenuFixture();
        var garage = OpenGarage(f);
        // The three indices at each end stand still: of 0 to 10, only 3 to 7 scroll, and of 0 to
        // 9, only 3 to 6. The glove strip is one shorter, so its upper limit moves down by one.
        var scrolling = Enumerable.Range(0, 11).Where(garage.paintList.ScrollsFor).ToArray();
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, scrolling);
        Assert.Equal(new[] { 3, 4, 5, 6 }, Enumerable.Range(0, 10).Where(garage.gloveList.ScrollsFor).ToArray());

        var pips = garage.upgradePips.itemPower;
        // A maximum of 0 with a current step of 2 must be held to 0, with each pip hidden, instead
        // of reaching past the steps the bike has.
        pips.Init(0, 2);
        Assert.Equal(0, pips.curUpgrade);
        Assert.All(pips.listCount, p => Assert.False(p.GameObject.ActiveSelf));
        // The same row of pips is used again for another bike: one step of four, plus one added,
        // leaves two lit, with nothing kept from the call before.
        pips.Init(4, 1);
        pips.AddCur();
        Assert.Equal(2, pips.listCur.Count(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_wall_clock_points_at_the_local_time()
    {
        // 15:30 puts the hour hand at 3 x 30 + 30 x 0.5 = 105 degrees, as it moves half a degree
        // each minute. The minute hand stands at 30 x 6 + 45 x 0.1 = 184.5, so it creeps with the
        // seconds.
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
        // Counts the pixels whose top byte is above 128. The share must lie between a tenth and
        // nine tenths, which rules out both an empty picture and a filled rectangle.
        var covered = picture!.Pixels.Count(p => p >> 24 > 128);
        Assert.InRange(covered, picture.Pixels.Length / 10, picture.Pixels.Length * 9 / 10);
        Assert.NotNull(Resources.Load<Texture>(BikeSnapshot.IconFolder + bike.iconName + ".png"));
        // An unknown bike name gives null and not an exception, so callers have to expect a
        // missing picture.
        Assert.Null(Resources.Load<Texture>(BikeSnapshot.ThumbnailFolder + "NoSuchBike"));
    }

    [Fact]
    public void Thumbnails_drawn_on_the_worker_are_the_models_pictures_and_are_kept()
    {
        using var f = new MenuFixture();
        var bike = MotorManager.GetMotor(1);
        // Without clearing, a picture drawn by an earlier test could be handed out and the worker
        // would not have to draw at all.
        BikeSnapshot.ClearCache();
        var painter = new BikeSnapshot.Painter(2);
        painter.Queue(0, bike.thumbnailName);
        painter.Queue(1, "NoSuchBike");
        Texture? picture = null, missing = null;
        // The loop below asks for both pictures on each pass, as & does not stop at a false first
        // result. The name without a model must also count as finished, with a null picture. The
        // limit of 30 seconds keeps a stuck worker from hanging the test run.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(painter.TryTake(0, out picture) & painter.TryTake(1, out missing)) && waited.Elapsed.TotalSeconds < 30) Thread.Sleep(5);

        Assert.NotNull(picture);
        Assert.Null(missing);
        var drawnAtOnce = BikeSnapshot.Render(Resources.Load<GameObject>(bike.TemplatePath)!, BikeSnapshot.ThumbnailWidth, BikeSnapshot.ThumbnailHeight);
        // Pixel for pixel, the worker's picture must match one drawn directly on this thread. The
        // next check then wants the very same object from Resources, which shows that the finished
        // picture is kept and not drawn again.
        Assert.Equal(drawnAtOnce.Pixels, picture!.Pixels);
        Assert.Same(picture, Resources.Load<Texture>(BikeSnapshot.ThumbnailFolder + bike.thumbnailName));
    }
}

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(WholeProcess.Name)]
public class GarageSteadyStateTests
{
    [Fact]
    public void The_garage_and_career_pages_allocate_nothing_per_frame_once_settled()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        // Two seconds at 60 frames let the page finish its movements and late building, which may
        // allocate, before the measuring starts.
        f.Run(120);
        var garageBytes = SettledBytes(f);

        CurrentProfile.Stats.everShownTutorialCareer = true;
        menu.OnStartButtonClicked();
        f.Run(30);
        menu.OnGameModeCareerClicked();
        f.Run(120);
        var careerBytes = SettledBytes(f);
        // Both pages are compared in one tuple, so a failure message shows the two byte counts
        // side by side.
        Assert.Equal((0L, 0L), (garageBytes, careerBytes));
    }

    /// <summary>Bytes allocated over 200 frames; a path met for the first time may allocate once, a leak every time, so the cleaner of two windows counts.</summary>
    private static long SettledBytes(MenuFixture f)
    {
        // Starts at the largest value so that the first window always replaces it. The second
        // window runs only when the first was not zero: 96 bytes and then 0 gives 0, while 96 in
        // both gives 96 and fails the test.
        var least = long.MaxValue;
        for (var window = 0; window < 2 && least != 0; window++)
        {
            // The counter covers the current thread alone, so the frames have to run on this
            // thread to be measured, and work done on other threads is not included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Run(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
