using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanesplit.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own error lines (no sound card, unknown device) when the sound system
/// probes it; the game says in one line what it does instead.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Installs the silent handler; does nothing where there is no ALSA.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
