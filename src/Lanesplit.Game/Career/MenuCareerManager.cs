using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Career;

/// <summary>What the career page advises for a mission the ridden bike may be too weak for.</summary>
public enum PowerAdvice { None, Upgrade, NewBike }

/// <summary>
/// The career page: each world's missions as pins on a map, the selected mission's number, best score, goal, star
/// condition and rewards, and a warning with advice when the ridden bike is too weak for it.
/// </summary>
public sealed partial class MenuCareerManager : Component
{
    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private MenuState state = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;
    private PlayerStats PlayerStats => profile.Stats;
    private SaveManager SaveManager => profile.Saves;

    /// <summary>Pin names are this 11-character prefix followed by the mission's number within its world.</summary>
    public const string PinPrefix = "MissionPin_";

    public readonly List<Button> missionPins_World0 = new(), missionPins_World1 = new();
    public List<Button> activeMissionPins = new();
    public Color pinBgEasyColor = new(0.35f, 0.85f, 0.3f), pinBgNormalColor = UiTheme.Accent, pinBgHardColor = UiTheme.Danger, pinBgCompletedColor = new(0.3f, 0.7f, 1f);

    /// <summary>How far each map may scroll from its centre, horizontally and vertically.</summary>
    public float widthDiffW0, heightDiffW0, widthDiffW1, heightDiffW1;

    /// <summary>Raised when the page wants the garage: true to upgrade the bike, false to pick a new one.</summary>
    public event Action<bool>? GarageRequested;

    /// <summary>Raised when the selected mission should be ridden now.</summary>
    public event Action? RideRequested;

    /// <summary>Whether the menu's choices can be ridden now; the menu that builds the page hands it in.</summary>
    public Func<bool> isPlayable = null!;

    /// <summary>Raised once the page has opened and settled on its selection (the tutorial listens).</summary>
    public event Action? Opened;

    private Button? pinWithPulse;
    private float haloSpin;
    private AudioManager audio = null!;

