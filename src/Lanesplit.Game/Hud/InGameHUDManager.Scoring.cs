using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    public Color textOrangeColor = new(1f, 0.702f, 0f, 1f);
    public Color textGreenColor = new(0.2353f, 1f, 0f, 1f);
    public Color textWheelieColor = new(1f, 0.5882f, 1f, 1f);
    public Color textRedColor = new(1f, 0.176f, 0.176f, 1f);
    public Color textGrayColor = new(0.7843f, 0.7843f, 0.7843f, 1f);

    public Color TextOrangeColor => textOrangeColor;

    public Color TextGreenColor => textGreenColor;

    public Color TextWheelieColor => textWheelieColor;

    public bool IsPanelGameOverActive => isPanelGameOverActive;

    /// <summary>Cracks the visor (and splashes blood when that effect is on) at a crash.</summary>
    public void StartCrashEffect() => crashOverlay.StartCrashEffect();

    /// <summary>Writes the chain counter.</summary>
    public void SetComboText(string text) => readouts.SetComboText(text);

    /// <summary>Starts one floating popup from the ring of five.</summary>
    public void AnimateCloseCall(Color colour, string text, CloseCallLocation location, bool startAtBottom, bool hasSecondsText) =>
        popups.AnimateCloseCall(colour, text, location, startAtBottom, hasSecondsText);
}
