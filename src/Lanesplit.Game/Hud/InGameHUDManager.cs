using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Career;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;
using Lanesplit.Game.World;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The run's heads-up display: countdown, speed, distance, clock, mission widget, driving controls, score and
/// popups, the run end with its continue offer, the payout and the in-run panels.
/// </summary>
public sealed partial class InGameHUDManager : Component, IRunHud
{
    private RunSession runSession = null!;
    private RunSession RunSession => runSession;

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;
    private ControllerStates ControllerStates => profile.ControllerStates;
    private LockInfo LockInfo => profile.LockInfo;
    private PlayerStats PlayerStats => profile.Stats;

    // ---- read-outs ----
    public MenuItemMover missionGroupMover = null!, btnPauseMover = null!;
    public Label lblCountdown = null!;
    public MenuItemScaler lblCountdownScaler = null!;
    public bool blinkMotorAfterCountdown;
    public bool settingsInitialized;
    public GameObject lblPleaseWaitObj = null!;
    public Mission? currentMission;

    // ---- mission widget ----
    public Label missionLabel = null!, missionValueLabel = null!;
    /// <summary>The mission widget's live count or distance, written without building strings.</summary>
    public DigitLabel missionNumberLabel = null!;
    public UiElement missionTrack = null!, missionMotor = null!, missionFinishLine = null!;
    public readonly List<UiElement> missionCheckpoints = new();
    public Image missionFinishIC = null!, missionBg = null!;
    public Image missionTrackSprite = null!, missionMotorSprite = null!;
    public float missionTrackStartX = -200f, missionTrackEndX = 250f;
    public float missionDistanceBetweenMotorAndTrack = 3f;
    public bool isMissionValueLabelReady;
    public Color missionSpriteDayColor, missionSpriteNightColor;
    public bool isMotorInTunnel;

    // ---- scene references ----
    public MotorMover? motorMover;
    public CameraMover cameraMover = null!;
    public ControllerGUIManager controllerGUIManager = null!;

    // ---- optional buttons ----
    public MenuItemMover btnWheelieLeftMover = null!, btnWheelieRightMover = null!, btnHornLeftMover = null!, btnHornRightMover = null!;
    public MenuItemMover btnLookLeftLeftMover = null!, btnLookRightLeftMover = null!, btnLookLeftRightMover = null!, btnLookRightRightMover = null!;
    public MenuItemMover btnGearUpLeftMover = null!, btnGearDownLeftMover = null!, btnGearUpRightMover = null!, btnGearDownRightMover = null!;
    public Image wheelieProgressLeft = null!, wheelieProgressRight = null!;
    public Color wheelieNormalColor = new(1f, 1f, 1f, 1f);
    public Color wheelieChargingColor = new(1f, 0.345f, 1f, 1f);
    public WheelieState oldWheelieState = WheelieState.Charging;
    public UiElement panelBottomControlsLeftWidget = null!, panelBottomControlsRightWidget = null!, panelBottomControlsCenterWidget = null!;

    private bool touchControlsShown;
    private GameManager game = null!;
    private InputController inputController = null!;
    private MenuMessageManager messages = null!;
    private MissionManager missions = null!;
    private TerrainManager terrain = null!;

    public override int UpdateOrder => 100;

    /// <summary>Score, chain, streaks, clock, speed and distance.</summary>
    public HudReadouts readouts = null!;

    /// <summary>The close-call and checkpoint popups.</summary>
    public HudPopups popups = null!;

    /// <summary>The pause panel, the ride's settings and the question before leaving.</summary>
    public HudPausePanel pause = null!;

    /// <summary>The pause button in the corner.</summary>
    public Button btnPause = null!;

    /// <summary>Photo mode, opened from the pause panel; none in a scene built without it.</summary>
    public PhotoMode? photoMode;

    /// <summary>The cracked visor after a crash.</summary>
    public HudCrashOverlay crashOverlay = null!;

    /// <summary>The timed and the freezing hints.</summary>
    public HudTutorials tutorials = null!;

    /// <summary>The autopilot rides this run (a demo or a scripted run): no hint is shown, and none counts as seen.</summary>
    public bool isAutopilotRide;

    /// <summary>The continue offer, the results with their payout, rank, replay and reward panels.</summary>
    public HudRunEnd runEnd = null!;

    /// <summary>The run screen's root, under which every part builds its widgets.</summary>
    internal Transform Root => hudRoot;

