namespace Lanesplit.Engine;

/// <summary>Process-wide facts and requests: the data folder, quitting, focus and the log.</summary>
public static partial class Application
{
    private static ApplicationRecords S => EngineContext.Current.application;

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
            var s = S;
            if (s.dataFolder != null) return s.dataFolder;
            var folder = DefaultDataFolder(out var refusal);
            if (refusal != null && refusal != s.toldRefusal)
            {
                s.toldRefusal = refusal;
                Log($"Data folder: {refusal}; keeping the player's files in {folder} (--data-dir chooses another).");
            }
            return folder;
        }
        set => S.dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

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
    public static bool QuitRequested => S.QuitRequested;

    /// <summary>Raised once on every exit path (quit button, window closed, end of a scripted run) before the process ends.</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => S.FocusChanged += value;
        remove => S.FocusChanged -= value;
    }

    /// <summary>Asks the host to keep the screen from dimming or sleeping while the game runs.</summary>
    public static bool KeepScreenOn { get => S.KeepScreenOn; set => S.KeepScreenOn = value; }

    // A request from another thread (a signal) is only a flag the main loop reads.
    public static void Quit() => Volatile.Write(ref S.QuitRequested, true);

    /// <summary>Called by the host on its way out; runs the <see cref="Quitting"/> handlers once.</summary>
    public static void NotifyQuitting()
    {
        var s = S;
        if (s.quitNotified) return;
        s.quitNotified = true;
        s.Quitting?.Invoke();
    }

    public static void NotifyFocus(bool focused)
    {
        Input.HasFocus = focused;
        S.FocusChanged?.Invoke(focused);
    }

    /// <summary>Where log lines go; the desktop host writes them to stderr.</summary>
    public static Action<string> LogSink { get => S.LogSink; set => S.LogSink = value; }

    /// <summary>One line in the log (outside errors, fallbacks to defaults).</summary>
    public static void Log(string message) => S.LogSink(message);

    /// <summary>Clears quit state and handlers; tests call it between cases.</summary>
    public static void Reset()
    {
        var s = S;
        s.QuitRequested = false;
        s.quitNotified = false;
        s.toldRefusal = null;
        s.Quitting = null;
        s.FocusChanged = null;
        s.ScreenshotRequested = null;
    }
}

/// <summary>One game's data folder, quit state, application events and log.</summary>
internal sealed class ApplicationRecords
{
    public string? dataFolder;
    public string? toldRefusal;
    public bool QuitRequested;
    public bool quitNotified;
    public bool KeepScreenOn;
    public Action? Quitting;
    public Action<bool>? FocusChanged;
    public Action<ScreenshotRequest>? ScreenshotRequested;
    public Action<string> LogSink = static _ => { };
}
