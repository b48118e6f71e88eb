using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Input;

/// <summary>
/// Whether the player is at the game: a key, a mouse button, the mouse moved or its wheel turned, a finger, a gamepad
/// button, stick or trigger. Each watcher keeps its own, since the mouse's movement is measured from its last look.
/// </summary>
public sealed class InputActivity
{
    // The gamepad's buttons and axes by the names the host gives them.
    private static readonly string[] PadButtons = ["A", "B", "X", "Y", "LB", "RB", "Start", "Back", "DPadUp", "DPadDown", "DPadLeft", "DPadRight"];
    private static readonly string[] PadAxes = ["Horizontal", "Vertical", "RightHorizontal", "RightVertical", "LeftTrigger", "RightTrigger"];

    /// <summary>A stick or trigger this far out is being pushed; the host's dead zone has already taken a resting stick's drift off.</summary>
    public const float AxisPushed = 0.25f;

    private Vector2 lastMouse;
    private bool hasLooked;

    /// <summary>Something is held down this frame: a key, a mouse button, a finger, a gamepad button, a stick or trigger.</summary>
    public static bool AnyHeld()
    {
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (Engine.Input.GetKey(key)) return true;
        }
        // A pointer is listed while down and for the frame it was let go in.
        if (Engine.Input.PointerCount > 0 || Engine.Input.SecondaryMouseDown) return true;
        foreach (var name in PadButtons)
        {
            if (Engine.Input.GetButton(name)) return true;
        }
        foreach (var name in PadAxes)
        {
            if (MathF.Abs(Engine.Input.GetAxis(name)) > AxisPushed) return true;
        }
        return false;
    }

    /// <summary>The player did something this frame: held anything down, moved the mouse, turned the wheel or pressed back.</summary>
    public bool Seen()
    {
        var mouse = Engine.Input.MousePosition;
        var moved = hasLooked && mouse != lastMouse;
        lastMouse = mouse;
        hasLooked = true;
        return moved || Engine.Input.ScrollDelta != 0f || Engine.Input.BackPressed || AnyHeld();
    }
}