    private static MissionManager Missions => MissionManager.Instance;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        state.OnBack(MenuPanel.CareerHelp, OnCareerHelpCloseClicked);
        BuildLayout();
        PaintMapsLater();
    }

    protected override void OnStarted()
    {
        activeMissionPins = Missions.selectedWorldIndex == 1 ? missionPins_World1 : missionPins_World0;
        panelMissionWarning.GameObject.SetActive(false);
        page.GameObject.SetActive(false);
    }

    /// <summary>True while the page is on screen.</summary>
    public bool IsOpen => page.GameObject.ActiveSelf;

    /// <summary>
    /// The page opens on the furthest reachable mission, or on the mission after the one just ridden (the results'
    /// next-mission button) when that one is reachable.
    /// </summary>
    public void OnCareerPanelActivated(bool onNextMission = false)
    {
        page.GameObject.SetActive(true);
        StopTweenForSelectedMissionPin();
        var missions = Missions;
        missions.CalculateActiveIndex();
        missions.CalculateDifficulties(MotorManager.GetSelectedMotor(GameStateManager));
        if (onNextMission) missions.SelectNextMission();
        if (!onNextMission || missions.GetSelectedMission().IsLocked())
        {
            missions.selectedWorldIndex = missions.activeWorldIndex;
            missions.selectedMissionIndex = missions.activeMissionIndex;
        }
        UpdateCareerGUI();
        MenuGlobals.BlockButtons();
        Opened?.Invoke();
    }

    /// <summary>The page closes; the mission's place and time it showed give way to the player's free-mode choice.</summary>
    public void OnCareerPanelDeactivated()
    {
        GameStateManager.UseFreeRide();
        StopTweenForSelectedMissionPin();
        page.GameObject.SetActive(false);
        if (state.isCareerHelpActive) CloseHelp();
    }

    public void UpdateCareerGUI()
    {
        ActivateMissionPins();
        AdjustGUIForSelectedWorld();
        StartTweenForSelectedMissionPin();
        AdjustSelectedMissionGUI();
        ScrollToSelectedPin();
    }

    public void ActivateMissionPins() => activeMissionPins = Missions.selectedWorldIndex == 1 ? missionPins_World1 : missionPins_World0;

    /// <summary>Shows only the selected world's map and tab mark, and every pin in its state.</summary>
    public void AdjustGUIForSelectedWorld()
    {
        var world = Missions.selectedWorldIndex;
        EnsureMapArt(world);
        scrollViewPanelW0.GameObject.SetActive(world == 0);
        scrollViewPanelW1.GameObject.SetActive(world == 1);
        imgWorld0Selection.GameObject.SetActive(world == 0);
        imgWorld1Selection.GameObject.SetActive(world == 1);
        var content = world == 1 ? mapContentW1 : mapContentW0;
        panelMissionInfoTrans.Transform.SetParent(content.Transform, false);
        pinBg.Transform.SetParent(content.Transform, false);
        MarkPins(Missions.missionList[world], activeMissionPins);
    }

    public void StartTweenForSelectedMissionPin()
    {
        ActivatePinBg();
        var pin = SelectedPin();
        if (pin == null) return;
        pinWithPulse = pin;
        Tweener.UiScale(pin, new Vector2(1.3f, 1.3f), 0.3f).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
    }

    public void StopTweenForSelectedMissionPin()
    {
        if (pinWithPulse == null) return;
        Tweener.Cancel(pinWithPulse);
        pinWithPulse.Scale = Vector2.One;
        pinWithPulse = null;
    }

    /// <summary>Puts the halo behind the selected pin in the colour of the mission's class.</summary>
    public void ActivatePinBg()
    {
        var pin = SelectedPin();
        var mission = Missions.GetSelectedMission();
        if (pin == null) return;
        pinBg.AnchoredPosition = pin.AnchoredPosition;
        pinBg.Color = HaloColour(mission);
    }

    /// <summary>The halo colour of a mission: completed, easy, normal, hard.</summary>
    public Color HaloColour(Mission mission) =>
        mission.IsCompleted() ? pinBgCompletedColor : mission.IsEasy() ? pinBgEasyColor : mission.IsNormal() ? pinBgNormalColor : mission.IsHard() ? pinBgHardColor : Color.White;

    /// <summary>The mission's number as the player sees it: world 1 continues after world 0's missions.</summary>
    public static int MissionNumber(int world, int index) => index + 1 + (world == 1 ? MissionManager.Instance.missionList[0].Count : 0);

    /// <summary>The advice for a mission and the ridden bike: nothing, upgrade its power, or a new bike.</summary>
    public static PowerAdvice AdviceFor(Mission mission, MotorProperties bike)
    {
        if (mission.IsLocked() || mission.IsEasy() || mission.IsCompleted()) return PowerAdvice.None;
        var maxStr = bike.powerBase + bike.powerUpgradeMax * MotorProperties.perUpgradeIncrement;
        var d = mission.missionDifficulty;
        var newBike = bike.powerUpgradeCur >= bike.powerUpgradeMax
            || MissionManager.IsDifficultyImpossible(maxStr, d)
            || (mission.IsNormal() && !MissionManager.IsDifficultyEasy(maxStr, d));
        return newBike ? PowerAdvice.NewBike : PowerAdvice.Upgrade;
    }

    /// <summary>The first bike after <paramref name="from"/> in the catalogue with at least this base power, else the last bike.</summary>
    public static int StrongerBikeIndex(int from, int power)
    {
        var count = MotorManager.GetMotorCount();
        for (var i = from + 1; i < count; i++) if (MotorManager.GetMotor(i).powerBase >= power) return i;
        return count - 1;
    }

    /// <summary>The key of the warning's description: the advice word followed by "Recommended" or "Needed".</summary>
    public static string WarningKey(PowerAdvice advice, Mission mission) =>
        (advice == PowerAdvice.NewBike ? "NewBike" : "Upgrade") + (mission.IsHard() ? "Needed" : "Recommended");

    /// <summary>Takes the mission's run settings and shows its info, power hint, warning and rewards.</summary>
    public void AdjustSelectedMissionGUI()
    {
        var missions = Missions;
        var mission = missions.GetSelectedMission();
        mission.SetUpRun(GameStateManager);

        var pin = SelectedPin();
        if (pin != null) panelMissionInfoTrans.AnchoredPosition = pin.AnchoredPosition + new Vector2(0f, -66f);
        var locked = mission.IsLocked();
        imgMissionInfoBg.SizeDelta = new Vector2(imgMissionInfoBg.SizeDelta.X, locked ? 34f * InfoScale : 90f * InfoScale);
        lblMissionInfoHighestScoreHeader.GameObject.SetActive(!locked);
        lblMissionInfoHighestScoreValue.GameObject.SetActive(!locked);
        imgMissionImfoSeparator.GameObject.SetActive(!locked);
        lblMissionInfoHighestScoreValue.Text = mission.highestScore == 0 ? "-" : Utility.IntToStr(mission.highestScore);
        lblMissionInfoHeader.Text = LanguageHelper.GetMissionXText(MissionNumber(missions.selectedWorldIndex, missions.selectedMissionIndex));

        var showPower = !mission.IsCompleted() && !mission.IsEasy();
        panelPowerInfoObj.GameObject.SetActive(showPower);
        if (showPower)
        {
            var hard = mission.IsHard();
            lblPowerInfo.Text = hard
                ? LanguageHelper.GetPowerNeededText(MissionManager.GetNeededPowerFromDifficulty(mission.missionDifficulty))
                : LanguageHelper.GetPowerRecommendedText(MissionManager.GetRecommendedPowerFromDifficulty(mission.missionDifficulty));
            imgPowerInfoBg.Color = hard ? pinBgHardColor : pinBgNormalColor;
        }

        var advice = mission.IsReady() ? AdviceFor(mission, MotorManager.GetSelectedMotor(GameStateManager)) : PowerAdvice.None;
        currentAdvice = advice;
        var warn = advice != PowerAdvice.None;
        panelMissionWarning.GameObject.SetActive(warn);
        btnPlay.GameObject.SetActive(!warn);
        if (warn)
        {
            var hard = mission.IsHard();
            btnMissionWarningUpgrade.GameObject.SetActive(advice == PowerAdvice.Upgrade);
            btnMissionWarningGarage.GameObject.SetActive(advice == PowerAdvice.NewBike);
            lblMissionWarningOrange.GameObject.SetActive(!hard);
            lblMissionWarningRed.GameObject.SetActive(hard);
            btnMissionWarningNext.Interactable = !hard;
            lblMissionWarningDescription.Text = LanguageHelper.GetTextFromKey(WarningKey(advice, mission));
        }

        lblCareerInfoCashMission.Text = MissionManager.GetMissionDescription(mission, Globals.speedUnit);
        lblCareerInfoGoldMission.Text = MissionManager.GetMissionBonusDescription(mission);
        lblCareerInfoCashValue.Text = Utility.IntToStr(mission.GetCashReward());
        lblCareerInfoGoldValue.Text = Utility.IntToStr(mission.goldReward);
        var star = mission.missionState == MissionState.CompletedWithStar;
        var starTint = star ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
        imgGold.Color = starTint;
        lblCareerInfoGoldMission.Color = starTint;
        lblCareerInfoGoldValue.Color = starTint;
        lblBonus.Color = starTint;
        imgTick.GameObject.SetActive(star);
        imgBonusLine.GameObject.SetActive(star);
    }

    /// <summary>The advice shown for the selected mission.</summary>
    public PowerAdvice currentAdvice;

    /// <summary>Springs the map so the selected pin comes to the middle, within the map's allowance.</summary>
    public void ScrollToSelectedPin()
    {
        var pin = SelectedPin();
        if (pin == null) return;
        var world = Missions.selectedWorldIndex;
        var content = world == 1 ? mapContentW1 : mapContentW0;
        var width = world == 1 ? widthDiffW1 : widthDiffW0;
        var height = world == 1 ? heightDiffW1 : heightDiffW0;
        var target = new Vector2(Math.Clamp(-pin.AnchoredPosition.X, -width, width), Math.Clamp(-pin.AnchoredPosition.Y, -height, height));
        Tweener.Cancel(content);
        Tweener.AnchoredPosition(content, target, 0.45f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }

    /// <summary>A pin was tapped: the number after the pin prefix selects that mission of the world on show.</summary>
    public void OnMissionPinClicked(Button pin)
    {
        var number = PinNumber(pin.GameObject.Name);
        if (number <= 0 || number > activeMissionPins.Count || !MenuGlobals.IsButtonsReady()) return;
        if (number - 1 == Missions.selectedMissionIndex) return;
        audio.PlayButtonClick();
        StopTweenForSelectedMissionPin();
        Missions.selectedMissionIndex = number - 1;
        StartTweenForSelectedMissionPin();
        AdjustSelectedMissionGUI();
        ScrollToSelectedPin();
    }

    /// <summary>The mission number in a pin's name; 0 when the name does not carry one.</summary>
    public static int PinNumber(string pinName) =>
        pinName.Length > PinPrefix.Length && int.TryParse(pinName.AsSpan(PinPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void OnWorld0Clicked() => ChooseWorld(0);

    public void OnWorld1Clicked() => ChooseWorld(1);

    private void ChooseWorld(int world)
    {
        if (!MenuGlobals.IsButtonsReady() || world >= Missions.missionList.Count) return;
        audio.PlayButtonClick();
        StopTweenForSelectedMissionPin();
        Missions.selectedWorldIndex = world;
        Missions.selectedMissionIndex = Missions.GetLastAvailableMissionForWorld(world);
        UpdateCareerGUI();
    }

    public void OnCareerHelpButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        PlayerStats.everOpenedCareerHelpMenu = true;
        SaveManager.SavePlayerActions();
        panelCareerHelp.GameObject.SetActive(true);
        state.Open(MenuPanel.CareerHelp);
        MenuGlobals.BlockButtons();
    }

    public void OnCareerHelpCloseClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        CloseHelp();
    }

    private void CloseHelp()
    {
        panelCareerHelp.GameObject.SetActive(false);
        state.Close(MenuPanel.CareerHelp);
    }

    /// <summary>The page's ride button (and the warning's ride-anyway button for a tough mission).</summary>
    public void OnPlayClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || !isPlayable()) return;
        audio.PlayButtonClick();
        RideRequested?.Invoke();
    }

    private void OnWarningUpgradeClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        GarageRequested?.Invoke(true);
    }

    private void OnWarningGarageClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        GarageRequested?.Invoke(false);
    }

    private Button? SelectedPin()
    {
        var index = Missions.selectedMissionIndex;
        return index >= 0 && index < activeMissionPins.Count ? activeMissionPins[index] : null;
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        // The halo turns and breathes behind the selected pin.
        haloSpin += MainManager.SmartRealTime;
        pinBg.Rotation = haloSpin * 90f % 360f;
        var pulse = 1.1f + 0.1f * MathF.Sin(haloSpin * MathF.PI);
        pinBg.Scale = new Vector2(pulse, pulse);
    }
}
