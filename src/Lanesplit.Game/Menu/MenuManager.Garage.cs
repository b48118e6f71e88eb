using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using Lanesplit.Game.Tutorial;

namespace Lanesplit.Game.Menu;

public sealed partial class MenuManager
{
    private static HintsShown R => EngineContext.Current.Get<HintsShown>();

    /// <summary>The stand the shown bike sits on; the menu scene sets it.</summary>
    public Transform? bikeStand;

    /// <summary>The garage page: bikes, purchases, upgrades and customization.</summary>
    public MenuGarageManager garage = null!;

    private Label[] profileValues = Array.Empty<Label>();
    private Label lblProfileGrade = null!, lblProfileLevel = null!;
    // Dims the garage behind the profile and keeps clicks from reaching it.
    private GameObject profileCover = null!;

    /// <summary>The right-hand stats panel of the garage, slid with the garage page.</summary>
    private MenuItemMover garagePanel => garage.panelGarageRightMover;

    /// <summary>Builds the garage page under the menu canvas.</summary>
    private void BuildGarageStrip()
    {
        var page = UiFactory.FullGroup(root, "Garage");
        garage = page.GameObject.AddComponent<MenuGarageManager>();
        txtCollectionMotor = garage.lblCollection;
        page.GameObject.AddComponent<MenuPageLaunch>();
    }

    private void ShowSelectedBike()
    {
        if (bikeStand != null) garage.standRoot = bikeStand;
        garage.LoadSelectedMotor();
    }

    /// <summary>Leaving the garage page: the frame closes and a bike merely looked at gives way to the last owned one.</summary>
    private void LeaveGarage()
    {
        garage.ExitCustomize();
        garage.ExitPaintPreview();
        state.Close(MenuPanel.Gloves);
        garage.ReturnToLastSelectableMotor();
        SaveManager.SavePlayerStats();
        SaveManager.SaveCurrentMotorStats();
    }

    // ---- career page and menu hints ----

    /// <summary>The career page with its mission maps.</summary>
    public MenuCareerManager career = null!;

    /// <summary>The spotlight hints of the menu.</summary>
    public MenuTutorialManager tutorial = null!;

    private void BuildCareerAndTutorial()
    {
        career = UiFactory.FullGroup(root, "Career").GameObject.AddComponent<MenuCareerManager>();
        career.GarageRequested += forUpgrade =>
        {
            if (forUpgrade) GoToGarageFromCareerMenuForUpgrade();
            else GoToGarageFromCareerMenuForNewBike();
        };
        career.RideRequested += RideSelectedMission;
        career.isPlayable = IsPlayable;
        career.Opened += OfferCareerHints;
        career.btnBack.AddListener(OnBackButtonClicked);
        UiFactory.FullGroup(root, "RightInfo").GameObject.AddComponent<MenuRightInfoPanelManager>();

        tutorial = UiFactory.FullGroup(root, "Tutorial").GameObject.AddComponent<MenuTutorialManager>();
        tutorial.targets[MenuHint.Career] = career.btnCareerHelp;
        tutorial.targets[MenuHint.ImpossibleMission] = career.panelMissionWarning;
        tutorial.targets[MenuHint.PowerUpgradeOnMission] = garage.statRows[0].btnUpgrade;
        if (root.GameObject.FindChild("PanelAvatar")?.GetComponent<UiElement>() is { } avatar) tutorial.targets[MenuHint.Profile] = avatar;
        tutorial.actions[MenuHint.Career] = career.OnCareerHelpButtonClicked;
        tutorial.actions[MenuHint.PowerUpgradeOnMission] = garage.OnGarageUpgradePowerClicked;
        tutorial.actions[MenuHint.Profile] = OnProfileButtonClicked;
        if (btnSetting.GameObject.GetComponent<UiElement>() is { } settingsButton) tutorial.targets[MenuHint.Cloud] = settingsButton;
        tutorial.actions[MenuHint.Cloud] = OnMainSettingsButtonClicked;
    }

