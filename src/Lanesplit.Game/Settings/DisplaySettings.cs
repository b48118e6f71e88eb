using Lanesplit.Engine;

namespace Lanesplit.Game.Settings;

/// <summary>The window the host opens; the desktop host implements it, a headless run has none.</summary>
public interface IDisplaySettings
{
    /// <summary>Resizes the window or goes fullscreen, and turns waiting for the display on or off.</summary>
    void ApplyDisplay(int width, int height, bool fullscreen, bool vsync);

    /// <summary>The window as it is now: its windowed size and whether it fills the screen.</summary>
    (int Width, int Height, bool Fullscreen) CurrentWindow { get; }
}

/// <summary>The player's window size, fullscreen and vsync choice, kept in the profile and handed to the host.</summary>
public sealed class DisplaySettings : SettingsTable
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    /// <summary>The window sizes the settings offer, in pixels.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <summary>The host's window, or null when there is none.</summary>
    public static IDisplaySettings? Host { get => R.host; set => R.host = value; }

    public DisplaySettings()
    {
        WindowSize = Declare(new IntSetting("windowSize", 0, 0, WindowSizes.Length - 1));
        Fullscreen = Declare(new BoolSetting("fullscreen", false));
        Vsync = Declare(new BoolSetting("vsync", true));
    }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public IntSetting WindowSize { get; }
    public BoolSetting Fullscreen { get; }
    public BoolSetting Vsync { get; }

    public int windowSizeIndex { get => WindowSize.Value; set => WindowSize.Value = value; }
    public bool fullscreen { get => Fullscreen.Value; set => Fullscreen.Value = value; }
    public bool vsync { get => Vsync.Value; set => Vsync.Value = value; }

    /// <summary>True once the player chose a window in the settings; until then the command line decides.</summary>
    public bool isChosenByPlayer;

    /// <summary>Text of a window size ("1600 × 900").</summary>
    public static string SizeText(int index)
    {
        var (w, h) = WindowSizes[Math.Clamp(index, 0, WindowSizes.Length - 1)];
        return w + " × " + h;
    }

    /// <summary>Hands the current choice to the host.</summary>
    public void Apply()
    {
        var (w, h) = WindowSizes[windowSizeIndex];
        Host?.ApplyDisplay(w, h, fullscreen, vsync);
    }

    public override void Load()
    {
        base.Load();
        isChosenByPlayer = Profiles.SaveHelper.HasKey(WindowSize.StoreKey);
        // Until the player chooses, the panel shows the window the game was started with.
        if (!isChosenByPlayer && Host is { } host)
        {
            var (width, height, full) = host.CurrentWindow;
            windowSizeIndex = NearestSize(width, height);
            fullscreen = full;
        }
    }

    /// <summary>The offered size closest to a window of the given size.</summary>
    public static int NearestSize(int width, int height)
    {
        var best = 0;
        for (var i = 1; i < WindowSizes.Length; i++)
            if (Math.Abs(WindowSizes[i].Width - width) + Math.Abs(WindowSizes[i].Height - height)
                < Math.Abs(WindowSizes[best].Width - width) + Math.Abs(WindowSizes[best].Height - height)) best = i;
        return best;
    }

    // Each game's window.
    private sealed class Holder
    {
        public IDisplaySettings? host;
    }
}
