namespace Lanesplit.Engine;

/// <summary>
/// An operating-system lock on the data folder, held while the game runs, so that a second copy of the game on the
/// same folder cannot overwrite what the first one saved (each would write its own profile over the other's, losing a
/// ride each time). The system lets go of it when the process ends, however it ends, so a crash never leaves a stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>File name of the lock inside the data folder.</summary>
    public const string FileName = "lanesplit.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock on the folder; null when another running copy holds it. A folder that cannot hold a lock file
    /// at all (read-only, gone) is not refused: the saves themselves find that out and tell the player.
    /// </summary>
    public static DataFolderLock? Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnotherProcess(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Data folder: could not lock {path} ({e.Message}); playing on without the lock.");
            return new DataFolderLock(null);
        }
    }

    // A lock held elsewhere is reported as a sharing violation on Windows and as "would block" elsewhere.
    private static bool IsHeldByAnotherProcess(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? WindowsSharingViolation : OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);

    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    public void Dispose() => file?.Dispose();
}
