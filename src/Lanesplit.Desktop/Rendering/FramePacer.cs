using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Keeps at most one presented frame waiting for the GPU: before a frame is presented, the one before it must have
/// been drawn. Without vertical sync (or on an offscreen display, or a software rasteriser) the driver otherwise takes
/// frames as fast as they are made and queues them, each holding its commands and buffer copies, so memory grows by
/// hundreds of megabytes and the frame times stop counting the drawing.
/// </summary>
public sealed unsafe partial class FramePacer : IDisposable
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    // A frame that takes longer than this is let through rather than holding the game up for good.
    private const ulong WaitLimitNs = 1_000_000_000;

    private readonly delegate* unmanaged<uint, uint, nint> fenceSync;
    private readonly delegate* unmanaged<nint, uint, ulong, uint> clientWaitSync;
    private readonly delegate* unmanaged<nint, void> deleteSync;
    private nint previousFrame;

    private FramePacer(nint fence, nint wait, nint delete)
    {
        fenceSync = (delegate* unmanaged<uint, uint, nint>)fence;
        clientWaitSync = (delegate* unmanaged<nint, uint, ulong, uint>)wait;
        deleteSync = (delegate* unmanaged<nint, void>)delete;
    }

    /// <summary>The pacer of the current GL context, or null when the driver has no fences (frames then go unpaced).</summary>
    public static FramePacer? TryCreate()
    {
        try
        {
            var fence = ProcAddress("glFenceSync"u8);
            var wait = ProcAddress("glClientWaitSync"u8);
            var delete = ProcAddress("glDeleteSync"u8);
            return fence != 0 && wait != 0 && delete != 0 ? new FramePacer(fence, wait, delete) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Waits until the frame presented last has been drawn; call just before presenting the next.</summary>
    public void WaitForPreviousFrame()
    {
        if (previousFrame == 0) return;
        clientWaitSync(previousFrame, SyncFlushCommandsBit, WaitLimitNs);
        deleteSync(previousFrame);
        previousFrame = 0;
    }

    /// <summary>Marks the end of the frame just presented, for the next frame to wait on.</summary>
    public void FramePresented()
    {
        if (previousFrame != 0) deleteSync(previousFrame);
        previousFrame = fenceSync(SyncGpuCommandsComplete, 0);
    }

    public void Dispose()
    {
        if (previousFrame != 0) deleteSync(previousFrame);
        previousFrame = 0;
    }

    private static nint ProcAddress(ReadOnlySpan<byte> name)
    {
        fixed (byte* text = name) return SDL_GL_GetProcAddress(text);
    }

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial nint SDL_GL_GetProcAddress(byte* proc);
}
