/*
 * Plays the game through the click handlers of the menu, garage and run screen, letting simulated
 * time pass with game.Seconds before each result is checked. A purchase leaves the starting
 * screen, notes Holdings.Now(), acts, waits, and has AssertPaidFor compare the holdings with the
 * expected price. Ride starts in the menu, goes through RideFor and FinishRun, and ends in the
 * menu again, so steps can follow one another. The state is in the static CurrentProfile,
 * CurrentRun and SceneManager, so components are looked up in the active scene at each step.
 * Random decides only whether a run is continued.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// What a player does in the game, through the menu and the run screen, each step checked against the player's
/// holdings: rides a run chosen in the menu to its payout, buys places, directions, bikes and upgrades, restarts.
/// </summary>
public sealed class Player(Random random)
{
    /// <summary>Money and levels the player earned off-screen, so the hour fits in a test.</summary>
    public static void Earn(int cash, int level, int keys = 0)
    {
        CurrentProfile.Stats.totalCash += cash;
        CurrentProfile.Stats.totalKeys += keys;
        // The level is a floor, not an addition: asking for 5 leaves a player on level 8 at 8,
        // while cash and keys above are added to what is held.
        CurrentProfile.Stats.level = Math.Max(CurrentProfile.Stats.level, level);
        CurrentProfile.Saves.SavePlayerStats();
    }

    /// <summary>
    /// Looked up anew at each use, so it follows the active scene; it is usable only while that
    /// scene holds a MenuManager.
    /// </summary>
    private static MenuManager Menu => SceneManager.Active.FindComponent<MenuManager>()!;

    /// <summary>
    /// Returns at once when the starting screen is already gone, so each menu step can call it
    /// first. The wait outlasts AutoOpenDelay by a second: a daily bonus that is due has opened by
    /// then and is taken here, instead of opening during a later step and upsetting its holdings
    /// check.
    /// </summary>
    public static void LeaveStartingScreen(GameProcess game)
    {
        if (!CurrentProfile.Menu.isOnStartingScreen) return;
        Menu.OnTouchToStartButtonClicked();
        game.Seconds(1f + MenuFreeCashManager.AutoOpenDelay);
        TakeDailyBonus(game);
    }

    /// <summary>The daily bonus opens by itself once a day; the player takes it and closes the panel.</summary>
    private static void TakeDailyBonus(GameProcess game)
    {
        if (!CurrentProfile.Menu.isDailyBonusActive) return;
        var bonus = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
        var before = Holdings.Now();
        bonus.OnDailyBonusTakeClicked(isDouble: false);
        game.Seconds(0.5f);
        var after = Holdings.Now();
        after.AssertSoundAfter(before, "the daily bonus");
        // The bonus may pay in any of the three currencies, so each may stay level or grow, but
        // none may fall.
        Assert.True(after.Cash >= before.Cash && after.Gold >= before.Gold && after.Keys >= before.Keys, "the daily bonus took something");
        bonus.OnDailyBonusCloseClicked();
        game.Seconds(1f);
        Assert.False(CurrentProfile.Menu.isDailyBonusActive);
    }

    /// <summary>
    /// Takes the snapshot in the menu and compares it twice: right after the restart, before the
    /// launch has run, and again once the menu is reached. The first comparison catches data lost
    /// by the restart, the second catches a launch that alters the profile. The game is left
    /// freshly launched, so the next step has to get past the starting screen.
    /// </summary>
    public static void RestartAndCompare(GameProcess game)
    {
        Assert.True(GameProcess.InMenu);
        var before = game.Snapshot();
        var holdings = Holdings.Now();
        game.Restart();
        Assert.Equal(before, game.Snapshot());
        game.LaunchToMenu();
        Holdings.Now().AssertSoundAfter(holdings, "restart");
        Assert.Equal(before, game.Snapshot());
    }

    /// <summary>
    /// Menu.BuyTime is given only the time of day, so the location has to be set in the game state
    /// first. The player must already hold the price, which is why callers use Earn beforehand.
    /// </summary>
    public static void BuyTime(GameProcess game, Location location, TimeOfDay time)
    {
        LeaveStartingScreen(game);
        CurrentProfile.Profile.GameStateManager.location = location;
        var before = Holdings.Now();
        Menu.BuyTime(time, withKey: false);
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, $"buying {location} {time}", MenuManager.TimePrice(location, time));
        Assert.True(CurrentProfile.Profile.LockInfo.IsOwned(location, time), $"{location} {time} was not bought");
    }

    /// <summary>
    /// The direction is unlocked for the game mode currently chosen, so the mode is set before the
    /// click. It costs one key and no cash, and the caller has to provide that key.
    /// </summary>
    public static void UnlockTwoWay(GameProcess game, GameMode mode)
    {
        LeaveStartingScreen(game);
        CurrentProfile.Profile.GameStateManager.gameMode = mode;
        var before = Holdings.Now();
        Menu.UnlockDirection(DifficultyMode.TwoWay);
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, "two-way traffic", 0, keyPrice: 1);
        Assert.True(Unlocks.IsTwoWayAvailable(mode, game.Profile));
    }

    public static void BuyBikeAndUpgrade(GameProcess game)
    {
        LeaveStartingScreen(game);
        var garage = SceneManager.Active.FindComponent<MenuGarageManager>()!;
        // Takes the lowest index of a bike that is not owned, not gold and within the player's
        // level. First throws when no bike qualifies, so the step fails here rather than buying
        // nothing.
        var index = Enumerable.Range(0, MotorManager.GetMotorCount())
            .First(i => !MotorManager.GetMotor(i).isOwned && !MotorManager.GetMotor(i).isGold && MotorManager.GetMotor(i).requiredLevel <= CurrentProfile.Stats.level);
        var bike = MotorManager.GetMotor(index);
        // The buy and upgrade handlers take no index, so the chosen bike has to be loaded before
        // they are called.
        garage.CheckAndLoadMotor(index);
        game.Seconds(0.5f);
        // Raises the cash only if it is short, and before the holdings are noted, so the top-up is
        // not mistaken for part of the purchase. At least 5000 remains for the upgrade after the
        // bike is paid.
        CurrentProfile.Stats.totalCash = Math.Max(CurrentProfile.Stats.totalCash, bike.price + 5000);

        var before = Holdings.Now();
        garage.OnGarageBuyBikeClicked();
        // The handler is called twice for one purchase, and the check below expects the price to
        // be taken exactly once.
        garage.OnGarageBuyBikeClicked();
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, "buying a bike", bike.price);
        Assert.True(bike.isOwned);

        // A fresh baseline, since the earlier one still includes the bike's price.
        before = Holdings.Now();
        // Read before the click, because the purchase raises the upgrade level and the price of
        // the next upgrade may differ.
        var upgradePrice = bike.GetPowerUpgradePrice();
        garage.OnGarageUpgradePowerClicked();
        game.Seconds(0.5f);
        // The message box is answered with OK before the holdings are compared, so the check
        // covers the whole exchange.
        SceneManager.Active.FindComponent<MenuMessageManager>()!.OnOKButtonClicked();
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, "a power upgrade", upgradePrice);
        Assert.Equal(1, bike.powerUpgradeCur);
        // Saves before returning, so that a restart right after this step has the purchases to
        // load.
        SaveManager.SaveAllGameData();
    }

    /// <summary>In the garage, for the ridden bike: buys a paint and a decal, then a pair of gloves, each for its price.</summary>
    public static void Customize(GameProcess game)
    {
        LeaveStartingScreen(game);
        var garage = SceneManager.Active.FindComponent<MenuGarageManager>()!;
        var bikeIndex = CurrentProfile.Profile.GameStateManager.selectedMotorIndex;
        var bike = MotorManager.GetMotor(bikeIndex);
        // Ensures at least 30,000 for all three purchases together. It happens before the first
        // baseline, because a later top-up would hide part of a price.
        CurrentProfile.Stats.totalCash = Math.Max(CurrentProfile.Stats.totalCash, 30_000);

        garage.OnGaragePaintClicked();
        game.Seconds(0.5f);
        // Index 0 is passed over: with a count of 10 the range gives 1 to 9, and the first one
        // this bike does not own is taken. First throws if all are owned.
        var paint = Enumerable.Range(1, Globals.paintCount - 1).First(i => !CurrentProfile.Profile.Globals.paintOwningList[bikeIndex][i]);
        var before = Holdings.Now();
        garage.OnGarageItemPaintClicked(paint);
        garage.OnGaragePaintConfirmClicked();
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, "a paint", bike.paintPrice);
        Assert.Equal(paint, bike.colorIndexSelected);
        // The button that opened the paints is clicked again to leave them before the decals are
        // opened.
        garage.OnGaragePaintClicked();
        game.Seconds(0.5f);

        garage.OnGarageDecalsClicked();
        game.Seconds(0.5f);
        // Decals are owned per bike, and the length of this bike's own list sets the range,
        // whereas the paints use one count for all bikes.
        var decal = Enumerable.Range(1, CurrentProfile.Profile.Globals.decalOwningList[bikeIndex].Count - 1).First(i => !CurrentProfile.Profile.Globals.decalOwningList[bikeIndex][i]);
        before = Holdings.Now();
        garage.OnGarageItemDecalClicked(decal);
        garage.OnDecalApplyClicked();
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, "a decal", bike.decalPrice);
        Assert.Equal(decal, bike.decalIndex);
        garage.OnGarageDecalsClicked();
        game.Seconds(0.5f);

        garage.OnGarageGlovesClicked();
        game.Seconds(1f);
        // Gloves have a single ownership list with no bike index, so a pair bought here counts for
        // the player whichever bike is ridden.
        var glove = Enumerable.Range(1, CurrentProfile.Profile.Globals.gloveOwningList.Count - 1).First(i => !CurrentProfile.Profile.Globals.gloveOwningList[i]);
        before = Holdings.Now();
        garage.OnGarageItemClothClicked(glove);
        garage.OnGarageBuyGloveClicked();
        game.Seconds(0.5f);
        Holdings.Now().AssertPaidFor(before, "gloves", MenuGarageManager.GlovePrice(glove));
        Assert.Equal(glove, CurrentProfile.Profile.Globals.selectedGloveIndex);
        garage.OnGarageGlovesClicked();
        game.Seconds(1f);
        SaveManager.SaveAllGameData();
    }

    /// <summary>Opens the settings, switches to miles per hour and medium graphics, and closes them, which stores them.</summary>
    public static void ChangeSettings(GameProcess game)
    {
        LeaveStartingScreen(game);
        var settings = SceneManager.Active.FindComponent<MenuSettingsManager>()!;
        settings.OpenMainPanel();
        game.Seconds(0.5f);
        settings.OnSpeedUnitValueChanged("Mph");
        settings.OnGraphicsValueChanged("Medium");
        settings.CloseMainPanel();
        game.Seconds(0.5f);
        // These checks read the values in memory; whether they were also stored shows only when
        // the game is restarted afterwards.
        Assert.Equal(SpeedUnit.Mph, CurrentProfile.Profile.Globals.speedUnit);
        Assert.Equal(GraphicsQuality.Medium, CurrentProfile.Profile.Globals.graphicsQuality);
    }

    /// <summary>Chooses a run in the menu, lets the autopilot ride it, ends it and returns home through the payout.</summary>
    public void Ride(GameProcess game, GameMode mode, float seconds, Location location = Location.Highway,
        TimeOfDay time = TimeOfDay.Noon, DifficultyMode traffic = DifficultyMode.OneWay)
    {
        Assert.True(GameProcess.InMenu);
        // Names the ride in each failure message, since one test makes many rides.
        var step = $"{mode} {location} {time} {traffic}";
        LeaveStartingScreen(game);
        var before = Holdings.Now();
        var playsBefore = CurrentProfile.Stats.lifetimePlayCount;
        // Set before the run starts, so the autopilot has the bike from the first frame; it is
        // switched off again after the payout.
        CurrentProfile.Profile.GameStateManager.autopilot = true;
        Menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        // A career ride does not use the location, time and traffic arguments: they are neither
        // set here nor checked below, and appear only in the step's name.
        if (mode == GameMode.Career)
        {
            Menu.OnGameModeCareerClicked();
            game.Seconds(2.5f);
            GameProcess.Click("btnCareerPlay");
        }
        else
        {
            // Place, time and traffic are set before the mode is clicked, because for endless and
            // time trial that click is the last action before the run loads.
            CurrentProfile.Profile.GameStateManager.location = location;
            CurrentProfile.Profile.GameStateManager.timeOfDay = time;
            CurrentProfile.Profile.GameStateManager.difficultyMode = traffic;
            switch (mode)
            {
                case GameMode.Endless: Menu.OnGameModeEndlessClicked(); break;
                case GameMode.TimeTrial: Menu.OnGameModeTimeTrialClicked(); break;
                default:
                    // The relaxed ride asks for its traffic density first; the player takes the busiest.
                    Menu.OnGameModeRelaxClicked();
                    game.Seconds(0.6f);
                    Menu.OnTrafficDensitySliderValueChanged(1f);
                    Menu.OnTrafficDensityPlayClicked();
                    break;
            }
        }
        // The message is a lambda, so it describes the menu as it stands when the wait gives up.
        // It lists what could have held up the start, such as blocked buttons, an open bonus panel
        // or a message box.
        game.RunUntil(() => GameProcess.InRun, 10f, () => $"{step}: menu mode {CurrentProfile.MenuShown?.menuMode}, ready {CurrentProfile.Profile.MenuGlobals.IsButtonsReady()}, daily {CurrentProfile.MenuShown?.isDailyBonusActive}, message {SceneManager.Active.FindComponent<MenuMessageManager>()?.IsActive()}, starting {CurrentProfile.MenuShown?.isOnStartingScreen}, modal {CurrentProfile.MenuShown?.isModalBackgroundLevel1Active} {CurrentProfile.MenuShown?.isModalBackgroundLevel2Active} {CurrentProfile.MenuShown?.isModalBackgroundLevel3Active}");
        Assert.Equal(mode, CurrentProfile.Profile.GameStateManager.gameMode);
        if (mode != GameMode.Career) Assert.Equal((location, time, traffic), (CurrentProfile.Profile.GameStateManager.location, CurrentProfile.Profile.GameStateManager.timeOfDay, CurrentProfile.Profile.GameStateManager.difficultyMode));

        RideFor(game, seconds);
        // Nothing is paid out while riding, unless the run already came to its end by itself.
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        if (!hud.isPanelGameOverActive) Assert.True(before.Cash == CurrentProfile.Stats.totalCash, $"{step}: paid {CurrentProfile.Stats.totalCash - before.Cash} while riding");
        FinishRun(game, step);
        CurrentProfile.Profile.GameStateManager.autopilot = false;

        var after = Holdings.Now();
        after.AssertSoundAfter(before, step);
        Assert.True(after.Cash >= before.Cash, $"{step}: a run took cash");
        // A run may reward a bike or gloves, never a purchase of the menu or the garage.
        Assert.DoesNotContain(after.GainedSince(before), item => !item.StartsWith("glove", StringComparison.Ordinal) && !(item.StartsWith("bike", StringComparison.Ordinal) && !item.Contains('.')));
        // Counts exactly one payout even when the run was continued in between. A relaxed ride is
        // left out, as it is abandoned without pay.
        if (mode != GameMode.Relax) Assert.True(playsBefore + 1 == CurrentProfile.Stats.lifetimePlayCount, $"{step}: {CurrentProfile.Stats.lifetimePlayCount - playsBefore} payouts for one run");
    }

    /// <summary>Ends the run as its mode ends, takes or declines continues, and leaves the run-end screen for home.</summary>
    private void FinishRun(GameProcess game, string step)
    {
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        if (CurrentProfile.Profile.GameStateManager.gameMode == GameMode.Relax)
        {
            // A relaxed ride has no end of its own: the player leaves it from the pause panel, pressing pause again
            // if the first press came while the bike was being put back.
            game.RunUntil(() =>
            {
                if (!hud.isPanelPauseActive) hud.pause.OnPauseButtonClicked();
                return hud.isPanelPauseActive;
            }, 8f, () => Describe(hud));
            game.Seconds(0.5f);
            GameProcess.Click("btnPauseHome");
            GameProcess.Click("btnLeaveYes"); // the ride is left knowing it pays nothing
            game.RunUntil(() => GameProcess.InMenu, 10f, () => Describe(hud));
            game.Seconds(0.7f);
            return;
        }

        var continues = 0;
        // Each pass ends the run and waits for an offer or the end screen. For example: first
        // pass, the continue is taken and ridden for six seconds; second pass, it is declined; a
        // further pass waits if the end screen is not up yet. Six passes bound the loop should
        // that screen never come.
        for (var attempt = 0; attempt < 6 && !hud.isPanelGameOverActive; attempt++)
        {
            EndNow(hud);
            game.RunUntil(() => hud.isPanelContinueActive || hud.isPanelGameOverActive, 8f, () => Describe(hud));
            // No offer is up, so the wait was ended by the results panel and there is nothing to
            // answer.
            if (!hud.isPanelContinueActive) break;
            game.Seconds(0.4f);
            // At most one continue is taken, on an even chance; later offers are declined so that
            // the run comes to an end.
            if (continues < 1 && random.Next(2) == 0)
            {
                // The first continue costs 1 gold, and with one life used it would cost 3. The
                // count is read before the click, as accepting may change it.
                var price = 1 + 2 * CurrentRun.Session.usedLifeCount;
                CurrentProfile.Stats.totalGold += price; // gold earned elsewhere
                var gold = CurrentProfile.Stats.totalGold;
                hud.runEnd.OnContinueYesClicked();
                Assert.Equal(gold - price, CurrentProfile.Stats.totalGold);
                continues++;
                RideFor(game, 6f);
            }
            else
            {
                hud.runEnd.OnContinueNoClicked();
            }
        }
        Assert.True(hud.isPanelGameOverActive, $"{step}: the run did not reach its end screen");
        LeaveResultsForMenu(game);
    }

    /// <summary>From the run-end screen: the reward panels' OK as they come, then home to the menu.</summary>
    public static void LeaveResultsForMenu(GameProcess game)
    {
        game.Seconds(6f);
        // Each panel is looked for once, in this order, and skipped when it is not shown. The
        // pause after an OK gives the next panel time to appear before it is looked for.
        foreach (var ok in new[] { "btnLevelRewardOk", "btnMissionRewardOk", "btnFeatureUnlockOk" })
        {
            if (GameProcess.Shown(ok) is { } button)
            {
                button.Click();
                game.Seconds(1.5f);
            }
        }
        game.RunUntil(() => GameProcess.Shown("btnGameOverHome") != null, 10f);
        game.Seconds(0.5f);
        GameProcess.Click("btnGameOverHome");
        game.RunUntil(() => GameProcess.InMenu, 10f);
        game.Seconds(0.7f);
    }

    /// <summary>Rides on, answering the hints that stop the game as a player would.</summary>
    public static void RideFor(GameProcess game, float seconds)
    {
        // Rides in quarter seconds, so 25 seconds make 100 steps, and looks for a hint after each
        // one. A hint stops the game, so one left unanswered would use up the remaining time
        // without any riding. Must be called within a run, where the HUD exists.
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            game.Seconds(0.25f);
            if (hud.tutorials.isPanelTutorialHighSpeedActive) hud.tutorials.OnTutorialHighSpeedOkClicked();
            if (hud.tutorials.isPanelTutorialOvertakeActive) hud.tutorials.OnTutorialOvertakeOkClicked();
        }
    }

    /// <summary>
    /// Evaluated when a wait times out, possibly after the run scene has gone, so run and manager
    /// are looked up with null checks and simply print as empty.
    /// </summary>
    private static string Describe(InGameHUDManager hud) =>
        $"state {CurrentRun.Find()?.gameState}, time left {SceneManager.Active.FindComponent<GameManager>()?.timeLeft}, mission reward {hud.isPanelMissionRewardActive}, level reward {hud.isPanelLevelRewardActive}, pause {hud.isPanelPauseActive}, run phase {CurrentRun.Find()?.Phase}, first countdown {SceneManager.Active.FindComponent<GameManager>()?.isOnFirstCountdown}, time scale {Lanesplit.Engine.Time.TimeScale}, lives {CurrentRun.Find()?.lifeCount}, hints {hud.tutorials.isPanelTutorialHighSpeedActive} {hud.tutorials.isPanelTutorialOvertakeActive}";

    /// <summary>
    /// An endless run is ended by calling the HUD's game-over handler directly. The other modes
    /// keep a sliver of time above zero, so the game's own clock runs out and takes its usual path
    /// to the end.
    /// </summary>
    private static void EndNow(InGameHUDManager hud)
    {
        var run = SceneManager.Active.FindComponent<GameManager>()!;
        if (CurrentProfile.Profile.GameStateManager.gameMode == GameMode.Endless) hud.HandleGameOver();
        else run.timeLeft = 0.005f;
    }
}