    /// <summary>Adds a part of the run screen to this object; the layout has it build its widgets in their place.</summary>
    public T Add<T>(T part) where T : HudPart
    {
        part.Attach(this);
        return GameObject.AddComponent(part);
    }

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        runSession = RunSession.Of(Scene);
        profile = Profile.Of(Scene);
        // The run scene's builder adds the run controller and the message box before the HUD.
        game = Scene.RequireComponent<GameManager>();
        messages = Scene.RequireComponent<MenuMessageManager>();
        missions = MissionManager.Instance;
        BuildLayout();
        RunSession.phase.Changed += OnRunPhaseChanged;
        DefinePanels();
        // The dimming layers are off.
        isModalBackgroundLevel1Active = isModalBackgroundLevel2Active = false;
        blinkMotorAfterCountdown = false;
        wheelieProgressLeft.Color = wheelieChargingColor;
        wheelieProgressRight.Color = wheelieChargingColor;
        missionSpriteDayColor = missionMotorSprite.Color;
        missionSpriteNightColor = new Color(1f, 1f, 1f, missionMotorSprite.Color.A);
        if (GameStateManager.timeOfDay is TimeOfDay.Evening or TimeOfDay.Night) TintMissionBar(missionSpriteNightColor);
        imgWhiteThunder.Color = new Color(1f, 1f, 1f, 0f);
        imgWhiteThunder.GameObject.SetActive(false);
    }

    protected override void OnStarted()
    {
        var motorObject = Scene.FindWithTag("Motor");
        motorMover = motorObject?.GetComponentInChildren<MotorMover>();
        cameraMover = Scene.RequireComponent<CameraMover>();
        inputController = Scene.RequireComponent<InputController>();
        terrain = Scene.RequireComponent<TerrainManager>();

        controllerGUIManager.AdjustControllerGUI();
        ActivateButtons();
        pause.UpdateControlsWrtSteering();

        readouts.Park();
        ParkOutside(btnPauseMover, missionGroupMover);

        audio.PlayInGameMusic();
        currentMission = missions.GetSelectedMission();
        StartRoutine(StartCountdownAndRun());
    }

    private static readonly Wait oneStep = Wait.Seconds(Time.FixedStep);

    /// <summary>3-2-1-Go on the UI clock; "Go" starts (or resumes) the run.</summary>
    public IEnumerator StartCountdownAndRun()
    {
        RunSession.BeginCountdown();
        lblCountdown.GameObject.SetActive(true);
        lblCountdown.Alpha = 1f;
        lblCountdown.Scale = Vector2.One;
        // Half a second per number, counted here rather than in a nested wait, so the countdown allocates nothing once
        // it has begun. While the game runs it counts fixed steps, so "Go" falls on the same step at any frame rate;
        // while the game is frozen it counts the UI clock, which keeps running.
        for (var number = 3; number > 0; number--)
        {
            lblCountdown.Text = number switch { 3 => "3", 2 => "2", _ => "1" };
            for (var elapsed = 0f; elapsed < 0.5f - 1e-4f;)
            {
                if (Time.TimeScale < 0.1f)
                {
                    elapsed += MainManager.SmartRealTime;
                    yield return null;
                }
                else
                {
                    elapsed += Time.FixedStep;
                    yield return oneStep;
                }
            }
        }
        lblCountdown.Text = LanguageHelper.GetGoText();
        lblCountdownScaler.ScaleToBig(0f, false, false, AlphaTweenType.ToZero);

        // A stop under way or on screen (a crash that landed in the frame of the pause, a continue offer, the results)
        // stays a stop: only a run that can still end rides on after "Go".
        RunSession.Go();
        Utility.ResumeGame();
        if (blinkMotorAfterCountdown)
        {
            motorMover?.BlinkMotor();
            blinkMotorAfterCountdown = false;
        }

        if (game.isOnFirstCountdown)
        {
            readouts.SlideIn();
            btnPauseMover.isInside = true;
            if (GameStateManager.gameMode == GameMode.Career) StartRoutine(ActivateMissionPanel());
            tutorials.StartInRunTutorials();
            game.isOnFirstCountdown = false;
        }
    }

    protected override void OnFixedStep()
    {
        if (!settingsInitialized)
        {
            settingsInitialized = true;
            lblPleaseWaitObj.SetActive(false);
        }

        // The read-outs follow the run's readings; what is left here is the controls and the mission widget.
        if (RunSession.gameState == GameState.Running)
        {
            UpdateWheelieCharge();
            if (GameStateManager.gameMode == GameMode.Career && isMissionValueLabelReady) UpdateMissionWidget(game);
        }

        HandleTunnelTint();
    }

    protected override void OnFrame()
    {
        RevealTouchControlsAtFirstTouch();
        PollHoldAreas();
        AnimateLightning();
        HandleModalBackgrounds(MainManager.SmartRealTime);
        HandleBackKey();
    }

    // The on-screen controls come in once, the first frame a finger is seen.
    private void RevealTouchControlsAtFirstTouch()
    {
        if (touchControlsShown || !Engine.Input.TouchSeen) return;
        touchControlsShown = true;
        controllerGUIManager?.AdjustControllerGUI();
        // While a stop is handled the optional buttons stay out; the ride's return brings them in.
        if (RunSession.gameState == GameState.Running && isGameOverAvailable) ShowOptionalButtons();
    }

    private void UpdateWheelieCharge()
    {
        if (motorMover == null) return;
        if (motorMover.wheelieState != oldWheelieState)
        {
            var c = motorMover.wheelieState == WheelieState.Charging ? wheelieChargingColor : wheelieNormalColor;
            wheelieProgressLeft.Color = c;
            wheelieProgressRight.Color = c;
            oldWheelieState = motorMover.wheelieState;
        }
        var fill = motorMover.curWheelieCharge * 0.75f;
        wheelieProgressLeft.FillAmount = fill;
        wheelieProgressRight.FillAmount = fill;
    }

    private void HandleTunnelTint()
    {
        if (GameStateManager.timeOfDay != TimeOfDay.Noon) return;
        var inTunnel = terrain.isMotorInTunnel;
        if (inTunnel == isMotorInTunnel) return;
        TintMissionBar(inTunnel ? missionSpriteNightColor : missionSpriteDayColor);
        isMotorInTunnel = inTunnel;
    }

    private void TintMissionBar(Color c)
    {
        missionMotorSprite.Color = c;
        missionTrackSprite.Color = c;
    }

    /// <summary>Career mission widget: shows the goal for four seconds, then live progress.</summary>
    public IEnumerator ActivateMissionPanel()
    {
        yield return Wait.Seconds(2.5f);
        var mission = currentMission;
        missionMotor.GameObject.SetActive(false);
        foreach (var cp in missionCheckpoints) cp.GameObject.SetActive(false);
        missionFinishLine.GameObject.SetActive(false);
        missionTrack.GameObject.SetActive(false);
        missionLabel.Text = LanguageHelper.GetMissionText();
        missionValueLabel.GameObject.SetActive(true);
        missionNumberLabel.GameObject.SetActive(false);
        missionValueLabel.Text = mission != null ? MissionManager.GetMissionDescription(mission, Globals.speedUnit) : "";
        missionValueLabel.Color = new Color(0.192f, 0.192f, 0.192f, 1f);
        missionFinishIC.GameObject.SetActive(false);
        missionBg.Color = MissionBgFirst;
        missionLabel.Color = MissionCaptionOnLight;
        SlideInMissionWidget();
        yield return Wait.Seconds(MenuGlobals.animationDuration + 4f);
        missionGroupMover.isInside = false;
        yield return Wait.Seconds(MenuGlobals.animationDuration + 1f);

        isMissionValueLabelReady = true;
        if (mission != null && mission.missionType == MissionType.Finish_in_Time)
        {
            missionMotor.GameObject.SetActive(true);
            var trackY = missionTrack.AnchoredPosition.Y;
            for (var i = 1; i <= missionCheckpoints.Count; i++)
            {
                var cp = missionCheckpoints[i - 1];
                var show = i <= mission.cpCount;
                cp.GameObject.SetActive(show);
                if (show) cp.AnchoredPosition = new Vector2((missionTrackEndX - missionTrackStartX) / (mission.cpCount + 1) * i + (missionTrackStartX - 25f) + 25f, trackY);
            }
            missionFinishLine.GameObject.SetActive(true);
            missionTrack.GameObject.SetActive(true);
            missionFinishIC.GameObject.SetActive(true);
            missionValueLabel.Color = Color.White;
            missionFinishLine.AnchoredPosition = new Vector2(missionTrackEndX, trackY);
            missionMotor.AnchoredPosition = new Vector2(missionTrackStartX, trackY - missionDistanceBetweenMotorAndTrack - 14f);
            missionValueLabel.GameObject.SetActive(false);
        }
        if (mission != null && mission.missionType != MissionType.Finish_in_Time)
        {
            missionValueLabel.GameObject.SetActive(false);
            missionNumberLabel.GameObject.SetActive(true);
        }
        // Live progress, a bar or a white count, is shown on the dark picture.
        missionBg.Color = MissionBgSecond;
        missionLabel.Color = UiTheme.Accent;
        missionLabel.Text = mission?.missionType switch
        {
            MissionType.Finish_in_Time => LanguageHelper.GetProgressText(),
            MissionType.Y_Overtakes_in_X_Secs => LanguageHelper.GetOvertakesLeftText(),
            MissionType.Y_MaxCombo_in_X_Secs => LanguageHelper.GetComboLeftText(),
            _ => LanguageHelper.GetDistanceLeftText(),
        };
        SlideInMissionWidget();
    }

    // While the ride is stopped (a crash, the continue offer, the results) the widget waits: the ride's return
    // brings it back with the other read-outs.
    private void SlideInMissionWidget()
    {
        if (!isGameOverAvailable) return;
        MenuGlobals.BlockButtons();
        missionGroupMover.isInside = true;
    }

    private void UpdateMissionWidget(GameManager game)
    {
        var mission = currentMission;
        if (mission == null) return;
        var z = motorMover?.GetPosZ() ?? game.distanceInMeters;
        switch (mission.missionType)
        {
            case MissionType.Finish_in_Time:
                var x = (missionTrackEndX - missionTrackStartX) * MathUtil.Clamp01(z / MathF.Max(1f, mission.totalDistanceInMeters)) + missionTrackStartX;
                missionMotor.AnchoredPosition = missionMotor.AnchoredPosition with { X = x };
                break;
            case MissionType.Y_Overtakes_in_X_Secs:
                missionNumberLabel.SetInt(Math.Max(0, mission.targetCount - game.overtakeCount));
                break;
            case MissionType.Y_MaxCombo_in_X_Secs:
                missionNumberLabel.SetInt(Math.Max(0, mission.targetCount - game.combo));
                break;
            default:
                var left = MathF.Max(0f, mission.totalDistanceInMeters - z) * 0.001f;
                if (Globals.speedUnit == SpeedUnit.Mph) left = Utility.KmToMiles(left);
                missionNumberLabel.SetFixed(left, 2);
                break;
        }
    }

    /// <summary>Shows the optional wheelie, horn, look and gear buttons the player's level and settings allow.</summary>
    public void ActivateButtons()
    {
        MenuGlobals.UnblockButtons();
        ShowOptionalButtons();
    }

    // Every optional button has a key and a gamepad button, so before the first touch none is drawn.
    private void ShowOptionalButtons()
    {
        var touch = Engine.Input.TouchSeen;
        var level = PlayerStats.level;
        var inv = ControllerStates.invertControls;
        var wheelie = touch && LockInfo.IsWheelieUnlocked(level);
        btnWheelieLeftMover.isInside = wheelie && !inv;
        btnWheelieRightMover.isInside = wheelie && inv;
        var horn = touch && LockInfo.IsHornUnlocked(level);
        btnHornLeftMover.isInside = horn && !inv;
        btnHornRightMover.isInside = horn && inv;
        var look = touch && LockInfo.IsLookUnlocked(level);
        btnLookLeftLeftMover.isInside = btnLookRightLeftMover.isInside = look && inv;
        btnLookLeftRightMover.isInside = btnLookRightRightMover.isInside = look && !inv;
        var gears = touch && ControllerStates.gearType == GearType.Manual && (motorMover?.hasRevLimiter ?? false);
        btnGearUpLeftMover.isInside = gears && !inv;
        btnGearDownRightMover.isInside = gears && !inv;
        btnGearDownLeftMover.isInside = gears && inv;
        btnGearUpRightMover.isInside = gears && inv;
    }

    public void ShowBottomControllers() => SetBottomOpacity(1f);

    public void HideBottomControllers() => SetBottomOpacity(0.05f);

    private void SetBottomOpacity(float alpha)
    {
        panelBottomControlsLeftWidget.Alpha = alpha;
        panelBottomControlsRightWidget.Alpha = alpha;
        panelBottomControlsCenterWidget.Alpha = alpha;
    }
}
