using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Core;

/// <summary>The process's settings and tables: detail level, units, effect switches, ownership tables, scene to load, counters. Part of the profile.</summary>
public sealed class Globals
{
    /// <summary>The screen has a notch; menu items shift inward.</summary>
    public bool hasNotch;
    /// <summary>Inward shift in UI units when the screen has a notch.</summary>
    public float notchShiftValue;
    /// <summary>Detail, units, effects and traffic side as the player chose them.</summary>
    public GameSettings Settings { get; }
    /// <summary>Chosen detail level.</summary>
    public GraphicsQuality graphicsQuality { get => Settings.Graphics.Value; set => Settings.Graphics.Value = value; }
    /// <summary>Unit of displayed speed and distance.</summary>
    public SpeedUnit speedUnit { get => Settings.Units.Value; set => Settings.Units.Value = value; }
    /// <summary>Left-hand traffic: the bike starts on the left and traffic directions are mirrored.</summary>
    public bool driveOnLeft { get => Settings.DriveOnLeft.Value; set => Settings.DriveOnLeft.Value = value; }
    /// <summary>The crash screen effect is on.</summary>
    public bool showBloodEffects { get => Settings.BloodEffects.Value; set => Settings.BloodEffects.Value = value; }
    /// <summary>Rain and snow are allowed.</summary>
    public bool showWeatherEffects { get => Settings.WeatherEffects.Value; set => Settings.WeatherEffects.Value = value; }
    /// <summary>The best run of the board rides along as a ghost in Endless and Time Trial.</summary>
    public bool showGhost { get => Settings.Ghost.Value; set => Settings.Ghost.Value = value; }
    /// <summary>Number of glove styles.</summary>
    public const int gloveCount = 10;
    /// <summary>Glove worn.</summary>
    public int selectedGloveIndex;
    /// <summary>Paint chosen in the garage.</summary>
    public int selectedPaintIndex;
    /// <summary>Decal chosen in the garage.</summary>
    public int selectedDecalIndex;

    /// <summary>Owned glove styles, counted when the profile is loaded.</summary>
    public int gloveOwned;
    public List<bool> gloveOwningList = new();

    /// <summary>Per bike (catalogue position), one flag per paint.</summary>
    public List<List<bool>> paintOwningList = new();

    /// <summary>Per bike (catalogue position), one flag per decal.</summary>
    public List<List<bool>> decalOwningList = new();
    /// <summary>Paints per bike.</summary>
    public const int paintCount = 11;
    /// <summary>Decals per bike.</summary>
    public const int decalCount = 33;
    /// <summary>Price of each glove style, by index.</summary>
    public static IReadOnlyList<int> glovePrices { get; } = new[] { 0, 1000, 1500, 2000, 2500, 3500, 5000, 5000, 5000, 5000 };
    /// <summary>Scene the loading scene opens next.</summary>
    public string sceneToBeLoaded = "";
    /// <summary>Runs started since the process began.</summary>
    public int gamesPlayed;
    /// <summary>Seconds since the last menu advertisement.</summary>
    public float timeElapsedSinceLastMenuAd;
    /// <summary>Where the running rewarded video was requested.</summary>
    public VideoAdLocation videoAdLocation;
    /// <summary>A timed run reached zero; the time-left hint is due.</summary>
    public bool needToShowTutorialTimeLeft;
    /// <summary>The bike crashed; the brake hint is due.</summary>
    public bool needToShowTutorialBrake;
    /// <summary>Scheduled reminder ids; <see cref="NoNotification"/> means none.</summary>
    public int notificationDailyBonusId;
    public int notificationGettingRustyId;
    public int notificationMissedYouId;
    /// <summary>A game controller is attached.</summary>
    public bool isGameControllerConnected;

    /// <summary>Screen height in pixels the first-launch detail level is chosen by; the host sets it before start-up.</summary>
    public int screenHeight;

    /// <summary>Frame rate the renderer aims for; set with the detail level.</summary>
    public int targetFrameRate;

    /// <summary>Notification id meaning "none scheduled".</summary>
    public const int NoNotification = -9999;

    /// <summary>Applies the chosen detail level to the renderer; weather effects go off below the top level.</summary>
    public void AdjustGraphicsQuality()
    {
        ApplyGraphicsQuality(SceneManager.Active.GetService<RenderSettings>());
        targetFrameRate = 60;
        if (graphicsQuality is GraphicsQuality.Medium or GraphicsQuality.Low) showWeatherEffects = false;
    }

    /// <summary>
    /// Renderer detail of a scene for the chosen level: per-pixel light and 4x anti-aliasing at the top, neither below.
    /// The view stays at full resolution: drawing it smaller and stretching it costs more than it saves on the
    /// software rasterisers the lower levels are for.
    /// </summary>
    public void ApplyGraphicsQuality(RenderSettings settings)
    {
        settings.QualityLevel = graphicsQuality switch { GraphicsQuality.High => 2, GraphicsQuality.Medium => 1, _ => 0 };
        settings.ResolutionScale = 1f;
        settings.MultiSampleCount = graphicsQuality == GraphicsQuality.High ? 4 : 0;
    }

    /// <summary>The first-launch detail level: high on screens of 1080 pixels or more.</summary>
    public GraphicsQuality DefaultGraphicsQuality() => screenHeight >= 1080 ? GraphicsQuality.High : GraphicsQuality.Medium;

    /// <summary>The values of a fresh process, before the profile is loaded.</summary>
    public Globals()
    {
        hasNotch = false;
        notchShiftValue = 50f;
        screenHeight = 720;
        Settings = new GameSettings(DefaultGraphicsQuality);
        selectedGloveIndex = selectedPaintIndex = selectedDecalIndex = 0;
        gloveOwned = 0;
        gloveOwningList = new List<bool>();
        paintOwningList = new List<List<bool>>();
        decalOwningList = new List<List<bool>>();
        sceneToBeLoaded = "";
        gamesPlayed = 0;
        timeElapsedSinceLastMenuAd = 0f;
        videoAdLocation = VideoAdLocation.Menu;
        needToShowTutorialTimeLeft = needToShowTutorialBrake = false;
        notificationDailyBonusId = notificationGettingRustyId = notificationMissedYouId = NoNotification;
        isGameControllerConnected = false;
        targetFrameRate = 60;
    }
}
