using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    public DigitLabel lblScoreValue = null!;
    public Label lblComboValue = null!;
    public MenuItemMover comboMover = null!;
    public Image sldComboProgress = null!;
    public MenuItemMover highSpeedMover = null!, opposingLaneMover = null!;
    public DigitLabel lblHighSpeedValue = null!, lblOpposingLaneValue = null!;
    public GameObject scoreOneBoost = null!, scoreTwoBoost = null!, scoreWheelieBoost = null!;
    public int oldScoreBoostState;

    public Color textOrangeColor = new(1f, 0.702f, 0f, 1f);
    public Color textGreenColor = new(0.2353f, 1f, 0f, 1f);
    public Color textWheelieColor = new(1f, 0.5882f, 1f, 1f);
    public Color textRedColor = new(1f, 0.176f, 0.176f, 1f);
    public Color textGrayColor = new(0.7843f, 0.7843f, 0.7843f, 1f);

    public Color TextOrangeColor => textOrangeColor;

    public Color TextGreenColor => textGreenColor;

    public Color TextWheelieColor => textWheelieColor;

    public bool IsPanelGameOverActive => isPanelGameOverActive;

    /// <summary>Writes the chain counter.</summary>
    public void SetComboText(string text) => lblComboValue.Text = text;

    /// <summary>Starts one floating popup from the ring of five.</summary>
    public void AnimateCloseCall(Color colour, string text, CloseCallLocation location, bool startAtBottom, bool hasSecondsText) =>
        popups.AnimateCloseCall(colour, text, location, startAtBottom, hasSecondsText);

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
