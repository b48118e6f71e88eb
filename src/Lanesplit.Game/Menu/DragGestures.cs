using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Menu;

/// <summary>Turns one pointer per frame into drag samples for the menu camera orbit; drags that start on a widget are left to it.</summary>
public sealed class DragGestures : Component
{
    public MenuCameraOrbit? orbit;
    public Vector2 lastPos;
    public bool dragging, draggingInitiated;

    protected override void OnFrame()
    {
        var pointers = Engine.Input.Pointers;
        if (pointers.Length == 0)
        {
            dragging = draggingInitiated = false;
            return;
        }
        var p = pointers[0];
        if (p.Pressed)
        {
            // A press on a button is the button's; it does not turn the camera.
            draggingInitiated = !(UiInput.Of(Scene)?.IsOverUi(p.Position) ?? false);
            lastPos = p.Position;
            return;
        }
        if (!p.Down || p.Released)
        {
            dragging = draggingInitiated = false;
            return;
        }
        if (!draggingInitiated) return;
        var delta = p.Position - lastPos;
        if (delta != Vector2.Zero)
        {
            dragging = true;
            orbit?.OnDrag(p.Position, delta, p.Id == 0 ? 1 : 0);
        }
        lastPos = p.Position;
    }
}