    /// <summary>From the game-mode page's career card (or a run's next-mission button) to the career page.</summary>
    private void OpenCareerPage(bool onNextMission = false)
    {
        panelGameModeTweener.MoveOut(0f, true);
        btnCloseModeMover.isInside = false;
        panelPlayButtonMover.isInside = false;
        garagePanel.isInside = false;
        state.menuMode = MenuMode.Career;
        GameStateManager.gameMode = GameMode.Career;
        career.OnCareerPanelActivated(onNextMission);
    }

    /// <summary>
    /// What the run's results asked for, taken once as the menu opens after the run: the career page on the next
    /// mission, or the garage on the bike the new level made available.
    /// </summary>
    private void OpenWhatTheRunAsked()
    {
        var toCareer = MenuGlobals.willOpenCareerMenu;
        var toBike = MenuGlobals.willOpenGarageMenu;
        MenuGlobals.willOpenCareerMenu = MenuGlobals.willOpenGarageMenu = false;
        if (toCareer) OpenCareerPage(onNextMission: true);
        else if (toBike) garage.ShowBikeWithId(MenuGlobals.bikeIdToBeShown);
    }

    /// <summary>Back from the career page to the game-mode page.</summary>
    private void CloseCareerPage()
    {
        career.OnCareerPanelDeactivated();
        panelGameModeTweener.MoveIn(0f, true, true);
        btnCloseModeMover.isInside = true;
        state.menuMode = MenuMode.GameMode;
        RefreshChoiceButtons();
    }

    /// <summary>Back from the garage to the career page the player came from.</summary>
    private void ReturnToCareerPage()
    {
        LeaveGarage();
        garagePanel.isInside = false;
        panelPlayButtonMover.isInside = false;
        career.OnCareerPanelActivated();
    }

    /// <summary>The career warning's upgrade button: the garage opens on the ridden bike's upgrade page.</summary>
    public void GoToGarageFromCareerMenuForUpgrade()
    {
        ShowGarageFromCareer();
        garage.BtnCustomizeOpen();
        if (!PlayerStats.everShownTutorialPowerUpgradeOnMission)
        {
            PlayerStats.everShownTutorialPowerUpgradeOnMission = true;
            SaveManager.SaveTutorials();
            StartRoutine(ShowHintSoon(MenuHint.PowerUpgradeOnMission));
        }
    }

    /// <summary>The career warning's garage button: the garage opens on the first later bike strong enough for the mission.</summary>
    public void GoToGarageFromCareerMenuForNewBike()
    {
        ShowGarageFromCareer();
        var power = MissionManager.GetRecommendedPowerFromDifficulty(MissionManager.Instance.GetSelectedMission().missionDifficulty);
        garage.CheckAndLoadMotor(MenuCareerManager.StrongerBikeIndex(GameStateManager.selectedMotorIndex, power));
    }

    private void ShowGarageFromCareer()
    {
        career.OnCareerPanelDeactivated();
        hasComeToGarageFromCareer = true;
        state.menuMode = MenuMode.Garage;
        garagePanel.isInside = true;
        panelPlayButtonMover.isInside = true;
    }

    /// <summary>Starts a career run of the selected mission, where and when the mission says.</summary>
    private void RideSelectedMission()
    {
        GameStateManager.gameMode = GameMode.Career;
        MissionManager.Instance.GetSelectedMission().SetUpRun(GameStateManager);
        HandleDifficultyModeLock();
        HandleTimeOfDayLock();
        SaveManager.SaveSelections();
        StartRoutine(PrepareToStartGame());
    }

    // The career hint greets a player on the first visit; a mission no upgrade can make possible is pointed out
    // once a session; the profile hint waits for the first finished ride.
    private void OfferCareerHints()
    {
        if (!PlayerStats.everShownTutorialCareer)
        {
            PlayerStats.everShownTutorialCareer = true;
            SaveManager.SaveTutorials();
            StartRoutine(ShowHintSoon(MenuHint.Career));
        }
        else if (!R.impossibleHintShown && career.currentAdvice == PowerAdvice.NewBike && MissionManager.Instance.GetSelectedMission().IsHard())
        {
            R.impossibleHintShown = true;
            StartRoutine(ShowHintSoon(MenuHint.ImpossibleMission));
        }
    }

