using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Keys the game reads; the desktop host maps its keyboard onto these.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Q, E, R, F, H, Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, P, M, C, V, X, Z, G, B, N,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, PageUp, PageDown,
    Count,
}

/// <summary>One pointer: the mouse (id 0, acting as a touch while its left button is held) or a touch.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public bool Down;
    public bool Pressed;
    public bool Released;
}

/// <summary>
/// Input of the current frame, filled by the host before the frame runs: keys, pointers and touches, gamepad axes
/// and buttons by name, device tilt, the back key and window focus.
/// </summary>
public static class Input
{
    public const int MaxPointers = 10;

    /// <summary>The id the host gives the mouse; every finger comes under an id of its own.</summary>
    public const int MousePointerId = 0;

    private static InputRecords S => EngineContext.Current.input;

    /// <summary>Number of valid entries in <see cref="Pointers"/>.</summary>
    public static int PointerCount => S.PointerCount;

    public static ReadOnlySpan<Pointer> Pointers
    {
        get
        {
            var s = S;
            return s.pointers.AsSpan(0, s.PointerCount);
        }
    }

    /// <summary>Device tilt as the accelerometer reads it (x right, y up, z out of the screen), in g.</summary>
    public static Vector3 Acceleration { get => S.Acceleration; set => S.Acceleration = value; }

    /// <summary>True when the machine has a tilt sensor behind <see cref="Acceleration"/>; a desktop has none.</summary>
    public static bool HasTiltSensor { get => S.HasTiltSensor; set => S.HasTiltSensor = value; }

    /// <summary>True in the frame the back key (Escape, gamepad Back) went down.</summary>
    public static bool BackPressed { get => S.BackPressed; set => S.BackPressed = value; }

    public static bool HasFocus { get => S.HasFocus; set => S.HasFocus = value; }

    public static bool GamepadConnected { get => S.GamepadConnected; set => S.GamepadConnected = value; }

    /// <summary>Mouse wheel steps since the last frame.</summary>
    public static float ScrollDelta { get => S.ScrollDelta; set => S.ScrollDelta = value; }

    /// <summary>Size of the window or screen in pixels.</summary>
    public static Vector2 ScreenSize { get => S.ScreenSize; set => S.ScreenSize = value; }

    /// <summary>The key is held; inside a fixed step also a key tapped since the last step.</summary>
    public static bool GetKey(Key key)
    {
        var c = EngineContext.Current;
        return c.input.held[(int)key] || (c.time.InFixedStep && c.input.downSinceStep[(int)key]);
    }

    /// <summary>The key went down in this frame; inside a fixed step, in any frame since the last step.</summary>
    public static bool GetKeyDown(Key key)
    {
        var c = EngineContext.Current;
        var s = c.input;
        return c.time.InFixedStep ? s.downSinceStep[(int)key] : s.held[(int)key] && !s.heldLast[(int)key];
    }

    /// <summary>The key came up in this frame; inside a fixed step, in any frame since the last step.</summary>
    public static bool GetKeyUp(Key key)
    {
        var c = EngineContext.Current;
        var s = c.input;
        return c.time.InFixedStep ? s.upSinceStep[(int)key] : !s.held[(int)key] && s.heldLast[(int)key];
    }

    /// <summary>A named axis in -1..1 ("Horizontal", "Vertical", "LeftTrigger", ...); 0 when unknown.</summary>
    public static float GetAxis(string name) => S.axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>A named gamepad or virtual button ("A", "B", "X", "Y", "Start", "Back", "LB", "RB", ...).</summary>
    public static bool GetButton(string name) => S.buttons.TryGetValue(name, out var v) && v;

    public static bool GetButtonDown(string name)
    {
        var c = EngineContext.Current;
        var s = c.input;
        return c.time.InFixedStep
            ? s.buttonDownSinceStep.TryGetValue(name, out var latched) && latched
            : s.IsButtonHeld(name) && !(s.buttonsLast.TryGetValue(name, out var v) && v);
    }

    public static bool GetButtonUp(string name)
    {
        var c = EngineContext.Current;
        var s = c.input;
        return c.time.InFixedStep
            ? s.buttonUpSinceStep.TryGetValue(name, out var latched) && latched
            : !s.IsButtonHeld(name) && s.buttonsLast.TryGetValue(name, out var v) && v;
    }

    // ---- written by the host (or by tests) ----

    /// <summary>Moves this frame's state into "last frame" so edges (down/up) are detected; call before setting new values.</summary>
    public static void BeginFrame() => S.BeginFrame();

    public static void SetKey(Key key, bool down) => S.held[(int)key] = down;

    public static void SetAxis(string name, float value) => S.axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public static void SetButton(string name, bool down) => S.buttons[name] = down;

    /// <summary>True once a finger (not the mouse) has touched the screen since the host started.</summary>
    public static bool TouchSeen => S.TouchSeen;

