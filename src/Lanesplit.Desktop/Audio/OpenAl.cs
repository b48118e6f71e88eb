/*
 * Binds a handful of native audio functions and the constants passed to them. StreamContext uses
 * the alc functions to open a context and make it current for the thread, and StreamVoice then
 * drives sources and buffers through the al ones. Those act on whichever context is current, so a
 * StreamContext scope has to be entered first. Failures are not thrown: they wait until alGetError
 * is called.
 */
using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Audio;

/// <summary>The few OpenAL calls the streamed voices make, into the OpenAL library MonoGame ships and has loaded.</summary>
internal static unsafe partial class OpenAl
{
    /// <summary>
    /// Resolved at the first call, not at startup, so a missing library surfaces as the
    /// DllNotFoundException that StreamContext.TryCreate turns into null.
    /// </summary>
    private const string Library = "openal";

    public const int Gain = 0x100A;
    public const int SourceState = 0x1010;
    public const int Playing = 0x1012;
    public const int BuffersProcessed = 0x1016;
    public const int FormatStereo16 = 0x1103;

    /// <summary>
    /// Reading the error also clears it, so StreamVoice calls this once before creating a source to
    /// drop an older error.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int alGetError();

    [LibraryImport(Library)]
    public static partial void alGenSources(int count, int* sources);

    [LibraryImport(Library)]
    public static partial void alDeleteSources(int count, int* sources);

    [LibraryImport(Library)]
    public static partial void alGenBuffers(int count, int* buffers);

    [LibraryImport(Library)]
    public static partial void alDeleteBuffers(int count, int* buffers);

    /// <summary>
    /// The size is in bytes: a block of 1024 stereo frames is 1024 * 2 * 2 = 4096.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void alBufferData(int buffer, int format, void* data, int bytes, int sampleRate);

    [LibraryImport(Library)]
    public static partial void alSourceQueueBuffers(int source, int count, int* buffers);

    [LibraryImport(Library)]
    public static partial void alSourceUnqueueBuffers(int source, int count, int* buffers);

    [LibraryImport(Library)]
    public static partial void alSourcePlay(int source);

    [LibraryImport(Library)]
    public static partial void alSourceStop(int source);

    [LibraryImport(Library)]
    public static partial void alSourcef(int source, int parameter, float value);

    [LibraryImport(Library)]
    public static partial void alGetSourcei(int source, int parameter, int* value);

    [LibraryImport(Library)]
    public static partial nint alcGetCurrentContext();

    [LibraryImport(Library)]
    public static partial nint alcGetContextsDevice(nint context);

    [LibraryImport(Library)]
    public static partial nint alcCreateContext(nint device, int* attributes);

    [LibraryImport(Library)]
    public static partial void alcDestroyContext(nint context);

    [LibraryImport(Library)]
    public static partial byte alcIsExtensionPresent(nint device, byte* name);

    /// <summary>Makes a context current for this thread only (ALC_EXT_thread_local_context); zero hands back to the process-wide one.</summary>
    [LibraryImport(Library)]
    public static partial byte alcSetThreadContext(nint context);
}
