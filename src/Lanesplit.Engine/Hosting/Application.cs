namespace Lanesplit.Engine;

/// <summary>Process-wide facts and requests: the data folder, quitting, focus and the log.</summary>
public static partial class Application
{
    private static string? dataFolder;

    /// <summary>
    /// Folder for the player's files: the override when set (command line, tests), else
    /// <c>$XDG_DATA_HOME/lanesplit</c>, else <c>~/.local/share/lanesplit</c> (the platform's local app data elsewhere).
    /// Always an absolute path: a relative one would follow the folder the game was started from, and a start from
    /// elsewhere would show a fresh profile. When the environment gives none, the temporary folder serves, and the log
    /// says so once.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            if (dataFolder != null) return dataFolder;
            var folder = DefaultDataFolder(out var refusal);
            if (refusal != null && refusal != toldRefusal)
            {
                toldRefusal = refusal;
                Log($"Data folder: {refusal}; keeping the player's files in {folder} (--data-dir chooses another).");
            }
            return folder;
        }
        set => dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    private static string? toldRefusal;

    private static string DefaultDataFolder(out string? refusal)
    {
        refusal = null;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            if (Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lanesplit");
            refusal = $"XDG_DATA_HOME ({xdg}) is not an absolute path";
        }
        // The system gives an empty path for a home folder that does not exist.
        var root = OperatingSystem.IsLinux()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? Path.Combine(home, ".local", "share") : ""
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (Path.IsPathRooted(root)) return Path.Combine(root, "lanesplit");
        refusal = $"the home folder ({Environment.GetEnvironmentVariable("HOME") ?? "HOME not set"}) does not exist";
        return Path.Combine(Path.GetTempPath(), "lanesplit-" + Environment.UserName);
    }

    /// <summary>Set when the game asked to close; the host ends its loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once on every exit path (quit button, window closed, end of a scripted run) before the process ends.</summary>
    public static event Action? Quitting;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    private static bool quitNotified;

    /// <summary>Asks the host to keep the screen from dimming or sleeping while the game runs.</summary>
    public static bool KeepScreenOn { get; set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the host on its way out; runs the <see cref="Quitting"/> handlers once.</summary>
    public static void NotifyQuitting()
    {
        if (quitNotified) return;
        quitNotified = true;
        Quitting?.Invoke();
    }

    public static void NotifyFocus(bool focused)
    {
        Input.HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Where log lines go; the desktop host writes them to stderr.</summary>
    public static Action<string> LogSink { get; set; } = static _ => { };

    /// <summary>One line in the log (outside errors, fallbacks to defaults).</summary>
    public static void Log(string message) => LogSink(message);

    /// <summary>Clears quit state and handlers; tests call it between cases.</summary>
    public static void Reset()
    {
        QuitRequested = false;
        quitNotified = false;
        toldRefusal = null;
        Quitting = null;
        FocusChanged = null;
        ScreenshotRequested = null;
    }
}
