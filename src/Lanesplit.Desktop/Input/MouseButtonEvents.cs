using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Input;

/// <summary>One press or release of a mouse button, at a window position.</summary>
internal struct MouseButtonEvent
{
    public int Button;
    public bool Down;
    public int X;
    public int Y;
}

/// <summary>
/// The mouse button presses and releases of the window's event stream, in order. MonoGame only offers the mouse state
/// at the moment it is asked, once a frame, so a click shorter than a frame (a touchpad tap) would never be seen down;
/// SDL, which MonoGame drives, hands every event to a watcher as it arrives.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    /// <summary>SDL's number of the left button.</summary>
    public const int LeftButton = 1;

    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;

    // SDL also reports touches as mouse clicks from this device; the touch panel reports them already.
    private const uint SdlTouchMouseId = uint.MaxValue;

    // The library MonoGame ships and has loaded, by its name on each system.
    private static readonly string[] SdlLibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so"];

    private static readonly MouseButtonEvent[] queue = new MouseButtonEvent[64];
    private static readonly Lock queueLock = new();
    private static int count;
    private static bool? watching;

    /// <summary>SDL's mouse button event, as laid out in SDL_MouseButtonEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlMouseButtonEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public uint Which;
        public byte Button;
        public byte State;
        public byte Clicks;
        public byte Padding;
        public int X;
        public int Y;
    }

    /// <summary>Starts watching the event stream once; false where SDL cannot be reached (the frame's state is all there is then).</summary>
    public static bool Watch()
    {
        if (watching is { } known) return known;
        var addWatch = SdlFunction("SDL_AddEventWatch");
        if (addWatch != 0) ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)addWatch)(&OnEvent, 0);
        watching = addWatch != 0;
        return watching.Value;
    }

    /// <summary>The address of an SDL function, or 0 where SDL cannot be reached.</summary>
    internal static nint SdlFunction(string name)
    {
        foreach (var library in SdlLibraryNames)
        {
            if (NativeLibrary.TryLoad(library, typeof(MouseButtonEvents).Assembly, null, out var sdl) && NativeLibrary.TryGetExport(sdl, name, out var function)) return function;
        }
        return 0;
    }

    /// <summary>Moves the events seen since the last call into <paramref name="into"/>; returns how many.</summary>
    public static int Drain(Span<MouseButtonEvent> into)
    {
        lock (queueLock)
        {
            var n = Math.Min(count, into.Length);
            queue.AsSpan(0, n).CopyTo(into);
            count = 0;
            return n;
        }
    }

    // SDL calls this from the thread that pumps the events, which is the game's own.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint sdlEvent)
    {
        var e = (SdlMouseButtonEvent*)sdlEvent;
        if (e->Type is not (SdlMouseButtonDown or SdlMouseButtonUp) || e->Which == SdlTouchMouseId) return 1;
        lock (queueLock)
        {
            // A full queue drops the rest; the frame's own look at the mouse still leaves the state it ends in.
            if (count < queue.Length) queue[count++] = new MouseButtonEvent { Button = e->Button, Down = e->Type == SdlMouseButtonDown, X = e->X, Y = e->Y };
        }
        return 1;
    }
}
