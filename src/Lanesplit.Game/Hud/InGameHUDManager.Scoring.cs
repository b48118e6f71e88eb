using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    private const int PopupCount = 5;
    private const float PopupParkHeight = 5000f;

    public DigitLabel lblScoreValue = null!;
    public Label lblComboValue = null!;
    public MenuItemMover comboMover = null!;
    public Image sldComboProgress = null!;
    public MenuItemMover highSpeedMover = null!, opposingLaneMover = null!;
    public DigitLabel lblHighSpeedValue = null!, lblOpposingLaneValue = null!;
    public GameObject scoreOneBoost = null!, scoreTwoBoost = null!, scoreWheelieBoost = null!;
    public int oldScoreBoostState;
    public readonly Label[] closeCallTexts = new Label[PopupCount];
    public readonly UiElement[] closeCallTransforms = new UiElement[PopupCount];
    public readonly Label[] lblSecondsTexts = new Label[PopupCount];
    public readonly UiElement[] lblSecondsTransforms = new UiElement[PopupCount];
    public int curCloseCallTextNo;

    public Color textOrangeColor = new(1f, 0.702f, 0f, 1f);
    public Color textGreenColor = new(0.2353f, 1f, 0f, 1f);
    public Color textWheelieColor = new(1f, 0.5882f, 1f, 1f);
    public Color textRedColor = new(1f, 0.176f, 0.176f, 1f);
    public Color textGrayColor = new(0.7843f, 0.7843f, 0.7843f, 1f);

    // The popups and their seconds texts float from the HUD's frame update: a close call starts no routine.
    private readonly PopupFloat[] popupFloats = new PopupFloat[PopupCount];
    private readonly PopupFloat[] secondsFloats = new PopupFloat[PopupCount];

    /// <summary>One popup on its way up: where it aims and how fast it still goes.</summary>
    private sealed class PopupFloat(UiElement target, Label label)
    {
        public readonly UiElement target = target;
        public readonly Label label = label;
        public float speed, goal;
        public bool isMoving;

        public void Start()
        {
            speed = 0.4f;
            goal = PopupHeight(target) + 140f;
            isMoving = true;
        }
    }

    public Color TextOrangeColor => textOrangeColor;

    public Color TextGreenColor => textGreenColor;

    public Color TextWheelieColor => textWheelieColor;

    public bool IsPanelGameOverActive => isPanelGameOverActive;

    /// <summary>Writes the chain counter.</summary>
    public void SetComboText(string text) => lblComboValue.Text = text;

    /// <summary>Starts one floating popup from the ring of five.</summary>
    public void AnimateCloseCall(Color colour, string text, CloseCallLocation location, bool startAtBottom, bool hasSecondsText)
    {
        var n = (curCloseCallTextNo + 1) % PopupCount;
        curCloseCallTextNo = n;
        var label = closeCallTexts[n];
        label.Text = text;
        label.Color = colour.WithAlpha(1f);
        label.Alpha = 1f;
        var x = location switch { CloseCallLocation.Left => -215f, CloseCallLocation.Right => 215f, _ => 0f };
        var y = startAtBottom ? -280f : 0f;
        var rect = closeCallTransforms[n];
        SetPopupPosition(rect, x, y);
        popupFloats[n].Start();
        if (hasSecondsText)
        {
            var seconds = lblSecondsTexts[n];
            seconds.Color = Color.White;
            seconds.Alpha = 1f;
            var width = TextMeasure.Current.Measure(text, label.FontSize, label.Bold).X;
            SetPopupPosition(lblSecondsTransforms[n], x + (width + 50f) * 0.5f + 3f, y);
            secondsFloats[n].Start();
        }
        else
        {
            secondsFloats[n].isMoving = false;
            CloseCallFinished(lblSecondsTransforms[n]);
        }
    }

    /// <summary>Moves every popup on its way up by one frame of UI time.</summary>
    private void MoveCloseCalls(float dt)
    {
        for (var i = 0; i < PopupCount; i++)
        {
            if (popupFloats[i].isMoving) MoveCloseCall(popupFloats[i], dt);
            if (secondsFloats[i].isMoving) MoveCloseCall(secondsFloats[i], dt);
        }
    }

    /// <summary>Floats a popup up by 140 units, slowing near the top and fading out, then parks it.</summary>
    private void MoveCloseCall(PopupFloat popup, float dt)
    {
        var target = popup.target;
        var remaining = MathF.Max(0f, popup.goal - PopupHeight(target));
        if (remaining < 80f) popup.speed = MathF.Max(0.1f, popup.speed - 0.4f * dt);
        if (remaining < 1f)
        {
            popup.isMoving = false;
            CloseCallFinished(target);
            return;
        }
        // One world unit of the original UI is roughly 240 canvas units at the reference height.
        SetPopupPosition(target, target.AnchoredPosition.X, PopupHeight(target) + popup.speed * dt * WorldToCanvas);
        remaining = MathF.Max(0f, popup.goal - PopupHeight(target));
        popup.label.Alpha = MathUtil.Clamp01(remaining * 0.0071f);
    }

    private const float WorldToCanvas = 240f;

    /// <summary>Parks a finished popup off screen, keeping its horizontal position.</summary>
    public void CloseCallFinished(UiElement target) => SetPopupPosition(target, target.AnchoredPosition.X, PopupParkHeight);

    // Popup heights count upward from the HUD centre; canvas y runs down.
    private static float PopupHeight(UiElement e) => -e.AnchoredPosition.Y;

    private static void SetPopupPosition(UiElement e, float x, float heightUp) => e.AnchoredPosition = new Vector2(x, -heightUp);

    private void PreparePopups()
    {
        for (var i = 0; i < PopupCount; i++)
        {
            popupFloats[i] = new PopupFloat(closeCallTransforms[i], closeCallTexts[i]);
            secondsFloats[i] = new PopupFloat(lblSecondsTransforms[i], lblSecondsTexts[i]);
            closeCallTexts[i].Text = "";
            CloseCallFinished(closeCallTransforms[i]);
            CloseCallFinished(lblSecondsTransforms[i]);
            lblSecondsTexts[i].Text = Text.LanguageHelper.GetFirstLetterOfSecondText();
        }
    }

    private void UpdateScore(GameManager game)
    {
        lblScoreValue.SetInt((int)game.GetScore(), groups: true);
    }

    private void UpdateChainAndStreaks(GameManager game)
    {
        var relax = GameStateManager.gameMode == GameMode.Relax;
        var speed = motorMover?.GetSpeedKmh() ?? 0f;
        comboMover.isInside = !relax && game.combo > 1;
        highSpeedMover.isInside = !relax && speed >= GameStateManager.minOvertakeSpeed;
        opposingLaneMover.isInside = !relax && (motorMover?.isOnOppositeLane ?? false) && speed >= 30f;
        if (highSpeedMover.isInside) lblHighSpeedValue.SetFixed(game.curHighSpeedTimer, 1);
        if (opposingLaneMover.isInside) lblOpposingLaneValue.SetFixed(game.curOpposingLaneTimer, 1);
    }

    private void UpdateChainBar(GameManager game)
    {
        if (comboMover.isInside) sldComboProgress.FillAmount = MathUtil.Clamp01(game.comboTimer * 0.28571f);
    }

    private void UpdateBoostBadges(GameManager game)
    {
        var state = (int)game.scoreBoostState;
        if (state == oldScoreBoostState) return;
        scoreOneBoost.SetActive(state == (int)ScoreBoostState.One);
        scoreTwoBoost.SetActive(state == (int)ScoreBoostState.Two);
        scoreWheelieBoost.SetActive(state == (int)ScoreBoostState.Wheelie);
        lblScoreValue.Color = (ScoreBoostState)state switch
        {
            ScoreBoostState.One or ScoreBoostState.Two => textGreenColor,
            ScoreBoostState.Wheelie => textWheelieColor,
            _ => textOrangeColor,
        };
        oldScoreBoostState = state;
    }

    private void HideBoostBadges()
    {
        scoreOneBoost.SetActive(false);
        scoreTwoBoost.SetActive(false);
        scoreWheelieBoost.SetActive(false);
    }
}