    private void OfferProfileHint()
    {
        if (PlayerStats.everShownTutorialProfile || PlayerStats.lifetimePlayCount < 1) return;
        PlayerStats.everShownTutorialProfile = true;
        SaveManager.SaveTutorials();
        StartRoutine(ShowHintSoon(MenuHint.Profile));
    }

    private IEnumerator ShowHintSoon(MenuHint hint)
    {
        yield return Wait.RealSeconds(0.8f);
        yield return Wait.Until(() => state.PageTakesInput);
        tutorial.Show(hint);
    }

    // ---- profile ----

    private static readonly string[] ProfileKeys =
    {
        TextKeys.ProfileRides, TextKeys.ProfilePlayTime, TextKeys.ProfileDistance, TextKeys.ProfileTopSpeed, TextKeys.ProfileAverageSpeed, TextKeys.ProfileOvertakes, TextKeys.ProfileCrashes, TextKeys.ProfileContinues,
        TextKeys.ProfileCashEarned, TextKeys.ProfileGoldEarned, TextKeys.ProfileOppositeLaneTime, TextKeys.ProfileWheelieTime,
    };

    private void BuildProfilePanel()
    {
        profileCover = UiFactory.Cover(root, "PanelProfileCover").GameObject;
        profileCover.SetActive(false);
        var panel = UiFactory.Panel(root, "PanelProfile", Centre, Vector2.Zero, new Vector2(1300f, 820f), UiTheme.PanelSolid, 26f);
        panel.RaycastTarget = true;
        panelProfileTweener = Tweener(panel.GameObject, ScreenOrientation.Top);
        var title = UiFactory.Text(panel.Transform, "Title", "", Top, new Vector2(0f, 24f), new Vector2(900f, 70f), UiTheme.FontTitle, Color.White, bold: true);
        LocalizedLabel.Bind(title, TextKeys.ProfileTitle);
        profileValues = new Label[ProfileKeys.Length];
        for (var i = 0; i < ProfileKeys.Length; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var position = new Vector2(40f + column * 620f, 120f + row * 80f);
            var caption = UiFactory.Text(panel.Transform, ProfileKeys[i], "", TopLeft, position, new Vector2(330f, 56f), 32f, UiTheme.TextDim, TextAlign.Left);
            LocalizedLabel.Bind(caption, ProfileKeys[i]);
            profileValues[i] = UiFactory.Text(panel.Transform, ProfileKeys[i] + "Value", "", TopLeft, position + new Vector2(330f, 0f), new Vector2(240f, 56f), 34f, Color.White, TextAlign.Right, bold: true);
        }
        var gradeCaption = UiFactory.Text(panel.Transform, "GradeCaption", "", BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 70f), 36f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(gradeCaption, TextKeys.ProfileGrade);
        lblProfileGrade = UiFactory.Text(panel.Transform, "lblGrade", "-", BottomLeft, new Vector2(240f, -30f), new Vector2(160f, 90f), 80f, UiTheme.Gold, TextAlign.Left, bold: true);
        lblProfileLevel = UiFactory.Text(panel.Transform, "lblLevel", "", Bottom, new Vector2(0f, -40f), new Vector2(300f, 70f), 44f, Color.White, bold: true);
        var close = UiFactory.Button(panel.Transform, "btnProfileClose", "", TopRight, new Vector2(-20f, 20f), new Vector2(76f, 76f), UiTheme.Danger);
        UiFactory.Icon(close.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 48f);
        close.AddListener(OnProfileCloseClicked);
        // High enough to stay clear of the play button, which the panel partly covers.
        var recordsButton = UiFactory.Button(panel.Transform, "btnRecords", "", BottomRight, new Vector2(-40f, -80f), new Vector2(320f, 90f), UiTheme.AccentFill);
        LocalizedLabel.Bind(recordsButton.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.RecordsTitle);
        recordsButton.AddListener(OnRecordsButtonClicked);
        state.OnTopFocus(MenuPanel.Profile, recordsButton);
    }

