using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The floating texts of close calls and checkpoints: a ring of five that float up and fade, each with an optional
/// seconds sign. A close call starts no routine: the popups float from this part's frame update.
/// </summary>
public sealed class HudPopups : HudPart
{
    private const int PopupCount = 5;
    private const float PopupParkHeight = 5000f;
    // One world unit of the original UI is roughly 240 canvas units at the reference height.
    private const float WorldToCanvas = 240f;

    public readonly Label[] closeCallTexts = new Label[PopupCount];
    public readonly UiElement[] closeCallTransforms = new UiElement[PopupCount];
    public readonly Label[] lblSecondsTexts = new Label[PopupCount];
    public readonly UiElement[] lblSecondsTransforms = new UiElement[PopupCount];
    public int curCloseCallTextNo;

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

    protected override void Build(Transform root)
    {
        var group = UiFactory.Group(root, "Popups", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(10f, 10f));
        for (var i = 0; i < PopupCount; i++)
        {
            var label = UiFactory.Text(group.Transform, "CloseCall" + i, "", new Vector2(0.5f, 0.5f), new Vector2(0f, PopupParkHeight), new Vector2(420f, 90f), 68f, Hud.textOrangeColor, bold: true);
            label.Shadow = true;
            label.ShrinkToFit = false;
            closeCallTexts[i] = label;
            closeCallTransforms[i] = label;
            var seconds = UiFactory.Text(group.Transform, "Seconds" + i, "", new Vector2(0.5f, 0.5f), new Vector2(0f, PopupParkHeight), new Vector2(50f, 60f), 40f, Color.White, bold: true);
            seconds.Shadow = true;
            lblSecondsTexts[i] = seconds;
            lblSecondsTransforms[i] = seconds;
            popupFloats[i] = new PopupFloat(label, label);
            secondsFloats[i] = new PopupFloat(seconds, seconds);
            label.Text = "";
            CloseCallFinished(label);
            CloseCallFinished(seconds);
            seconds.Text = Text.LanguageHelper.GetFirstLetterOfSecondText();
        }
    }

    protected override void OnFrame() => MoveCloseCalls(MainManager.SmartRealTime);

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
        SetPopupPosition(closeCallTransforms[n], x, y);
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
    private static void MoveCloseCall(PopupFloat popup, float dt)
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
        SetPopupPosition(target, target.AnchoredPosition.X, PopupHeight(target) + popup.speed * dt * WorldToCanvas);
        remaining = MathF.Max(0f, popup.goal - PopupHeight(target));
        popup.label.Alpha = MathUtil.Clamp01(remaining * 0.0071f);
    }

    /// <summary>Parks a finished popup off screen, keeping its horizontal position.</summary>
    public static void CloseCallFinished(UiElement target) => SetPopupPosition(target, target.AnchoredPosition.X, PopupParkHeight);

    // Popup heights count upward from the HUD centre; canvas y runs down.
    private static float PopupHeight(UiElement e) => -e.AnchoredPosition.Y;

    private static void SetPopupPosition(UiElement e, float x, float heightUp) => e.AnchoredPosition = new Vector2(x, -heightUp);
}
