using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineInput = Lanesplit.Engine.Input;
using EngineKey = Lanesplit.Engine.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Lanesplit.Desktop.Input;

/// <summary>
/// Copies the keyboard, mouse, touch screen and first gamepad into the engine's input state once a frame. Pointer
/// positions are window pixels, y down; the mouse is pointer 0 while its left button is held, touches follow from 1.
/// </summary>
public sealed class InputBridge
{
    /// <summary>Pointer id of the mouse; touches are numbered after it.</summary>
    public const int MousePointerId = 0;

    private const float StickDeadZone = 0.15f;

    private static readonly (string Name, Buttons Button)[] GamepadButtons =
    [
        ("A", Buttons.A), ("B", Buttons.B), ("X", Buttons.X), ("Y", Buttons.Y),
        ("LB", Buttons.LeftShoulder), ("RB", Buttons.RightShoulder), ("Start", Buttons.Start), ("Back", Buttons.Back),
        ("DPadUp", Buttons.DPadUp), ("DPadDown", Buttons.DPadDown), ("DPadLeft", Buttons.DPadLeft), ("DPadRight", Buttons.DPadRight),
    ];

    private readonly (EngineKey Engine, XnaKeys Xna)[] keyMap = BuildKeyMap();
    private int lastWheel;
    private bool wheelKnown;
    private bool backWasDown;
    private bool padBackWasDown;
    private bool padWasConnected;

    /// <summary>The engine keys and the MonoGame keys they are read from.</summary>
    internal static (EngineKey Engine, XnaKeys Xna)[] BuildKeyMap()
    {
        var map = new List<(EngineKey, XnaKeys)>();
        for (var key = EngineKey.None + 1; key < EngineKey.Count; key++)
        {
            var name = key == EngineKey.Backspace ? "Back" : key.ToString();
            if (Enum.TryParse<XnaKeys>(name, out var xna)) map.Add((key, xna));
        }
        return map.ToArray();
    }

    /// <summary>Fills the engine's input for this frame from the devices.</summary>
    public void Fill(GameWindow window, bool focused, int backBufferWidth, int backBufferHeight)
    {
        EngineInput.BeginFrame();
        EngineInput.ScreenSize = new System.Numerics.Vector2(backBufferWidth, backBufferHeight);

        var keyboard = Keyboard.GetState();
        foreach (var (engineKey, xnaKey) in keyMap) EngineInput.SetKey(engineKey, focused && keyboard.IsKeyDown(xnaKey));
        var escape = focused && keyboard.IsKeyDown(XnaKeys.Escape);

        var mouse = Mouse.GetState(window);
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        EngineInput.MousePosition = position;
        EngineInput.SetPointer(MousePointerId, position, focused && mouse.LeftButton == ButtonState.Pressed);
        if (wheelKnown) EngineInput.ScrollDelta = (mouse.ScrollWheelValue - lastWheel) / 120f;
        lastWheel = mouse.ScrollWheelValue;
        wheelKnown = true;

        if (TouchPanel.GetCapabilities().IsConnected)
        {
            foreach (var touch in TouchPanel.GetState())
            {
                var down = touch.State is TouchLocationState.Pressed or TouchLocationState.Moved;
                EngineInput.SetPointer(MousePointerId + 1 + (touch.Id & 0xFFFF), new System.Numerics.Vector2(touch.Position.X, touch.Position.Y), down);
            }
        }

        var pad = GamePad.GetState(PlayerIndex.One);
        EngineInput.GamepadConnected = pad.IsConnected;
        var padBack = false;
        if (pad.IsConnected)
        {
            var left = DeadZone(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
            var right = DeadZone(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y);
            EngineInput.SetAxis("Horizontal", left.X);
            EngineInput.SetAxis("Vertical", left.Y);
            EngineInput.SetAxis("RightHorizontal", right.X);
            EngineInput.SetAxis("RightVertical", right.Y);
            EngineInput.SetAxis("LeftTrigger", pad.Triggers.Left);
            EngineInput.SetAxis("RightTrigger", pad.Triggers.Right);
            foreach (var (name, button) in GamepadButtons) EngineInput.SetButton(name, pad.IsButtonDown(button));
            padBack = pad.IsButtonDown(Buttons.Back);
        }
        else if (padWasConnected)
        {
            // An unplugged pad lets go of everything it held.
            ReleaseGamepad();
        }
        padWasConnected = pad.IsConnected;

        // The back key fires once per press, from the keyboard or the pad.
        EngineInput.BackPressed = (escape && !backWasDown) || (padBack && !padBackWasDown);
        backWasDown = escape;
        padBackWasDown = padBack;
    }

    private static void ReleaseGamepad()
    {
        EngineInput.SetAxis("Horizontal", 0f);
        EngineInput.SetAxis("Vertical", 0f);
        EngineInput.SetAxis("RightHorizontal", 0f);
        EngineInput.SetAxis("RightVertical", 0f);
        EngineInput.SetAxis("LeftTrigger", 0f);
        EngineInput.SetAxis("RightTrigger", 0f);
        foreach (var (name, _) in GamepadButtons) EngineInput.SetButton(name, false);
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at its edge.</summary>
    internal static System.Numerics.Vector2 DeadZone(float x, float y)
    {
        var v = new System.Numerics.Vector2(x, y);
        var length = v.Length();
        if (length <= StickDeadZone || !float.IsFinite(length)) return System.Numerics.Vector2.Zero;
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }
}
