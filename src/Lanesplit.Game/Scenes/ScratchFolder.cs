using System.Security.Cryptography;
using System.Text;
using Lanesplit.Engine;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// The folder a scratch profile lives in while a replay plays, emptied each time so one replay never carries anything
/// into the next. It is this game's own: named by the process and by the player's data folder, so two copies of the
/// game, or two games in one process, never empty each other's.
/// </summary>
public static class ScratchFolder
{
    /// <summary>The emptied scratch folder for <paramref name="purpose"/> beside the current data folder.</summary>
    public static string Fresh(string purpose)
    {
        var owner = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Application.DataFolder)), 0, 6);
        var folder = Path.Combine(Path.GetTempPath(), $"lanesplit-{purpose}-{Environment.ProcessId}-{owner}");
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Replays: could not empty {folder}: {e.Message}");
        }
        return folder;
    }
}
