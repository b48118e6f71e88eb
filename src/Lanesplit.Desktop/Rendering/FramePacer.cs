using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Keeps at most two presented frames waiting for the GPU: before a frame is presented, the one two before it must
/// have been drawn (one frame of overlap keeps the GPU busy while the next is made, as a swap chain does). Without vertical sync (or on an offscreen display, or a software rasteriser) the driver otherwise takes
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
    private const int FramesInFlight = 2;

    private readonly nint[] inFlight = new nint[FramesInFlight];
    private int oldest;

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

    /// <summary>Waits until the oldest frame still in flight has been drawn; call just before presenting the next.</summary>
    public void WaitForPreviousFrame()
    {
        var fence = inFlight[oldest];
        if (fence == 0) return;
        clientWaitSync(fence, SyncFlushCommandsBit, WaitLimitNs);
        deleteSync(fence);
        inFlight[oldest] = 0;
    }

    /// <summary>Marks the end of the frame just presented, for a later frame to wait on.</summary>
    public void FramePresented()
    {
        if (inFlight[oldest] != 0) deleteSync(inFlight[oldest]);
        inFlight[oldest] = fenceSync(SyncGpuCommandsComplete, 0);
        oldest = (oldest + 1) % FramesInFlight;
    }

    public void Dispose()
    {
        for (var i = 0; i < FramesInFlight; i++)
        {
            if (inFlight[i] != 0) deleteSync(inFlight[i]);
            inFlight[i] = 0;
        }
    }

    private static nint ProcAddress(ReadOnlySpan<byte> name)
    {
        fixed (byte* text = name) return SDL_GL_GetProcAddress(text);
    }

    [LibraryImport("libSDL2-2.0.so.0")]
    private static partial nint SDL_GL_GetProcAddress(byte* proc);
}
