using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Profile;

namespace Lanesplit.Game.Core;

/// <summary>Process-wide settings: detail level, units, effect switches, ownership tables, scene to load, counters.</summary>
public static class Globals
{
    /// <summary>The screen has a notch; menu items shift inward.</summary>
    public static bool hasNotch;
    /// <summary>Inward shift in UI units when the screen has a notch.</summary>
    public static float notchShiftValue;
    /// <summary>Chosen detail level.</summary>
    public static GraphicsQuality graphicsQuality;
    /// <summary>Unit of displayed speed and distance.</summary>
    public static SpeedUnit speedUnit;
    /// <summary>Left-hand traffic: the bike starts on the left and traffic directions are mirrored.</summary>
    public static bool driveOnLeft;
    /// <summary>The crash screen effect is on.</summary>
    public static bool showBloodEffects;
    /// <summary>Rain and snow are allowed.</summary>
    public static bool showWeatherEffects;
    /// <summary>Number of glove styles.</summary>
    public static int gloveCount;
    /// <summary>Glove worn.</summary>
    public static int selectedGloveIndex;
    /// <summary>Paint chosen in the garage.</summary>
    public static int selectedPaintIndex;
    /// <summary>Decal chosen in the garage.</summary>
    public static int selectedDecalIndex;

    /// <summary>Owned glove styles, counted when the profile is loaded.</summary>
    public static int gloveOwned;
    public static List<bool> gloveOwningList = new();

    /// <summary>Per bike (catalogue position), one flag per paint.</summary>
    public static List<List<bool>> paintOwningList = new();

    /// <summary>Per bike (catalogue position), one flag per decal.</summary>
    public static List<List<bool>> decalOwningList = new();
    /// <summary>Paints per bike.</summary>
    public static int paintCount;
    /// <summary>Decals per bike.</summary>
    public static int decalCount;
    /// <summary>Price of each glove style, by index.</summary>
    public static int[] glovePrices = Array.Empty<int>();
    /// <summary>Scene the loading scene opens next.</summary>
    public static string sceneToBeLoaded = "";
    /// <summary>Runs started since the process began.</summary>
    public static int gamesPlayed;
    /// <summary>Seconds since the last menu advertisement.</summary>
    public static float timeElapsedSinceLastMenuAd;
    /// <summary>Where the running rewarded video was requested.</summary>
    public static VideoAdLocation videoAdLocation;
    /// <summary>A timed run reached zero; the time-left hint is due.</summary>
    public static bool needToShowTutorialTimeLeft;
    /// <summary>The bike crashed; the brake hint is due.</summary>
    public static bool needToShowTutorialBrake;
    /// <summary>Scheduled reminder ids; <see cref="NoNotification"/> means none.</summary>
    public static int notificationDailyBonusId;
    public static int notificationGettingRustyId;
    public static int notificationMissedYouId;
    /// <summary>A game controller is attached.</summary>
    public static bool isGameControllerConnected;

    /// <summary>Screen height in pixels the first-launch detail level is chosen by; the host sets it before start-up.</summary>
    public static int screenHeight;

    /// <summary>Frame rate the renderer aims for; set with the detail level.</summary>
    public static int targetFrameRate;

    /// <summary>Notification id meaning "none scheduled".</summary>
    public const int NoNotification = -9999;

    static Globals() => Reset();

    /// <summary>Builds the ownership tables, then loads the saved profile; run once when the process-wide object is created.</summary>
    public static void InitializeSettings()
    {
        // The loaders below read bike ids and mission entries, so both catalogues exist first.
        MotorManager.EnsureCatalogue();
        MissionManager.EnsureInstance();

        // Loading counts the owned gloves again, so a second load must not add to the first one's count.
        gloveOwned = 0;
        gloveOwningList.Clear();
        gloveOwningList.Add(true);
        for (var g = 1; g < gloveCount; g++) gloveOwningList.Add(false);

        paintOwningList.Clear();
        decalOwningList.Clear();
        for (var b = 0; b < MotorManager.GetMotorCount(); b++)
        {
            paintOwningList.Add(NewFlags(paintCount, firstOwned: false));
            decalOwningList.Add(NewFlags(decalCount, firstOwned: true));
        }

        Application.KeepScreenOn = true;

        SaveManager.LoadSettings();
        SaveManager.LoadControllerStates();
        SaveManager.LoadPlayerStats();
        SaveManager.LoadPlayerActions();
        SaveManager.LoadSelectedMotorIndex();
        SaveManager.LoadSelections();
        SaveManager.LoadLockInfo();
        SaveManager.LoadGloves();
        SaveManager.LoadPaint();
        SaveManager.LoadDecal();
        SaveManager.LoadAdStats();
        SaveManager.LoadTutorials();
        SaveManager.LoadMotorStats();
        Settings.PlayerOptions.Load();

        GameServicesManager.SetGuest();
    }

    private static List<bool> NewFlags(int count, bool firstOwned)
    {
        var flags = new List<bool>(count);
        for (var i = 0; i < count; i++) flags.Add(firstOwned && i == 0);
        return flags;
    }

    /// <summary>Applies the chosen detail level to the renderer; weather effects go off below the top level.</summary>
    public static void AdjustGraphicsQuality()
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
    public static void ApplyGraphicsQuality(RenderSettings settings)
    {
        settings.QualityLevel = graphicsQuality switch { GraphicsQuality.High => 2, GraphicsQuality.Medium => 1, _ => 0 };
        settings.ResolutionScale = 1f;
        settings.MultiSampleCount = graphicsQuality == GraphicsQuality.High ? 4 : 0;
    }

    /// <summary>The first-launch detail level: high on screens of 1080 pixels or more.</summary>
    public static GraphicsQuality DefaultGraphicsQuality() => screenHeight >= 1080 ? GraphicsQuality.High : GraphicsQuality.Medium;

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        hasNotch = false;
        notchShiftValue = 50f;
        graphicsQuality = GraphicsQuality.Medium;
        speedUnit = SpeedUnit.Kmh;
        driveOnLeft = false;
        showBloodEffects = false;
        showWeatherEffects = true;
        gloveCount = 10;
        selectedGloveIndex = selectedPaintIndex = selectedDecalIndex = 0;
        gloveOwned = 0;
        gloveOwningList = new List<bool>();
        paintOwningList = new List<List<bool>>();
        decalOwningList = new List<List<bool>>();
        paintCount = 11;
        decalCount = 33;
        glovePrices = new[] { 0, 1000, 1500, 2000, 2500, 3500, 5000, 5000, 5000, 5000 };
        sceneToBeLoaded = "";
        gamesPlayed = 0;
        timeElapsedSinceLastMenuAd = 0f;
        videoAdLocation = VideoAdLocation.Menu;
        needToShowTutorialTimeLeft = needToShowTutorialBrake = false;
        notificationDailyBonusId = notificationGettingRustyId = notificationMissedYouId = NoNotification;
        isGameControllerConnected = false;
        screenHeight = 720;
        targetFrameRate = 60;
    }
}