    /// <summary>Reports a pointer position and whether it is down; press and release edges are derived.</summary>
    public static void SetPointer(int id, Vector2 position, bool down) => S.SetPointer(id, position, down);

    /// <summary>True while the secondary (right) mouse button is held; the primary one acts as pointer 0.</summary>
    public static bool SecondaryMouseDown { get => S.SecondaryMouseDown; set => S.SecondaryMouseDown = value; }

    /// <summary>Last known position of the mouse even when no button is held (for hover).</summary>
    public static Vector2 MousePosition { get => S.MousePosition; set => S.MousePosition = value; }

    public static void Reset() => S.Reset();
}

/// <summary>One game's input of the current frame, read and written through <see cref="Input"/>.</summary>
internal sealed class InputRecords
{
    public readonly bool[] held = new bool[(int)Key.Count];
    public readonly bool[] heldLast = new bool[(int)Key.Count];
    public readonly Pointer[] pointers = new Pointer[Input.MaxPointers];
    public readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, bool> buttons = new(StringComparer.Ordinal);
    public readonly Dictionary<string, bool> buttonsLast = new(StringComparer.Ordinal);

    // Edges since the last fixed step: a step reads every press and release of the frames since the one before it,
    // so a tap between two steps (several frames per step at a high refresh rate) is never lost.
    public readonly bool[] downSinceStep = new bool[(int)Key.Count];
    public readonly bool[] upSinceStep = new bool[(int)Key.Count];
    public readonly Dictionary<string, bool> buttonDownSinceStep = new(StringComparer.Ordinal);
    public readonly Dictionary<string, bool> buttonUpSinceStep = new(StringComparer.Ordinal);

    public int PointerCount;
    public Vector3 Acceleration = new(0f, -1f, 0f);
    public bool HasTiltSensor;
    public bool BackPressed;
    public bool HasFocus = true;
    public bool GamepadConnected;
    public float ScrollDelta;
    public Vector2 ScreenSize = new(1280, 720);
    public bool TouchSeen;
    public bool SecondaryMouseDown;
    public Vector2 MousePosition;

    public bool IsButtonHeld(string name) => buttons.TryGetValue(name, out var v) && v;

    /// <summary>Adds this frame's key and button edges to those the next fixed step reads (the host calls it each frame).</summary>
    public void LatchFrameEdges()
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i] && !heldLast[i]) downSinceStep[i] = true;
            if (!held[i] && heldLast[i]) upSinceStep[i] = true;
        }
        foreach (var kv in buttons)
        {
            var was = buttonsLast.TryGetValue(kv.Key, out var last) && last;
            if (kv.Value && !was) buttonDownSinceStep[kv.Key] = true;
            if (!kv.Value && was) buttonUpSinceStep[kv.Key] = true;
        }
    }

    /// <summary>A fixed step has read the edges; the next one reads only newer ones.</summary>
    public void ClearStepEdges()
    {
        Array.Clear(downSinceStep);
        Array.Clear(upSinceStep);
        buttonDownSinceStep.Clear();
        buttonUpSinceStep.Clear();
    }

    public void BeginFrame()
    {
        Array.Copy(held, heldLast, held.Length);
        foreach (var kv in buttons) buttonsLast[kv.Key] = kv.Value;
        for (var i = 0; i < PointerCount; i++)
        {
            pointers[i].Pressed = false;
            pointers[i].Released = false;
        }
        // Released pointers disappear one frame after their release was seen.
        var write = 0;
        for (var i = 0; i < PointerCount; i++)
        {
            if (pointers[i].Down) pointers[write++] = pointers[i];
        }
        PointerCount = write;
        BackPressed = false;
        ScrollDelta = 0f;
    }

    public void SetPointer(int id, Vector2 position, bool down)
    {
        if (down && id != Input.MousePointerId) TouchSeen = true;
        for (var i = 0; i < PointerCount; i++)
        {
            if (pointers[i].Id != id) continue;
            ref var p = ref pointers[i];
            // Edges add up within a frame, so a tap pressed and lifted between two frames still shows both.
            p.Pressed |= down && !p.Down;
            p.Released |= !down && p.Down;
            p.Down = down;
            p.Position = position;
            return;
        }
        if (!down || PointerCount >= Input.MaxPointers) return;
        pointers[PointerCount++] = new Pointer { Id = id, Position = position, Down = true, Pressed = true };
    }

    public void Reset()
    {
        Array.Clear(held);
        Array.Clear(heldLast);
        ClearStepEdges();
        PointerCount = 0;
        TouchSeen = false;
        axes.Clear();
        buttons.Clear();
        buttonsLast.Clear();
        Acceleration = new Vector3(0f, -1f, 0f);
        BackPressed = false;
        HasFocus = true;
        GamepadConnected = false;
        ScrollDelta = 0f;
        SecondaryMouseDown = false;
        MousePosition = Vector2.Zero;
    }
}