    /// <summary>The records page, on the board of the run chosen last.</summary>
    public void OnRecordsButtonClicked() =>
        GameServicesManager.ShowLeaderboards(records, new RecordsBoard(GameStateManager.gameMode, GameStateManager.location, GameStateManager.difficultyMode), 0);

    public void OnProfileButtonClicked()
    {
        if (!state.PageTakesInput || !Accept()) return;
        PlayerStats.everOpenedProfileMenu = true;
        SaveManager.SavePlayerActions();
        var mph = Globals.speedUnit == SpeedUnit.Mph;
        var average = AverageSpeed(PlayerStats);
        string Speed(float kmh) => (mph ? Utility.KmhToMph(kmh) : kmh).ToString("F2") + (mph ? " MPH" : " KMH");
        var distance = mph ? Utility.KmToMiles(PlayerStats.lifetimeDistanceTraveled).ToString("F2") + " MI." : PlayerStats.lifetimeDistanceTraveled.ToString("F2") + " KM";
        string[] values =
        {
            Utility.IntToStr(PlayerStats.lifetimePlayCount),
            Utility.SecondsToStr(PlayerStats.lifetimePlayTime),
            distance,
            Speed(PlayerStats.lifetimeMaxSpeed),
            Speed(average),
            Utility.IntToStr(PlayerStats.lifetimeOvertakes),
            Utility.IntToStr(PlayerStats.lifetimeCrashes),
            Utility.IntToStr(PlayerStats.lifetimeContinued),
            Utility.IntToStr(PlayerStats.lifetimeCash),
            Utility.IntToStr(PlayerStats.lifetimeGold),
            Utility.SecondsToStr((int)PlayerStats.lifetimeOpposingLaneTimer),
            Utility.SecondsToStr((int)PlayerStats.lifetimeWheelieTimer),
        };
        for (var i = 0; i < values.Length; i++) profileValues[i].Text = values[i];
        lblProfileGrade.Text = PlayerStats.lifetimePlayCount < 3 ? "-" : Grade(average);
        lblProfileLevel.Text = LanguageHelper.GetTextFromKey(TextKeys.CommonLevel) + " " + Utility.IntToStr(PlayerStats.level);
        profileCover.SetActive(true);
        panelProfileTweener.MoveIn(0f, true, true);
        state.Open(MenuPanel.Profile);
    }

    public void OnProfileCloseClicked()
    {
        if (!Accept()) return;
        profileCover.SetActive(false);
        panelProfileTweener.MoveOut(0f, true);
        state.Close(MenuPanel.Profile);
    }

    /// <summary>Lifetime average speed in km/h; 0 until more than ten seconds were played.</summary>
    // The ride's kilometres are thousands of road units and the speedometer reads units per second times
    // msToKmhFactor, so this is the mean the speedometer showed, never above the top speed ridden.
    internal static float AverageSpeed(PlayerStats stats) =>
        stats.lifetimePlayTime > 10 ? GameStateManager.msToKmhFactor * 1000f * stats.lifetimeDistanceTraveled / stats.lifetimePlayTime : 0f;

    internal static string Grade(float average) => average switch
    {
        > 260f => "A+",
        > 240f => "A",
        > 220f => "A-",
        > 200f => "B+",
        > 180f => "B",
        > 160f => "B-",
        > 140f => "C+",
        > 125f => "C",
        > 110f => "C-",
        > 90f => "D+",
        > 75f => "D",
        > 60f => "D-",
        _ => "F",
    };

    // Each game shows the impossible mission's hint once.
    private sealed class HintsShown
    {
        public bool impossibleHintShown;
    }
}
