/*
 * Lays out the ride's score, chain, streak, clock, speed and distance panels and keeps their
 * figures in step with RunSession.readings. Build must come first, since OnBuilt subscribes
 * handlers that write straight into the labels and movers it makes. Each mover's isInside flag is
 * the shared switch for whether a panel is on screen: SlideIn, SlideOut and the chain and streak
 * handlers set it, and several handlers check it before writing a figure. The clock's digits come
 * from a reading, but its pulse and ticking are worked out in OnFixedStep. The chain's text is
 * handed in through SetComboText.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The ride's read-outs: score with its multiplier badge, chain and streak counters down the left, the clock at the
/// top, speed and distance down the right. Each figure is written when the run's reading of it changes.
/// </summary>
public sealed class HudReadouts : HudPart
{
    /// <summary>
    /// The widget and mover fields are null until Build has run.
    /// </summary>
    public DigitLabel lblScoreValue = null!;
    public Label lblComboValue = null!;
    public MenuItemMover scoreGroupMover = null!, comboMover = null!, highSpeedMover = null!, opposingLaneMover = null!;
    public Image sldComboProgress = null!;
    public DigitLabel lblHighSpeedValue = null!, lblOpposingLaneValue = null!;
    public GameObject scoreOneBoost = null!, scoreTwoBoost = null!, scoreWheelieBoost = null!;

    public DigitLabel lblTimeValue = null!;
    public Label lblTimeSeconds = null!;
    public Image bckTimeImg = null!;
    public MenuItemMover timeLeftMover = null!;
    /// <summary>
    /// The clock's alarm state in this step and in the one before. A difference between them marks
    /// the single step where the ticking starts or stops.
    /// </summary>
    public bool isTimerAtCriticValue, oldIsTimerAtCriticValue;
    /// <summary>
    /// Scale of the clock text at the peak of the pulse; only X and Y are used.
    /// </summary>
    public Vector3 textScaleVec = new(1.2f, 1.2f, 1f);

    public DigitLabel lblSpeedValue = null!, lblDistanceValue = null!;
    public Label lblSpeedUnit = null!, lblDistanceUnit = null!;
    public MenuItemMover speedGroupMover = null!, distanceGroupMover = null!;

    /// <summary>
    /// Copied once in OnBuilt. The fixed step and the slide methods go by this copy and not by
    /// GameStateManager.
    /// </summary>
    private GameMode mode;

    protected override void Build(Transform root)
    {
        // Score, chain and streaks down the left.
        var score = UiFactory.Panel(root, "ScoreGroup", TopLeft, new Vector2(36f, 28f), new Vector2(520f, 120f));
        scoreGroupMover = AddMover(score.GameObject, ScreenOrientation.Left, 700f);
        Caption(score.Transform, TextKeys.HudScore, new Vector2(24f, 12f));
        lblScoreValue = Digits(score.Transform, "lblScoreValue", TopLeft, new Vector2(24f, 38f), new Vector2(320f, 74f), 64f, Hud.textOrangeColor, TextAlign.Left);
        // The three badges share one spot on the score panel, so no more than one may be active;
        // ShowBoost sees to that. The "x1.4" and "x1.8" captions are fixed text, not read from the
        // scoring, and must be kept in line with it by hand.
        scoreOneBoost = Badge(score.Transform, "scoreOneBoost", "x1.4", Hud.textGreenColor);
        scoreTwoBoost = Badge(score.Transform, "scoreTwoBoost", "x1.8", Hud.textGreenColor);
        scoreWheelieBoost = Badge(score.Transform, "scoreWheelieBoost", LanguageHelper.GetTextFromKey(TextKeys.HudWheelie), Hud.textWheelieColor);

        // The left column is placed by hand: score ends at 28 + 120 = 148, combo runs from 160 to
        // 260, high speed from 272 to 334, and the opposite lane starts at 344. Making one panel
        // taller means moving those below it.
        var combo = UiFactory.Panel(root, "ComboGroup", TopLeft, new Vector2(36f, 160f), new Vector2(360f, 100f));
        comboMover = AddMover(combo.GameObject, ScreenOrientation.Left, 600f);
        Caption(combo.Transform, TextKeys.HudCombo, new Vector2(24f, 10f));
        lblComboValue = UiFactory.Text(combo.Transform, "lblComboValue", "", TopLeft, new Vector2(24f, 30f), new Vector2(300f, 50f), 48f, Color.White, TextAlign.Left, bold: true);
        sldComboProgress = UiFactory.Bar(combo.Transform, "sldComboProgress", BottomLeft, new Vector2(24f, -12f), new Vector2(312f, 14f), UiTheme.Accent);

        var high = UiFactory.Panel(root, "HighSpeedGroup", TopLeft, new Vector2(36f, 272f), new Vector2(360f, 62f));
        highSpeedMover = AddMover(high.GameObject, ScreenOrientation.Left, 600f);
        Caption(high.Transform, TextKeys.HudHighSpeed, new Vector2(20f, 18f));
        lblHighSpeedValue = Digits(high.Transform, "lblHighSpeedValue", TopRight, new Vector2(-20f, 8f), new Vector2(140f, 46f), 40f, Hud.textOrangeColor, TextAlign.Right);

        var opposite = UiFactory.Panel(root, "OpposingLaneGroup", TopLeft, new Vector2(36f, 344f), new Vector2(360f, 62f));
        opposingLaneMover = AddMover(opposite.GameObject, ScreenOrientation.Left, 600f);
        Caption(opposite.Transform, TextKeys.HudOppositeLane, new Vector2(20f, 18f));
        lblOpposingLaneValue = Digits(opposite.Transform, "lblOpposingLaneValue", TopRight, new Vector2(-20f, 8f), new Vector2(140f, 46f), 40f, Hud.textGreenColor, TextAlign.Right);

        // The clock at the top centre.
        bckTimeImg = UiFactory.Panel(root, "TimeGroup", Top, new Vector2(0f, 24f), new Vector2(300f, 118f), Hud.textGrayColor.WithAlpha(0.9f), 22f);
        timeLeftMover = AddMover(bckTimeImg.GameObject, ScreenOrientation.Top, 300f);
        // The inner panel is 14 units smaller each way than the one behind it, which leaves a
        // 7-unit rim of bckTimeImg showing. That rim is what the critical pulse tints.
        var timeInner = UiFactory.Panel(bckTimeImg.Transform, "Inner", Centre, Vector2.Zero, new Vector2(286f, 104f), UiTheme.PanelDark, 18f);
        lblTimeValue = Digits(timeInner.Transform, "lblTimeValue", Centre, new Vector2(-18f, 0f), new Vector2(220f, 96f), 84f, Hud.textOrangeColor, TextAlign.Center);
        lblTimeSeconds = UiFactory.Text(timeInner.Transform, "lblTimeSeconds", "S", Centre, new Vector2(112f, 14f), new Vector2(40f, 50f), 36f, Hud.textOrangeColor, bold: true);

        // Speed and distance down the right, beside the pause button in the corner.
        var speed = UiFactory.Panel(root, "SpeedGroup", TopRight, new Vector2(-150f, 28f), new Vector2(320f, 140f));
        speedGroupMover = AddMover(speed.GameObject, ScreenOrientation.Right, 700f);
        lblSpeedValue = Digits(speed.Transform, "lblSpeedValue", TopRight, new Vector2(-24f, 6f), new Vector2(270f, 100f), 92f, Color.White, TextAlign.Right);
        lblSpeedUnit = UiFactory.Text(speed.Transform, "lblSpeedUnit", "KMH", BottomRight, new Vector2(-24f, -8f), new Vector2(200f, 34f), 28f, UiTheme.TextDim, TextAlign.Right);

        var distance = UiFactory.Panel(root, "DistanceGroup", TopRight, new Vector2(-150f, 180f), new Vector2(320f, 84f));
        distanceGroupMover = AddMover(distance.GameObject, ScreenOrientation.Right, 700f);
        lblDistanceValue = Digits(distance.Transform, "lblDistanceValue", TopRight, new Vector2(-92f, 12f), new Vector2(200f, 60f), 52f, Color.White, TextAlign.Right);
        lblDistanceUnit = UiFactory.Text(distance.Transform, "lblDistanceUnit", "KM", TopRight, new Vector2(-20f, 30f), new Vector2(70f, 34f), 28f, UiTheme.TextDim, TextAlign.Right);
    }

    /// <summary>
    /// Made inactive, so no badge shows until ShowBoost turns one on.
    /// </summary>
    private static GameObject Badge(Transform parent, string name, string text, Color color)
    {
        var badge = UiFactory.Panel(parent, name, TopRight, new Vector2(-20f, 34f), new Vector2(140f, 56f), color.WithAlpha(0.9f), 28f);
        UiFactory.Text(badge.Transform, "Label", text, Centre, Vector2.Zero, new Vector2(130f, 50f), 34f, Color.Black, bold: true);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    protected override void OnBuilt()
    {
        // Read first, because the choice of handlers below depends on it.
        mode = GameStateManager.gameMode;
        var mph = Globals.speedUnit == SpeedUnit.Mph;
        lblSpeedUnit.Text = mph ? "MPH" : "KMH";
        lblDistanceUnit.Text = mph ? "MI." : "KM";

        var readings = RunSession.readings;
        readings.score.BindValueChanged((_, score) => lblScoreValue.SetInt(score, groups: true));
        readings.speedKmh.BindValueChanged((_, kmh) =>
        {
            if (Globals.speedUnit == SpeedUnit.Mph) kmh = Utility.KmhToMph(kmh);
            // The cast drops the fraction after any conversion, so 99.9 shows as 99, and a
            // negative speed shows as 0.
            lblSpeedValue.SetInt((int)MathF.Max(0f, kmh));
        });
        readings.distanceMetres.BindValueChanged((_, metres) =>
        {
            // Metres become kilometres before any change to miles, so 2350 m is 2.35 km, shown
            // with two decimals.
            var km = metres * 0.001f;
            if (Globals.speedUnit == SpeedUnit.Mph) km = Utility.KmToMiles(km);
            lblDistanceValue.SetFixed(km, 2);
        });
        readings.timeLeft.BindValueChanged((_, t) =>
        {
            // Written while the clock stands inside or has been told to come in, so the digits are
            // current during the slide as well. Time below zero shows as 0.
            if (timeLeftMover.state == MenuItemMoveState.Inside || timeLeftMover.isInside) lblTimeValue.SetFixed(MathF.Max(0f, t), 1);
        });
        // A relaxed ride counts no chain and no streaks.
        var relax = mode == GameMode.Relax;
        // A chain of one is not shown; the panel comes in at two. In a relaxed ride it stays out,
        // which also stops the progress bar handler below from writing.
        readings.combo.BindValueChanged((_, combo) => comboMover.isInside = !relax && combo > 1);
        readings.comboTimer.BindValueChanged((_, t) =>
        {
            // The factor is about 1 / 3.5: a timer of 3.5 or more fills the bar, and 1.75 fills
            // half of it.
            if (comboMover.isInside) sldComboProgress.FillAmount = MathUtil.Clamp01(t * 0.28571f);
        });
        readings.isHighSpeedStreak.BindValueChanged((_, on) => highSpeedMover.isInside = !relax && on);
        readings.highSpeedSeconds.BindValueChanged((_, s) =>
        {
            if (highSpeedMover.isInside) lblHighSpeedValue.SetFixed(s, 1);
        });
        readings.isOppositeLaneStreak.BindValueChanged((_, on) => opposingLaneMover.isInside = !relax && on);
        readings.oppositeLaneSeconds.BindValueChanged((_, s) =>
        {
            if (opposingLaneMover.isInside) lblOpposingLaneValue.SetFixed(s, 1);
        });
        // Career does not listen for boosts, so there the badges stay hidden and the score keeps
        // its orange.
        if (mode != GameMode.Career) readings.boost.Changed += (_, state) => ShowBoost(state);
    }

    protected override void OnFixedStep()
    {
        // These are the same two modes in which SlideIn brings the clock on screen.
        if (mode is GameMode.Career or GameMode.TimeTrial) HandleCriticalClock(game.timeLeft);
    }

    /// <summary>Writes the chain counter.</summary>
    public void SetComboText(string text) => lblComboValue.Text = text;

    /// <summary>
    /// Each badge is compared with the state separately, so turning one on turns the other two off.
    /// A state other than the three hides them all and gives the score its orange back.
    /// </summary>
    private void ShowBoost(ScoreBoostState state)
    {
        scoreOneBoost.SetActive(state == ScoreBoostState.One);
        scoreTwoBoost.SetActive(state == ScoreBoostState.Two);
        scoreWheelieBoost.SetActive(state == ScoreBoostState.Wheelie);
        lblScoreValue.Color = state switch
        {
            ScoreBoostState.One or ScoreBoostState.Two => Hud.textGreenColor,
            ScoreBoostState.Wheelie => Hud.textWheelieColor,
            _ => Hud.textOrangeColor,
        };
    }

    /// <summary>Slides the read-outs away for a stop of the ride.</summary>
    public void SlideOut()
    {
        // The chain and streak panels are sent out here but not brought back by SlideIn; they
        // return when their own readings next change.
        scoreGroupMover.isInside = timeLeftMover.isInside = opposingLaneMover.isInside = highSpeedMover.isInside = false;
        comboMover.isInside = speedGroupMover.isInside = distanceGroupMover.isInside = false;
    }

    /// <summary>Brings the read-outs of the run's mode in: at the first "Go", after a put-back or a continue.</summary>
    public void SlideIn()
    {
        // A relaxed ride gets speed and distance only; time trial and career add the clock to the
        // score.
        if (mode != GameMode.Relax) scoreGroupMover.isInside = true;
        speedGroupMover.isInside = distanceGroupMover.isInside = true;
        if (mode is GameMode.TimeTrial or GameMode.Career) timeLeftMover.isInside = true;
    }

    /// <summary>The read-outs wait off screen for the first "Go".</summary>
    public void Park() => ParkOutside(timeLeftMover, scoreGroupMover, distanceGroupMover, speedGroupMover);

    /// <summary>Clock pulse below 10 s: a 2 s triangle wave from orange to red, peaking on odd whole seconds.</summary>
    private void HandleCriticalClock(float t)
    {
        var orange = Hud.textOrangeColor;
        // Exactly 10 s is not yet critical. Leaving the running state also ends the alarm, even
        // with little time left.
        isTimerAtCriticValue = t < 10f && RunSession.gameState == GameState.Running;
        if (isTimerAtCriticValue != oldIsTimerAtCriticValue)
        {
            if (isTimerAtCriticValue) audio.PlayClockTick();
            else
            {
                // The pulse can stop at any tint and size, so colours and scale are put back once,
                // on the step the alarm ends.
                lblTimeValue.Color = orange;
                lblTimeSeconds.Color = orange;
                bckTimeImg.Color = Hud.textGrayColor;
                lblTimeValue.Scale = lblTimeSeconds.Scale = Vector2.One;
                audio.StopClockTick();
            }
            oldIsTimerAtCriticValue = isTimerAtCriticValue;
        }
        // Stands after the change check so that the step which ends the alarm still gets its
        // clean-up.
        if (!isTimerAtCriticValue) return;
        // The tick swells as time runs out: silent at 10 s, half volume at 7.5 s, full from 5 s
        // down. With the pause panel open it is held at zero on each step.
        audio.SetClockTickVolume(Hud.isPanelPauseActive ? 0f : MathF.Min(1f, (1f - 0.1f * t) * 2f));
        // One value from 0 to 1 drives the text colour, the rim and the scale, which keeps them in
        // phase.
        var d = CriticalPulse(t);
        var pulse = Color.Lerp(orange, Hud.textRedColor, d);
        lblTimeValue.Color = pulse;
        lblTimeSeconds.Color = pulse;
        bckTimeImg.Color = Color.Lerp(Hud.textGrayColor, Hud.textRedColor, d);
        var s = Vector2.Lerp(Vector2.One, new Vector2(textScaleVec.X, textScaleVec.Y), d);
        lblTimeValue.Scale = lblTimeSeconds.Scale = s;
    }

    /// <summary>0 at even whole seconds, 1 at odd ones, linear between.</summary>
    internal static float CriticalPulse(float t)
    {
        // At 9.25 the whole part is odd, giving 1 - 0.25 = 0.75; at 8.25 it is even, giving 0.25.
        // Just under 10 the result is near 0, so the pulse starts from plain orange without a
        // jump. Floor, unlike a bare cast, keeps the wave continuous below zero.
        var w = (int)MathF.Floor(t);
        var frac = t - w;
        var d = (w & 1) == 1 ? 1f - frac : frac;
        return MathUtil.Clamp01(d);
    }
}
