using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    private void BuildContinuePanel()
    {
        var panel = ModalPanel(hudRoot, "PanelContinue", new Vector2(900f, 560f), TextKeys.ContinueTitle, out _);
        panelContinueTweener = AddTweener(panel.GameObject, ScreenOrientation.Top);
        lblContinueReason = UiFactory.Text(panel.Transform, "lblContinueReason", "", Top, new Vector2(0f, 110f), new Vector2(800f, 70f), 48f, Color.White, bold: true);
        sldContinue = UiFactory.Bar(panel.Transform, "sldContinue", Top, new Vector2(0f, 200f), new Vector2(700f, 22f), UiTheme.Accent);
        btnContinueYes = UiFactory.Button(panel.Transform, "btnContinueYes", "", Top, new Vector2(-190f, 270f), new Vector2(340f, 120f), UiTheme.Gold);
        UiFactory.Icon(btnContinueYes.Transform, "Gold", Icons.Gold, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 80f);
        lblContinuePrice = btnContinueYes.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        lblContinuePrice.Color = Color.Black;
        lblContinuePrice.FontSize = 56f;
        btnContinueAds = PanelButton(panel.Transform, "btnContinueAds", TextKeys.CommonWatchVideo, Top, new Vector2(190f, 270f), new Vector2(340f, 120f), UiTheme.Positive);
        btnContinueNo = PanelButton(panel.Transform, "btnContinueNo", TextKeys.ContinueNo, Bottom, new Vector2(0f, -30f), new Vector2(320f, 80f), UiTheme.PanelLight);
    }

    private void BuildSummary()
    {
        var frame = UiFactory.FullGroup(hudRoot, "SummaryPopup");
        summaryPopup = AddTweener(frame.GameObject, ScreenOrientation.Bottom, startOutside: true, startDeactive: true);
        summaryPopup.moveUpVec = new Vector3(0f, 1200f, 0f);
        panelShaker = frame.GameObject.AddComponent<PanelShaker>();

        var bg = UiFactory.Panel(frame.Transform, "ImageBG", Centre, new Vector2(0f, 20f), new Vector2(1500f, 820f), UiTheme.PanelDark, 30f);
        imageBGpanelGameOverTweener = AddTweener(bg.GameObject, ScreenOrientation.Bottom, startOutside: false, startDeactive: false);

        var scorePanel = UiFactory.Group(frame.Transform, "PanelScore", Centre, new Vector2(0f, -300f), new Vector2(1400f, 180f));
        panelGameOverScoreTweener = AddTweener(scorePanel.GameObject, ScreenOrientation.Top, startOutside: false, startDeactive: false);
        lblGameOverScore = UiFactory.Text(scorePanel.Transform, "lblGameOverScore", "", Top, Vector2.Zero, new Vector2(1000f, 80f), 70f, textOrangeColor, bold: true);
        lblNegativeBanner = UiFactory.Text(scorePanel.Transform, "lblNegativeBanner", "", Top, new Vector2(0f, 86f), new Vector2(1300f, 70f), 52f, Color.White, bold: true);
        negativeBannerScaler = lblNegativeBanner.GameObject.AddComponent<MenuItemScaler>();
        lblPositiveBanner = UiFactory.Text(scorePanel.Transform, "lblPositiveBanner", "", Top, new Vector2(0f, 86f), new Vector2(1300f, 70f), 60f, textGreenColor, bold: true);
        positiveBannerScaler = lblPositiveBanner.GameObject.AddComponent<MenuItemScaler>();
        positiveBannerScaler.scaleBig = 3f;
        imgMissionCompletedLine = UiFactory.Panel(scorePanel.Transform, "imgMissionCompletedLine", Top, new Vector2(0f, 160f), new Vector2(2f, 8f), new Color(1f, 0.25f, 0.2f, 1f), 3f);

        var summary = UiFactory.Group(frame.Transform, "PanelSummary", Centre, new Vector2(-200f, 40f), new Vector2(900f, 420f));
        panelGameOverSummaryTweener = AddTweener(summary.GameObject, ScreenOrientation.Left, startOutside: false, startDeactive: false);
        var y = 0f;
        (lblGameOverDistance, lblGameOverDistanceMoney) = SummaryLine(summary.Transform, TextKeys.ResultDistance, ref y, out _);
        (lblGameOverOvertakes, lblGameOverOvertakeMoney) = SummaryLine(summary.Transform, TextKeys.ResultOvertakes, ref y, out _);
        (lblGameOverHighSpeed, lblGameOverHighSpeedMoney) = SummaryLine(summary.Transform, TextKeys.ResultHighSpeed, ref y, out _);
        (lblGameOverOpposite, lblGameOverOppositeMoney) = SummaryLine(summary.Transform, TextKeys.ResultOppositeLane, ref y, out oppositeLineObj);
        (lblGameOverMission, lblGameOverMissionMoney) = SummaryLine(summary.Transform, TextKeys.Mission, ref y, out missionLineObj);
        var totalRow = UiFactory.Panel(summary.Transform, "TotalRow", TopLeft, new Vector2(0f, y + 10f), new Vector2(900f, 70f), new Color(1f, 1f, 1f, 0.08f), 12f);
        var totalCaption = UiFactory.Text(totalRow.Transform, "Caption", "", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(300f, 60f), 40f, Color.White, TextAlign.Left, bold: true);
        LocalizedLabel.Bind(totalCaption, TextKeys.ResultTotal);
        UiFactory.Icon(totalRow.Transform, "Cash", Icons.Cash, new Vector2(1f, 0.5f), new Vector2(-300f, 0f), 52f);
        lblGameOverTotalMoney = Digits(totalRow.Transform, "lblGameOverTotalMoney", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(260f, 60f), 48f, UiTheme.Cash, TextAlign.Right);
        lblGameOverTotalTimeOfDay = UiFactory.Text(summary.Transform, "lblGameOverTotalTimeOfDay", "", TopLeft, new Vector2(920f, y + 14f), new Vector2(260f, 60f), 40f, UiTheme.Gold, TextAlign.Left, bold: true);
        lblGameOverTotalTimeOfDayMover = AddMover(lblGameOverTotalTimeOfDay.GameObject, ScreenOrientation.Right, 900f);
        lblGameOverTotalTimeOfDayMover.startOutside = true;

        // Level, rank and replay stack in the right column and end above the buttons.
        var level = UiFactory.Panel(frame.Transform, "PanelLevel", Centre, new Vector2(520f, -40f), new Vector2(380f, 240f), UiTheme.PanelMid, 24f);
        panelGameOverLevelTweener = AddTweener(level.GameObject, ScreenOrientation.Right, startOutside: true, startDeactive: false);
        var levelCaption = UiFactory.Text(level.Transform, "Caption", "", Top, new Vector2(0f, 20f), new Vector2(340f, 40f), 30f, UiTheme.TextDim, bold: true);
        LocalizedLabel.Bind(levelCaption, TextKeys.CommonLevel);
        lblGameOverLevel = UiFactory.Text(level.Transform, "lblGameOverLevel", "1", Centre, new Vector2(0f, -10f), new Vector2(300f, 110f), 110f, Color.White, bold: true);
        lblGameOverLevelUpper = UiFactory.Text(level.Transform, "lblGameOverLevelUpper", "", Centre, new Vector2(0f, -10f), new Vector2(300f, 110f), 110f, UiTheme.Gold, bold: true);
        lblGameOverLevelUpper.GameObject.SetActive(false);
        lblGameOverLevelUpperScaler = lblGameOverLevelUpper.GameObject.AddComponent<MenuItemScaler>();
        lblGameOverLevelUpperScaler.startBig = true;
        sldGameOverLevelLeft = UiFactory.Bar(level.Transform, "sldGameOverLevelLeft", Bottom, new Vector2(0f, -36f), new Vector2(320f, 24f), UiTheme.Accent);
        sldGameOverLevelRight = sldGameOverLevelLeft;
        BuildRecordLine(level.Transform);

        // Held to the middle with the rest of the results, inside their background in a window of any shape.
        var buttons = UiFactory.Group(frame.Transform, "PanelButtons", Centre, new Vector2(0f, 340f), new Vector2(1400f, 120f));
        panelGameOverButtonsTweener = AddTweener(buttons.GameObject, ScreenOrientation.Bottom, startOutside: true, startDeactive: false);
        btnGameOverHome = PanelButton(buttons.Transform, "btnGameOverHome", TextKeys.PauseHome, new Vector2(0.5f, 0.5f), new Vector2(-420f, 0f), new Vector2(360f, 110f), UiTheme.PanelLight);
        btnGameOverRestart = PanelButton(buttons.Transform, "btnGameOverRestart", TextKeys.ResultRestart, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), UiTheme.Accent);
        btnGameOverMissionRestart = PanelButton(buttons.Transform, "btnGameOverMissionRestart", TextKeys.ResultRestart, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), UiTheme.PanelLight);
        btnGameOverMissionRestartGreen = PanelButton(buttons.Transform, "btnGameOverMissionRestartGreen", TextKeys.ResultRestart, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), UiTheme.Positive);
        btnGameOverMissionNext = PanelButton(buttons.Transform, "btnGameOverMissionNext", TextKeys.ResultNextMission, Centre, new Vector2(420f, 0f), new Vector2(360f, 110f), UiTheme.Positive);
    }

    private static (Label value, DigitLabel money) SummaryLine(Transform parent, string key, ref float y, out GameObject row)
    {
        var panel = UiFactory.Panel(parent, key + "Row", TopLeft, new Vector2(0f, y), new Vector2(900f, 62f), new Color(1f, 1f, 1f, 0.04f), 10f);
        var caption = UiFactory.Text(panel.Transform, "Caption", "", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(320f, 52f), 34f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(caption, key);
        var value = UiFactory.Text(panel.Transform, "Value", "", new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(220f, 52f), 36f, Color.White, TextAlign.Right, bold: true);
        UiFactory.Icon(panel.Transform, "Cash", Icons.Cash, new Vector2(1f, 0.5f), new Vector2(-240f, 0f), 42f);
        var money = Digits(panel.Transform, "Money", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(200f, 52f), 36f, UiTheme.Cash, TextAlign.Right);
        y += 72f;
        row = panel.GameObject;
        return (value, money);
    }

    private void BuildPausePanel()
    {
        var panel = ModalPanel(hudRoot, "PanelPause", new Vector2(620f, 700f), TextKeys.PauseTitle, out _);
        panel.AnchoredPosition = new Vector2(-420f, 0f);
        panelPauseTweener = AddTweener(panel.GameObject, ScreenOrientation.Left);
        btnPauseContinue = PanelButton(panel.Transform, "btnPauseContinue", TextKeys.PauseContinue, Top, new Vector2(0f, 130f), new Vector2(480f, 110f), UiTheme.Positive);
        btnPauseRestart = PanelButton(panel.Transform, "btnPauseRestart", TextKeys.ResultRestart, Top, new Vector2(0f, 260f), new Vector2(480f, 110f), UiTheme.Accent);
        btnPauseHome = PanelButton(panel.Transform, "btnPauseHome", TextKeys.PauseHome, Top, new Vector2(0f, 390f), new Vector2(480f, 110f), UiTheme.PanelLight);
        btnPausePhoto = PanelButton(panel.Transform, "btnPausePhoto", TextKeys.MenuPhoto, Top, new Vector2(0f, 520f), new Vector2(480f, 110f), UiTheme.PanelLight);
        btnPausePhoto.AddListener(OnPhotoModeButtonClicked);
        btnPauseSettings = btnPauseContinue;
    }

    private void BuildSettingsPanel()
    {
        var panel = ModalPanel(hudRoot, "PanelSettings", new Vector2(760f, 700f), TextKeys.SettingsTitle, out _);
        panel.AnchoredPosition = new Vector2(330f, 0f);
        panelSettingsTweener = AddTweener(panel.GameObject, ScreenOrientation.Right);
        var row = 120f;
        var steeringCaption = UiFactory.Text(panel.Transform, "SteeringCaption", "", TopLeft, new Vector2(40f, row + 20f), new Vector2(300f, 50f), 34f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(steeringCaption, TextKeys.SettingsSteering);
        btnSteering = UiFactory.Button(panel.Transform, "btnSteering", "", TopRight, new Vector2(-40f, row), new Vector2(320f, 90f), UiTheme.PanelLight);
        lblControl = btnSteering.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        row += 110f;
        (cbDetachBrakes, lblDetachBrakes) = ToggleRow(panel.Transform, TextKeys.SettingsDetachBrakes, ref row);
        (cbInvertControls, lblInvertControls) = ToggleRow(panel.Transform, TextKeys.SettingsInvertControls, ref row);
        (cbMusic, _) = ToggleRow(panel.Transform, TextKeys.SettingsMusic, ref row);
        (cbSoundFx, _) = ToggleRow(panel.Transform, TextKeys.SettingsSound, ref row);
        lblSensitivity = UiFactory.Text(panel.Transform, "lblSensitivity", "", TopLeft, new Vector2(40f, row + 10f), new Vector2(300f, 50f), 34f, Color.White, TextAlign.Left);
        LocalizedLabel.Bind(lblSensitivity, TextKeys.SettingsSensitivity);
        sldSensitivityBtn = UiFactory.Button(panel.Transform, "sldSensitivityBtn", "", TopRight, new Vector2(-40f, row + 14f), new Vector2(320f, 40f), new Color(0f, 0f, 0f, 0f));
        sldSensitivity = UiFactory.Bar(sldSensitivityBtn.Transform, "Fill", Centre, Vector2.Zero, new Vector2(320f, 26f), UiTheme.Accent);
        imgSensitivity = sldSensitivity;
        btnSettingsClose = UiFactory.Button(panel.Transform, "btnSettingsClose", "", TopRight, new Vector2(-20f, 20f), new Vector2(70f, 70f), UiTheme.Danger);
        UiFactory.Icon(btnSettingsClose.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 44f);
    }

    private static (Toggle toggle, Label label) ToggleRow(Transform parent, string key, ref float row)
    {
        var label = UiFactory.Text(parent, key + "Label", "", TopLeft, new Vector2(40f, row + 10f), new Vector2(400f, 50f), 34f, Color.White, TextAlign.Left);
        LocalizedLabel.Bind(label, key);
        var toggle = UiFactory.Toggle(parent, key + "Toggle", TopRight, new Vector2(-40f, row), new Vector2(130f, 70f));
        row += 86f;
        return (toggle, label);
    }

    private void BuildRewardPanels()
    {
        var level = ModalPanel(hudRoot, "PanelLevelReward", new Vector2(900f, 560f), null, out lblLevelRewardDesc);
        panelLevelRewardTweener = AddTweener(level.GameObject, ScreenOrientation.Top);
        lblLevelRewardDesc.Color = UiTheme.Gold;
        UiFactory.Icon(level.Transform, "Cash", Icons.Cash, Top, new Vector2(-240f, 170f), 110f);
        lblLevelRewardPriceCash = UiFactory.Text(level.Transform, "lblLevelRewardPriceCash", "", Top, new Vector2(-240f, 290f), new Vector2(300f, 70f), 60f, UiTheme.Cash, bold: true);
        UiFactory.Icon(level.Transform, "Gold", Icons.Gold, Top, new Vector2(240f, 170f), 110f);
        lblLevelRewardPriceGold = UiFactory.Text(level.Transform, "lblLevelRewardPriceGold", "", Top, new Vector2(240f, 290f), new Vector2(300f, 70f), 60f, UiTheme.Gold, bold: true);
        btnLevelRewardOk = PanelButton(level.Transform, "btnLevelRewardOk", TextKeys.Ok, Bottom, new Vector2(0f, -36f), new Vector2(320f, 100f), UiTheme.Positive);

        var mission = ModalPanel(hudRoot, "PanelMissionReward", new Vector2(800f, 500f), TextKeys.MissionRewardTitle, out _);
        panelMissionRewardTweener = AddTweener(mission.GameObject, ScreenOrientation.Top);
        UiFactory.Icon(mission.Transform, "Star", Icons.Star, Top, new Vector2(-120f, 160f), 130f);
        UiFactory.Icon(mission.Transform, "Gold", Icons.Gold, Top, new Vector2(80f, 170f), 100f);
        lblMissionRewardPriceGold = UiFactory.Text(mission.Transform, "lblMissionRewardPriceGold", "", Top, new Vector2(220f, 185f), new Vector2(200f, 80f), 64f, UiTheme.Gold, bold: true);
        btnMissionRewardOk = PanelButton(mission.Transform, "btnMissionRewardOk", TextKeys.Ok, Bottom, new Vector2(0f, -36f), new Vector2(320f, 100f), UiTheme.Positive);
    }

    private void BuildFeatureUnlockPanel()
    {
        var panel = ModalPanel(hudRoot, "PanelFeatureUnlock", new Vector2(1000f, 620f), null, out lblFeatureUnlockHeader);
        panelFeatureUnlockTweener = AddTweener(panel.GameObject, ScreenOrientation.Top);
        lblFeatureUnlockHeader.Color = UiTheme.Accent;
        imgFeatureBike = UiFactory.Icon(panel.Transform, "imgFeatureBike", Icons.Star, Top, new Vector2(0f, 140f), 280f);
        imgFeatureBike.SizeDelta = new Vector2(460f, 260f);
        imgFeatureBig = UiFactory.Icon(panel.Transform, "imgFeatureBig", Icons.Star, Top, new Vector2(0f, 150f), 220f);
        imgFeatureSmall = UiFactory.Icon(panel.Transform, "imgFeatureSmall", Icons.Star, Top, new Vector2(0f, 170f), 140f);
        imgFeatureSquare = UiFactory.Icon(panel.Transform, "imgFeatureSquare", Icons.Star, Top, new Vector2(0f, 160f), 200f);
        lblFeature = UiFactory.Text(panel.Transform, "lblFeature", "", Top, new Vector2(0f, 410f), new Vector2(900f, 70f), 52f, Color.White, bold: true);
        btnFeatureUnlockOk = PanelButton(panel.Transform, "btnFeatureUnlockOk", TextKeys.Ok, Bottom, new Vector2(-180f, -36f), new Vector2(320f, 100f), UiTheme.Positive);
        btnFeatureUnlockView = PanelButton(panel.Transform, "btnFeatureUnlockView", TextKeys.FeatureUnlockView, Bottom, new Vector2(180f, -36f), new Vector2(320f, 100f), UiTheme.Accent);
        btnFeatureUnlockViewMover = btnFeatureUnlockView.GameObject.AddComponent<MenuItemMoverOptimized>();
        btnFeatureUnlockViewMover.screenOrientation = ScreenOrientation.Bottom;
        btnFeatureUnlockViewMover.moveUpVec = new Vector3(0f, 600f, 0f);
        btnFeatureUnlockViewMover.startOutside = true;
        btnFeatureUnlockViewMover.isInside = false;
    }

    /// <summary>The five-second hints: the ride goes on under them, and any panel that opens covers them.</summary>
    private void BuildTimedHints()
    {
        panelTutorialThrottle = TutorialHint("TutorialThrottle", TextKeys.TutorialThrottle, new Vector2(520f, 180f), null);
        panelTutorialBrake = TutorialHint("TutorialBrake", TextKeys.TutorialBrake, new Vector2(-520f, 180f), null);
        panelTutorialTimeLeft = TutorialHint("TutorialTimeLeft", TextKeys.TutorialTimeLeft, new Vector2(0f, -220f), null);
        panelTutorialWheelie = TutorialHint("TutorialWheelie", TextKeys.TutorialWheelie, new Vector2(-480f, 80f), null);
    }

    /// <summary>The hints that freeze the ride until they are closed, above everything else of the run screen.</summary>
    private void BuildFreezingHints()
    {
        panelTutorialHighSpeed = TutorialHint("TutorialHighSpeed", TextKeys.TutorialHighSpeed, new Vector2(0f, 0f), TextKeys.Ok);
        panelTutorialOvertake = TutorialHint("TutorialOvertake", TextKeys.TutorialOvertake, new Vector2(0f, 0f), TextKeys.Ok);
        btnTutorialHighSpeedOK = panelTutorialHighSpeed.GameObject.FindChild("Ok")!.GetComponent<Button>()!;
        btnTutorialOvertakeOK = panelTutorialOvertake.GameObject.FindChild("Ok")!.GetComponent<Button>()!;
    }

    private MenuItemShower TutorialHint(string name, string key, Vector2 position, string? okKey)
    {
        var size = okKey != null ? new Vector2(900f, 360f) : new Vector2(760f, 180f);
        var panel = UiFactory.Panel(hudRoot, name, Centre, position, size, new Color(0.05f, 0.07f, 0.1f, 0.92f), 24f);
        UiFactory.Panel(panel.Transform, "Accent", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12f, size.Y), UiTheme.Accent, 6f);
        var text = UiFactory.Text(panel.Transform, "Text", "", Top, new Vector2(0f, 24f), new Vector2(size.X - 80f, okKey != null ? 200f : 130f), 36f, Color.White);
        text.Wrap = true;
        // The freezing hints carry the speed in the player's unit: their text is written each time they are shown.
        if (okKey == null) LocalizedLabel.Bind(text, key);
        if (okKey != null) PanelButton(panel.Transform, "Ok", okKey, Bottom, new Vector2(0f, -30f), new Vector2(300f, 90f), UiTheme.Positive);
        var shower = panel.GameObject.AddComponent<MenuItemShower>();
        shower.startDeactive = true;
        return shower;
    }

    /// <summary>Binds every button of the run screen to its handler.</summary>
    private void BindButtons()
    {
        btnPause.AddListener(OnPauseButtonClicked);
        btnPauseContinue.AddListener(OnContinueButtonClicked);
        btnPauseHome.AddListener(OnPauseHomeClicked);
        btnPauseRestart.AddListener(OnPauseRestartClicked);
        btnSettingsClose.AddListener(OnSettingsCloseButtonClicked);
        btnSteering.AddListener(OnSteeringButtonClicked);
        cbDetachBrakes.AddListener(OnCbDetachBrakesValueChanged);
        cbInvertControls.AddListener(OnCbInvertControlsValueChanged);
        cbMusic.AddListener(OnCbMusicValueChanged);
        cbSoundFx.AddListener(OnCbSoundFXValueChanged);
        btnContinueYes.AddListener(OnContinueYesClicked);
        btnContinueNo.AddListener(OnContinueNoClicked);
        btnContinueAds.AddListener(OnContinueAdsButtonClicked);
        btnGameOverHome.AddListener(OnHomeButtonClicked);
        btnGameOverRestart.AddListener(OnRestartButtonClicked);
        btnGameOverMissionRestart.AddListener(OnRestartButtonClicked);
        btnGameOverMissionRestartGreen.AddListener(OnRestartButtonClicked);
        btnGameOverMissionNext.AddListener(OnNextMissionButtonClicked);
        btnLevelRewardOk.AddListener(OnPanelRewardOkClicked);
        btnMissionRewardOk.AddListener(OnMissionRewardOkClicked);
        btnFeatureUnlockOk.AddListener(OnFeatureUnlockOkClicked);
        btnFeatureUnlockView.AddListener(OnFeatureUnlockViewClicked);
        btnTutorialHighSpeedOK.AddListener(OnTutorialHighSpeedOkClicked);
        btnTutorialOvertakeOK.AddListener(OnTutorialOvertakeOkClicked);
    }
}
