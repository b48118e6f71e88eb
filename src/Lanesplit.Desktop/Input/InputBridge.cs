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
/// Key presses and mouse clicks are also taken from the window's events, so a tap shorter than a frame still counts:
/// a key is held for the frame after it was tapped, a click presses and releases the pointer in one frame.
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
    private readonly bool[] keyDownSinceLastFrame = new bool[256];
    private readonly MouseButtonEvent[] buttonEvents = new MouseButtonEvent[64];
    private GameWindow? listenedWindow;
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

    /// <summary>Fills the engine's input for this frame from the devices and the window's events since the last frame.</summary>
    public void Fill(GameWindow window, bool focused, int backBufferWidth, int backBufferHeight)
    {
        Listen(window);
        EngineInput.BeginFrame();
        EngineInput.ScreenSize = new System.Numerics.Vector2(backBufferWidth, backBufferHeight);

        var keyboard = Keyboard.GetState();
        foreach (var (engineKey, xnaKey) in keyMap) EngineInput.SetKey(engineKey, focused && (keyboard.IsKeyDown(xnaKey) || keyDownSinceLastFrame[(int)xnaKey]));
        var escape = focused && (keyboard.IsKeyDown(XnaKeys.Escape) || keyDownSinceLastFrame[(int)XnaKeys.Escape]);
        Array.Clear(keyDownSinceLastFrame);

        var endedInRelease = false;
        var clicks = MouseButtonEvents.Drain(buttonEvents);
        for (var i = 0; i < clicks; i++)
        {
            ref readonly var click = ref buttonEvents[i];
            if (!focused || click.Button != MouseButtonEvents.LeftButton) continue;
            EngineInput.SetPointer(MousePointerId, new System.Numerics.Vector2(click.X, click.Y), click.Down);
            endedInRelease = !click.Down;
        }
        var mouse = Mouse.GetState(window);
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        EngineInput.MousePosition = position;
        // A release seen in the events keeps its own position: that is where the click ended.
        if (!endedInRelease) EngineInput.SetPointer(MousePointerId, position, focused && mouse.LeftButton == ButtonState.Pressed);
        EngineInput.SecondaryMouseDown = focused && (mouse.RightButton == ButtonState.Pressed || mouse.MiddleButton == ButtonState.Pressed);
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

    /// <summary>Notes a key that went down; it counts as held in the next frame even when it is up again by then.</summary>
    internal void NoteKeyDown(XnaKeys key)
    {
        if ((uint)key < (uint)keyDownSinceLastFrame.Length) keyDownSinceLastFrame[(int)key] = true;
    }

    private void Listen(GameWindow window)
    {
        if (ReferenceEquals(window, listenedWindow)) return;
        listenedWindow = window;
        window.KeyDown += (_, e) => NoteKeyDown(e.Key);
        MouseButtonEvents.Watch();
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
