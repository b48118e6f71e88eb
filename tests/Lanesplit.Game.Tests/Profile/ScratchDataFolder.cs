using System.Runtime.CompilerServices;
using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Profiles;

/// <summary>
/// Points the game's data folder at a scratch folder before any test runs, so a test that saves without a store of
/// its own never touches the player's real profile.
/// </summary>
internal static class ScratchDataFolder
{
    [ModuleInitializer]
    internal static void UseScratchFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanesplit-tests-" + Environment.ProcessId);
        Application.DataFolder = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary-file cleaning.
            }
        };
    }
}
