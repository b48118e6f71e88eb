namespace Lanesplit.Engine;

/// <summary>Process-wide facts and requests: the data folder, quitting, focus and the log.</summary>
public static partial class Application
{
    private static string? dataFolder;

    /// <summary>
    /// Folder for the player's files: the override when set (command line, tests), else
    /// <c>$XDG_DATA_HOME/lanesplit</c>, else <c>~/.local/share/lanesplit</c> (the platform's local app data elsewhere).
    /// </summary>
    public static string DataFolder
    {
        get
        {
            if (dataFolder != null) return dataFolder;
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root;
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
            else if (OperatingSystem.IsLinux()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            else root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(root, "lanesplit");
        }
        set => dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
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
        Quitting = null;
        FocusChanged = null;
        ScreenshotRequested = null;
    }
}
