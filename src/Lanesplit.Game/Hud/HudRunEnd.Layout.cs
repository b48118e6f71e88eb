/*
 * Builds the widgets shown when a run ends: the panel that offers to continue, and the results
 * popup with its score, cash lines, level box and buttons. The build methods keep what they create
 * in fields, which the payout code later fills with text, counts up and slides into view.
 * BuildSummary stacks its cash lines through SummaryLine, which moves a shared y offset down after
 * each row. BuildSummary has to run before SettleAndShowResults, because that method uses the
 * fields without null checks.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class HudRunEnd
{
    /// <summary>
    /// The reason and price labels are created empty, so the code that opens the panel has to write
    /// both. The gold and video buttons are centred at x -190 and 190 and are 340 wide, so their
    /// inner edges fall at -20 and 20, leaving a gap of 40.
    /// </summary>
    private void BuildContinuePanel(Transform hudRoot)
    {
        var panel = ModalPanel(hudRoot, "PanelContinue", new Vector2(900f, 560f), TextKeys.ContinueTitle, out _);
        panelContinueTweener = AddTweener(panel.GameObject, ScreenOrientation.Top);
        lblContinueReason = UiFactory.Text(panel.Transform, "lblContinueReason", "", Top, new Vector2(0f, 110f), new Vector2(800f, 70f), 48f, Color.White, bold: true);
        sldContinue = UiFactory.Bar(panel.Transform, "sldContinue", Top, new Vector2(0f, 200f), new Vector2(700f, 22f), UiTheme.Accent);
        btnContinueYes = UiFactory.Button(panel.Transform, "btnContinueYes", "", Top, new Vector2(-190f, 270f), new Vector2(340f, 120f), UiTheme.Gold);
        UiFactory.Icon(btnContinueYes.Transform, "Gold", Icons.Gold, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 80f);
        // The price is drawn by the button's own label, found by the child name "Label". The !
        // operators only silence the compiler: if UiFactory.Button named that child differently,
        // this lookup would throw a null reference while the HUD is being built.
        lblContinuePrice = btnContinueYes.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        lblContinuePrice.Color = Color.Black;
        lblContinuePrice.FontSize = 56f;
        btnContinueAds = PanelButton(panel.Transform, "btnContinueAds", TextKeys.CommonWatchVideo, Top, new Vector2(190f, 270f), new Vector2(340f, 120f), UiTheme.Positive);
        btnContinueNo = PanelButton(panel.Transform, "btnContinueNo", TextKeys.ContinueNo, Bottom, new Vector2(0f, -30f), new Vector2(320f, 80f), UiTheme.PanelLight);
    }

    /// <summary>
    /// Every block hangs from one full-screen frame, so moving or shaking the frame carries all of
    /// them, while each block keeps a tweener of its own for its entrance. Vertical offsets grow
    /// downward from the centre: the score is at -300 and the buttons are at 340.
    /// </summary>
    private void BuildSummary(Transform hudRoot)
    {
        var frame = UiFactory.FullGroup(hudRoot, "SummaryPopup");
        // The whole popup starts outside the screen and deactivated; SettleAndShowResults brings
        // it in with MoveIn before it fills the labels.
        summaryPopup = AddTweener(frame.GameObject, ScreenOrientation.Bottom, startOutside: true, startDeactive: true);
        summaryPopup.moveUpVec = new Vector3(0f, 1200f, 0f);
        panelShaker = frame.GameObject.AddComponent<PanelShaker>();

        // With its centre at 20 and a height of 820, the background covers y from -390 to 430.
        // Keep blocks within that range when moving them; the button row, 340 plus or minus 60,
        // ends at 400.
        var bg = UiFactory.Panel(frame.Transform, "ImageBG", Centre, new Vector2(0f, 20f), new Vector2(1500f, 820f), UiTheme.PanelDark, 30f);
        imageBGpanelGameOverTweener = AddTweener(bg.GameObject, ScreenOrientation.Bottom, startOutside: false, startDeactive: false);

        var scorePanel = UiFactory.Group(frame.Transform, "PanelScore", Centre, new Vector2(0f, -300f), new Vector2(1400f, 180f));
        panelGameOverScoreTweener = AddTweener(scorePanel.GameObject, ScreenOrientation.Top, startOutside: false, startDeactive: false);
        lblGameOverScore = UiFactory.Text(scorePanel.Transform, "lblGameOverScore", "", Top, Vector2.Zero, new Vector2(1000f, 80f), 70f, Hud.textOrangeColor, bold: true);
        // Both banners take the same place in the score panel, so they must not be fully visible
        // together. A completed mission uses the overlap: its description fades out while the
        // completed text fades in.
        lblNegativeBanner = UiFactory.Text(scorePanel.Transform, "lblNegativeBanner", "", Top, new Vector2(0f, 86f), new Vector2(1300f, 70f), 52f, Color.White, bold: true);
        negativeBannerScaler = lblNegativeBanner.GameObject.AddComponent<MenuItemScaler>();
        lblPositiveBanner = UiFactory.Text(scorePanel.Transform, "lblPositiveBanner", "", Top, new Vector2(0f, 86f), new Vector2(1300f, 70f), 60f, Hud.textGreenColor, bold: true);
        positiveBannerScaler = lblPositiveBanner.GameObject.AddComponent<MenuItemScaler>();
        positiveBannerScaler.scaleBig = 3f;
        // The strike line is built 2 wide because StartMissionCompletion grows it from that width
        // across the mission text.
        imgMissionCompletedLine = UiFactory.Panel(scorePanel.Transform, "imgMissionCompletedLine", Top, new Vector2(0f, 160f), new Vector2(2f, 8f), new Color(1f, 0.25f, 0.2f, 1f), 3f);

        var summary = UiFactory.Group(frame.Transform, "PanelSummary", Centre, new Vector2(-200f, 40f), new Vector2(900f, 420f));
        panelGameOverSummaryTweener = AddTweener(summary.GameObject, ScreenOrientation.Left, startOutside: false, startDeactive: false);
        // Running offset of the next row, passed by reference through the SummaryLine calls, so
        // the order of the calls is the order on screen. Hiding the opposite lane or mission row
        // later does not recompute the offsets of the others.
        var y = 0f;
        (lblGameOverDistance, lblGameOverDistanceMoney) = SummaryLine(summary.Transform, TextKeys.ResultDistance, ref y, out _);
        (lblGameOverOvertakes, lblGameOverOvertakeMoney) = SummaryLine(summary.Transform, TextKeys.ResultOvertakes, ref y, out _);
        (lblGameOverHighSpeed, lblGameOverHighSpeedMoney) = SummaryLine(summary.Transform, TextKeys.ResultHighSpeed, ref y, out _);
        (lblGameOverOpposite, lblGameOverOppositeMoney) = SummaryLine(summary.Transform, TextKeys.ResultOppositeLane, ref y, out oppositeLineObj);
        (lblGameOverMission, lblGameOverMissionMoney) = SummaryLine(summary.Transform, TextKeys.Mission, ref y, out missionLineObj);
        // Five rows of 72 leave y at 360, so the total row starts at 370. Adding or removing a
        // summary line moves it along with the time-of-day text.
        var totalRow = UiFactory.Panel(summary.Transform, "TotalRow", TopLeft, new Vector2(0f, y + 10f), new Vector2(900f, 70f), new Color(1f, 1f, 1f, 0.08f), 12f);
        var totalCaption = UiFactory.Text(totalRow.Transform, "Caption", "", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(300f, 60f), 40f, Color.White, TextAlign.Left, bold: true);
        LocalizedLabel.Bind(totalCaption, TextKeys.ResultTotal);
        UiFactory.Icon(totalRow.Transform, "Cash", Icons.Cash, new Vector2(1f, 0.5f), new Vector2(-300f, 0f), 52f);
        lblGameOverTotalMoney = Digits(totalRow.Transform, "lblGameOverTotalMoney", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(260f, 60f), 48f, UiTheme.Cash, TextAlign.Right);
        // At x 920 the bonus caption begins 20 past the right edge of the 900 wide rows. It has
        // its own mover because it slides in only while an evening or night bonus is counted.
        lblGameOverTotalTimeOfDay = UiFactory.Text(summary.Transform, "lblGameOverTotalTimeOfDay", "", TopLeft, new Vector2(920f, y + 14f), new Vector2(260f, 60f), 40f, UiTheme.Gold, TextAlign.Left, bold: true);
        lblGameOverTotalTimeOfDayMover = AddMover(lblGameOverTotalTimeOfDay.GameObject, ScreenOrientation.Right, 900f);
        lblGameOverTotalTimeOfDayMover.startOutside = true;

        // Level, rank and replay stack in the right column and end above the buttons.
        var level = UiFactory.Panel(frame.Transform, "PanelLevel", Centre, new Vector2(520f, -40f), new Vector2(380f, 240f), UiTheme.PanelMid, 24f);
        // The level box and the button row start outside, as their MoveIn calls carry delays of 3
        // and 5 animation steps; the score, cash lines and background have no delay and start in
        // place.
        panelGameOverLevelTweener = AddTweener(level.GameObject, ScreenOrientation.Right, startOutside: true, startDeactive: false);
        var levelCaption = UiFactory.Text(level.Transform, "Caption", "", Top, new Vector2(0f, 20f), new Vector2(340f, 40f), 30f, UiTheme.TextDim, bold: true);
        LocalizedLabel.Bind(levelCaption, TextKeys.CommonLevel);
        lblGameOverLevel = UiFactory.Text(level.Transform, "lblGameOverLevel", "1", Centre, new Vector2(0f, -10f), new Vector2(300f, 110f), 110f, Color.White, bold: true);
        // Lies exactly over the old level number and stays inactive until HandleLeveling hides
        // that one and shows this in its place.
        lblGameOverLevelUpper = UiFactory.Text(level.Transform, "lblGameOverLevelUpper", "", Centre, new Vector2(0f, -10f), new Vector2(300f, 110f), 110f, UiTheme.Gold, bold: true);
        lblGameOverLevelUpper.GameObject.SetActive(false);
        lblGameOverLevelUpperScaler = lblGameOverLevelUpper.GameObject.AddComponent<MenuItemScaler>();
        lblGameOverLevelUpperScaler.startBig = true;
        sldGameOverLevelLeft = UiFactory.Bar(level.Transform, "sldGameOverLevelLeft", Bottom, new Vector2(0f, -36f), new Vector2(320f, 24f), UiTheme.Accent);
        // Both fields refer to the same bar, so SetLevelFill must give them equal values;
        // different ones would overwrite each other.
        sldGameOverLevelRight = sldGameOverLevelLeft;
        BuildRecordLine(level.Transform);

        // Held to the middle with the rest of the results, inside their background in a window of any shape.
        var buttons = UiFactory.Group(frame.Transform, "PanelButtons", Centre, new Vector2(0f, 340f), new Vector2(1400f, 120f));
        panelGameOverButtonsTweener = AddTweener(buttons.GameObject, ScreenOrientation.Bottom, startOutside: true, startDeactive: false);
        btnGameOverHome = PanelButton(buttons.Transform, "btnGameOverHome", TextKeys.PauseHome, new Vector2(0.5f, 0.5f), new Vector2(-420f, 0f), new Vector2(360f, 110f), UiTheme.PanelLight);
        // The three restart buttons share one position and size, so only one may be active at a
        // time. SettleAndShowResults hides this one in career mode, and HandleCareerButtons is
        // called in every mode.
        btnGameOverRestart = PanelButton(buttons.Transform, "btnGameOverRestart", TextKeys.ResultRestart, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), UiTheme.Accent);
        btnGameOverMissionRestart = PanelButton(buttons.Transform, "btnGameOverMissionRestart", TextKeys.ResultRestart, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), UiTheme.PanelLight);
        btnGameOverMissionRestartGreen = PanelButton(buttons.Transform, "btnGameOverMissionRestartGreen", TextKeys.ResultRestart, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), UiTheme.Positive);
        btnGameOverMissionNext = PanelButton(buttons.Transform, "btnGameOverMissionNext", TextKeys.ResultNextMission, Centre, new Vector2(420f, 0f), new Vector2(360f, 110f), UiTheme.Positive);
    }

    /// <summary>
    /// Makes one row with a localized caption, a value label and a cash counter, and returns the
    /// last two empty for the payout code to fill. The row object is handed out as well, so that a
    /// line which does not apply to the run can be hidden as a whole.
    /// </summary>
    private static (Label value, DigitLabel money) SummaryLine(Transform parent, string key, ref float y, out GameObject row)
    {
        var panel = UiFactory.Panel(parent, key + "Row", TopLeft, new Vector2(0f, y), new Vector2(900f, 62f), new Color(1f, 1f, 1f, 0.04f), 10f);
        var caption = UiFactory.Text(panel.Transform, "Caption", "", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(320f, 52f), 34f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(caption, key);
        var value = UiFactory.Text(panel.Transform, "Value", "", new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(220f, 52f), 36f, Color.White, TextAlign.Right, bold: true);
        UiFactory.Icon(panel.Transform, "Cash", Icons.Cash, new Vector2(1f, 0.5f), new Vector2(-240f, 0f), 42f);
        var money = Digits(panel.Transform, "Money", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(200f, 52f), 36f, UiTheme.Cash, TextAlign.Right);
        // The row is 62 high, so a step of 72 leaves 10 between rows: they start at 0, 72, 144 and
        // so on.
        y += 72f;
        row = panel.GameObject;
        return (value, money);
    }
}
