namespace Lanesplit.Desktop.Audio;

/// <summary>
/// An OpenAL context of the streamed voices' own on the sound card MonoGame opened. MonoGame's context has handed all
/// its sources to MonoGame's voice pool, and its streamed instance makes garbage with every buffer it queues; on this
/// context each stream holds one source and the same few buffers for as long as it plays. Calls are made on the main
/// thread with this context current for that thread only, so MonoGame's calls in between still reach its own.
/// </summary>
internal sealed unsafe class StreamContext : IDisposable
{
    private nint context;

    private StreamContext(nint context) => this.context = context;

    /// <summary>A context on the device of the current (MonoGame's) context, or null when OpenAL cannot give one.</summary>
    public static StreamContext? TryCreate()
    {
        try
        {
            var device = OpenAl.alcGetContextsDevice(OpenAl.alcGetCurrentContext());
            if (device == 0) return null;
            byte threadLocal;
            fixed (byte* name = "ALC_EXT_thread_local_context\0"u8) threadLocal = OpenAl.alcIsExtensionPresent(device, name);
            if (threadLocal == 0) return null;
            var context = OpenAl.alcCreateContext(device, null);
            return context == 0 ? null : new StreamContext(context);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Sends this thread's OpenAL calls to the streams' context until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        OpenAl.alcSetThreadContext(context);
        return default;
    }

    /// <summary>Hands the thread back to MonoGame's context.</summary>
    public readonly ref struct Scope
    {
        public void Dispose() => OpenAl.alcSetThreadContext(0);
    }

    public void Dispose()
    {
        if (context == 0) return;
        OpenAl.alcSetThreadContext(0);
        OpenAl.alcDestroyContext(context);
        context = 0;
    }
}
