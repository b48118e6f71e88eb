using Lanesplit.Engine;

namespace Lanesplit.Desktop.Hosting;

/// <summary>Runs the window for a parsed command line and turns every way it can end into an exit code.</summary>
public static class DesktopHost
{
    /// <summary>The scene to open first: the one asked for, else the game's main scene, else the sandbox.</summary>
    public static string? FirstScene(LaunchOptions options)
    {
        if (options.Scene != null) return SceneManager.Exists(options.Scene) ? options.Scene : null;
        if (options.GetExtra("run") is not null and not ("0" or "false")) return Lanesplit.Game.GameScenes.RunFromOptions;
        return SceneManager.Exists("mainScene") ? "mainScene" : "sandboxScene";
    }

    /// <summary>
    /// Opens the window and plays until it closes: 0 on a normal end, 1 when there is no display, no window could be
    /// opened, the game failed before its first frame, a file could not be written or another copy of the game uses
    /// the data folder, 128 plus the signal's number when the system stopped the game (after the profile was flushed).
    /// </summary>
    public static int Run(LaunchOptions options, string firstScene)
    {
        if (NoDisplay(options) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        // Before anything is read or written: a second copy must not touch the first one's profile.
        using var folderLock = DataFolderLock.Take(Application.DataFolder);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Lanesplit: another copy of the game is using {Application.DataFolder}; close it first, or start this one with --data-dir");
            return 1;
        }
        using var signals = new ExitSignals();
        // Started before the window's platform, which takes the main thread for its first tens of milliseconds.
        var startup = StartupWork.Begin();
        var stats = new FrameStats(options.Frames);
        LanesplitGame? game = null;
        try
        {
            game = new LanesplitGame(options, firstScene, stats, startup);
            game.Run();
        }
        catch (Exception e) when (game == null || !game.HasDrawnFrame)
        {
            Console.Error.WriteLine(StartFailure(e, windowOpened: game?.GraphicsDevice != null));
            return 1;
        }
        finally
        {
            Application.NotifyQuitting();
            game?.Dispose();
        }
        var exitCode = 0;
        if (game.ScreenshotError != null)
        {
            Console.Error.WriteLine(game.ScreenshotError);
            exitCode = 1;
        }
        if (options.StatsPath != null)
        {
            if (Lanesplit.Game.Menu.MenuReadiness.FirstInteractiveUtc is { } ready)
                stats.StartupToInteractiveMenuMs = (ready - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
            try
            {
                stats.WriteJson(options.StatsPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Stats: could not write {options.StatsPath}: {e.Message}");
                exitCode = 1;
            }
        }
        return signals.ExitCode ?? exitCode;
    }

    /// <summary>
    /// Why a window for play would not be seen, or null: on Linux without DISPLAY and WAYLAND_DISPLAY, SDL quietly
    /// falls back to its offscreen driver and the game would run unseen for ever. Asking for a driver, or a scripted
    /// run (--frames), opens the window as asked.
    /// </summary>
    private static string? NoDisplay(LaunchOptions options)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (options.Frames != null) return null;
        foreach (var variable in (string[])["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER"])
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) return null;
        }
        return "Display: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); start the game in a desktop session, or set SDL_VIDEODRIVER=offscreen for a run nobody watches";
    }

    /// <summary>What to say about a failure before the first frame: a display problem only when the window or its GPU did not open.</summary>
    public static string StartFailure(Exception e, bool windowOpened) => windowOpened
        ? $"Lanesplit: the game failed before its first frame: {e}"
        : $"Display: no window could be opened ({FirstLine(e.Message)}); a desktop session or SDL_VIDEODRIVER=offscreen is needed";

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
