using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The on-screen handlebar: a grip follows the finger across the bar, a quarter of the bar's width either side is a
/// full lean, and the bar turns with the bike's lean.
/// </summary>
public sealed class UIHandlebar : Component
{
    public UiElement thumbParentTrans = null!;
    public UiElement thumbTrans = null!;
    public Image uiWidget = null!;
    public bool initialized;
    private InputController? input;

    /// <summary>Builds the bar with its grip under a control cluster.</summary>
    public static UIHandlebar Create(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var bar = UiFactory.Panel(parent, name, anchor, position, new Vector2(520f, 150f), new Color(1f, 1f, 1f, 0.14f), 75f);
        bar.RaycastTarget = true;
        var handlebar = bar.GameObject.AddComponent<UIHandlebar>();
        handlebar.uiWidget = bar;
        handlebar.thumbParentTrans = UiFactory.Group(bar.Transform, "ThumbHolder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 150f));
        var thumb = UiFactory.Panel(handlebar.thumbParentTrans.Transform, "Thumb", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f), new Color(1f, 1f, 1f, 0.5f), 65f);
        handlebar.thumbTrans = thumb;
        bar.PointerDown += e => handlebar.OnPress(true, e.Position);
        bar.Dragged += e => handlebar.OnDrag(e.Position);
        bar.PointerUp += e => handlebar.OnPress(false, e.Position);
        return handlebar;
    }

    protected override void OnStarted() => input = Scene.RequireComponent<InputController>();

    /// <summary>A press takes the grip to the finger; a release lets the bar go straight.</summary>
    public void OnPress(bool pressed, Vector2 canvasPosition)
    {
        if (!pressed)
        {
            thumbTrans.AnchoredPosition = Vector2.Zero;
            input?.OnHandlebarPressed(false, 0f);
            return;
        }
        OnDrag(canvasPosition);
    }

    public void OnDrag(Vector2 canvasPosition)
    {
        var width = uiWidget.LocalRect.Width;
        var local = uiWidget.ToLocal(canvasPosition);
        var x = Math.Clamp(local.X - uiWidget.LocalRect.Center.X, -0.4f * width, 0.4f * width);
        thumbTrans.AnchoredPosition = new Vector2(x, 0f);
        input?.OnHandlebarPressed(true, Math.Clamp(4f * x / MathF.Max(1f, width), -1f, 1f));
    }

    protected override void OnFixedStep()
    {
        if (!initialized)
        {
            thumbParentTrans.AnchoredPosition = Vector2.Zero;
            initialized = true;
        }
        uiWidget.Rotation = -15f * (input?.tilt ?? 0f);
    }
}
