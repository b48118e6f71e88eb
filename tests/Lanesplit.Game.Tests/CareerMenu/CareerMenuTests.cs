/*
 * Drives the career page of the menu without playing a mission, and checks the pure helpers behind
 * it. The page tests open the menu through MenuFixture and MenuSteps, run it long enough for pages
 * to settle, unblock the buttons and then call the handlers a click would reach. Results are read
 * from the shared state in CurrentProfile and MissionManager.Instance, which the page writes when
 * a mission is selected. The second class follows the way from a power warning into the garage and
 * back again.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Garage;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.CareerMenu;

public class CareerMenuTests
{
    private static MenuManager OpenCareer(MenuFixture f) => MenuSteps.ToCareer(f);

    /// <summary>
    /// Only a whole number straight after the prefix counts; everything else gives 0, which cannot
    /// be mistaken for a pin because pins are numbered from 1.
    /// </summary>
    [Theory]
    [InlineData("MissionPin_1", 1)]
    [InlineData("MissionPin_42", 42)]
    [InlineData("MissionPin_", 0)]
    [InlineData("MissionPin_x3", 0)]
    [InlineData("Pin", 0)]
    public void Pin_names_carry_the_mission_number_after_the_prefix(string name, int number) =>
        Assert.Equal(number, MenuCareerManager.PinNumber(name));

    /// <summary>
    /// Takes any state, not just the ready ones; the rows below also pass completed and locked
    /// missions.
    /// </summary>
    private static Mission Ready(MissionState state, float difficulty) => new() { missionState = state, missionDifficulty = difficulty };

    [Theory]
    // bike power 50 now, 65 fully upgraded (3 steps of 5)
    [InlineData(MissionState.ReadyEasy, 40f, 0, PowerAdvice.None)]
    [InlineData(MissionState.Completed, 300f, 0, PowerAdvice.None)]
    [InlineData(MissionState.LockedHard, 300f, 0, PowerAdvice.None)]
    [InlineData(MissionState.ReadyNormal, 55f, 0, PowerAdvice.Upgrade)]  // 65 reaches the recommended 60
    [InlineData(MissionState.ReadyNormal, 70f, 0, PowerAdvice.NewBike)]  // 65 stays below the recommended 75
    [InlineData(MissionState.ReadyHard, 70f, 0, PowerAdvice.Upgrade)]    // 65 is not below the needed 60
    [InlineData(MissionState.ReadyHard, 90f, 0, PowerAdvice.NewBike)]    // 65 is below the needed 80
    [InlineData(MissionState.ReadyHard, 70f, 3, PowerAdvice.NewBike)]    // fully upgraded already
    public void Power_advice_follows_what_full_upgrades_could_reach(MissionState state, float difficulty, int upgraded, PowerAdvice advice)
    {
        // The mission's state is taken as given and not worked out again from the power. In the
        // last row the bike already has 50 + 3 × 5 = 65, above the needed 60, yet ReadyHard with
        // no upgrade left still gives NewBike.
        var bike = new MotorProperties { powerBase = 50, powerUpgradeMax = 3, powerUpgradeCur = upgraded };
        Assert.Equal(advice, MenuCareerManager.AdviceFor(Ready(state, difficulty), bike));
    }

    [Fact]
    public void Warning_texts_name_the_advice_and_the_class()
    {
        // The advice picks the first half of the key and the class the second: hard missions say
        // Needed, normal ones Recommended.
        Assert.Equal("UpgradeNeeded", MenuCareerManager.WarningKey(PowerAdvice.Upgrade, Ready(MissionState.ReadyHard, 1f)));
        Assert.Equal("NewBikeRecommended", MenuCareerManager.WarningKey(PowerAdvice.NewBike, Ready(MissionState.ReadyNormal, 1f)));
    }

    [Fact]
    public void A_fresh_profile_opens_on_mission_one_and_a_locked_pin_shows_a_short_box()
    {
        using var f = new MenuFixture();
        var menu = OpenCareer(f);
        var career = menu.career;
        Assert.Equal(MenuMode.Career, CurrentProfile.Menu.menuMode);
        Assert.True(career.IsOpen);
        Assert.Equal(0, MissionManager.Instance.selectedMissionIndex);
        Assert.True(career.btnPlay.GameObject.ActiveSelf);
        Assert.Equal(42, career.missionPins_World0.Count);
        Assert.Equal(36, career.missionPins_World1.Count);

        f.Run(90);
        // Buttons can still be held back after a page change, and a blocked click would leave the
        // selection where it was.
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        career.OnMissionPinClicked(career.missionPins_World0[9]);
        Assert.Equal(9, MissionManager.Instance.selectedMissionIndex);
        // A locked mission gets a box only 34 × 1.5 = 51 high, with the high score hidden.
        Assert.Equal(34f * 1.5f, career.imgMissionInfoBg.SizeDelta.Y);
        Assert.False(career.lblMissionInfoHighestScoreValue.GameObject.ActiveSelf);
        var mission = MissionManager.Instance.GetSelectedMission();
        // Selecting a mission copies its place and time into the game choice even when it is
        // locked; it is IsPlayable that keeps it from being ridden.
        Assert.Equal(mission.location, CurrentProfile.Profile.GameStateManager.location);
        Assert.Equal(mission.timeOfDay, CurrentProfile.Profile.GameStateManager.timeOfDay);
        Assert.False(SceneManager.Active.FindComponent<MenuManager>()!.IsPlayable());

        career.OnWorld1Clicked();
        Assert.Equal(1, MissionManager.Instance.selectedWorldIndex);
        // Numbers run on across the worlds: 42 missions come first, so the first of world 1 is 43.
        Assert.Equal("Mission 43", career.lblMissionInfoHeader.Text);
    }

    [Fact]
    public void Riding_the_selected_mission_starts_its_run_scene()
    {
        using var f = new MenuFixture();
        var menu = OpenCareer(f);
        f.Run(90);
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        var mission = MissionManager.Instance.GetSelectedMission();
        menu.career.OnPlayClicked();
        Assert.Equal(GameMode.Career, CurrentProfile.Profile.GameStateManager.gameMode);
        Assert.Equal(mission.location, CurrentProfile.Profile.GameStateManager.location);
        // Play holds the buttons back at once, so a second click cannot get in while the scene
        // change is under way.
        Assert.False(CurrentProfile.Profile.MenuGlobals.IsButtonsReady());
        f.Run(30);
        Assert.Equal(Utility.GetRunSceneName(CurrentProfile.Profile.GameStateManager), CurrentProfile.Profile.Globals.sceneToBeLoaded);
    }

    [Fact]
    public void Back_from_the_career_page_returns_to_the_modes()
    {
        using var f = new MenuFixture();
        var menu = OpenCareer(f);
        f.Run(90);
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        menu.OnBackButtonClicked();
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
        Assert.False(menu.career.IsOpen);
    }
}

public class CareerToGarageTests
{
    /// <summary>
    /// One press of the back key: held for a single run of the menu and then released by hand,
    /// since a flag left set would count as further presses. The 40 runs after it let the page
    /// finish moving.
    /// </summary>
    private static void Back(MenuFixture f)
    {
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        Lanesplit.Engine.Input.BackPressed = true;
        f.Run(1);
        Lanesplit.Engine.Input.BackPressed = false;
        f.Run(40);
    }

    [Fact]
    public void From_the_upgrade_advice_the_back_key_walks_back_page_by_page_to_the_career()
    {
        using var f = new MenuFixture();
        var menu = OpenCareerPage(f);
        // Marks the upgrade tutorial as already seen, to keep it out of the way of the back key.
        CurrentProfile.Stats.everShownTutorialPowerUpgradeOnMission = true;
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        menu.GoToGarageFromCareerMenuForUpgrade();
        f.Run(40);
        Assert.Equal(MenuMode.Garage, CurrentProfile.Menu.menuMode);
        Assert.True(CurrentProfile.Menu.isCustomActive);
        Assert.True(CurrentProfile.Menu.isUpgradeActive);

        Back(f);
        Assert.False(CurrentProfile.Menu.isUpgradeActive);
        Assert.True(CurrentProfile.Menu.isCustomActive);
        Back(f);
        Assert.False(CurrentProfile.Menu.isCustomActive);
        // The garage was entered from the career, so the third press leads there and not to the
        // exit question.
        Back(f);
        Assert.Equal(MenuMode.Career, CurrentProfile.Menu.menuMode);
        Assert.True(menu.career.IsOpen);
        Assert.False(CurrentProfile.Menu.isExitPanelActive);
    }

    [Fact]
    public void The_new_bike_advice_opens_the_garage_on_the_first_later_bike_strong_enough()
    {
        using var f = new MenuFixture();
        var menu = OpenCareerPage(f);
        var missions = MissionManager.Instance;
        var mission = missions.missionList[0][missions.missionList[0].Count - 1];
        // The mission is locked in a fresh career, and locked missions get no advice, so it is set
        // to ReadyHard by hand. AdjustSelectedMissionGUI must follow, because the index is written
        // directly and the page has not worked out its advice for it yet.
        mission.missionState = MissionState.ReadyHard;
        missions.selectedMissionIndex = missions.missionList[0].Count - 1;
        menu.career.AdjustSelectedMissionGUI();
        Assert.Equal(PowerAdvice.NewBike, menu.career.currentAdvice);
        f.Run(40);

        menu.career.btnMissionWarningGarage.Click();
        f.Run(40);

        var power = MissionManager.GetRecommendedPowerFromDifficulty(mission.missionDifficulty);
        var shown = CurrentProfile.Profile.GameStateManager.selectedMotorIndex;
        Assert.Equal(MenuMode.Garage, CurrentProfile.Menu.menuMode);
        Assert.True(shown > 0);
        // Either the bike reaches the recommended power or the search ran out and stopped at the
        // last one.
        Assert.True(MotorManager.GetMotor(shown).powerBase >= power || shown == MotorManager.GetMotorCount() - 1);
        // Starts at 1 because bike 0 is the ridden one, which the search leaves out.
        for (var i = 1; i < shown; i++) Assert.True(MotorManager.GetMotor(i).powerBase < power, $"bike {i} was strong enough");
    }

    [Fact]
    public void A_stronger_bike_is_looked_for_after_the_ridden_one_and_falls_back_to_the_last()
    {
        var last = MotorManager.GetMotorCount() - 1;
        // Even with no power asked for, the answer is the next bike and not the ridden one. When
        // the ridden bike is already the last, its own index comes back.
        Assert.Equal(1, MenuCareerManager.StrongerBikeIndex(0, 0));
        Assert.Equal(last, MenuCareerManager.StrongerBikeIndex(0, 10_000));
        Assert.Equal(last, MenuCareerManager.StrongerBikeIndex(last, 0));
    }

    private static MenuManager OpenCareerPage(MenuFixture f)
    {
        CurrentProfile.Stats.everShownTutorialCareer = true;
        return Garage.MenuSteps.ToCareer(f);
    }
}
