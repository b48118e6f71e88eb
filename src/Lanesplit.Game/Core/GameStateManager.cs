namespace Lanesplit.Game.Core;

/// <summary>The run's choices: filled by the menus before a run, read by everything inside it. Part of the profile.</summary>
public sealed class GameStateManager
{
    /// <summary>Mode of the next or current run.</summary>
    public GameMode gameMode;
    /// <summary>One-way or two-way traffic.</summary>
    public DifficultyMode difficultyMode;
    /// <summary>Map of the run.</summary>
    public Location location;
    /// <summary>Light of the run.</summary>
    public TimeOfDay timeOfDay;
    /// <summary>
    /// The player's own traffic, map and light for the free modes, as stored. A career mission sets the run's fields
    /// for its own runs and never this, so the mode page keeps what the player chose.
    /// </summary>
    public FreeRideChoice freeRide = new(DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon);
    /// <summary>The autopilot rides the runs (demos, screenshots, benchmarks, the "--autopilot" switch).</summary>
    public bool autopilot;
    /// <summary>Precipitation forced for the runs ("--weather", a replay): null draws it, true makes it fall, false keeps it dry.</summary>
    public bool? forcedPrecipitation;
    /// <summary>Index of the weather look forced for the runs ("--look", a replay), or null.</summary>
    public int? forcedLook;
    /// <summary>The traffic pool has been drawn once in this process.</summary>
    public bool trafficWarmedUp;
    /// <summary>Traffic density slider value (0..100) for relaxed runs.</summary>
    public int trafficDensityForRelaxMode { get => settings.RelaxTrafficDensity.Value; set => settings.RelaxTrafficDensity.Value = value; }

    private readonly Settings.GameSettings settings;

    /// <summary>Internal speed unit to km/h (not 3.6: the drive model's unit is its own).</summary>
    public const float msToKmhFactor = 2.5f;
    public const float oneOverMsToKmhFactor = 0.4f;

    /// <summary>km/h from which overtakes and close calls score, the combo lives and the high-speed timer runs.</summary>
    public const float minOvertakeSpeed = 100f;
    /// <summary>Catalogue position of the ridden bike.</summary>
    public int selectedMotorIndex;

    /// <summary>Fixed value read by the camera's forward nod while braking.</summary>
    public const float braking = 100f;

    /// <summary>The next run is ridden with the player's own free-mode choice.</summary>
    public void UseFreeRide() => (difficultyMode, location, timeOfDay) = freeRide;

    /// <summary>What the mode page shows now becomes the player's own free-mode choice.</summary>
    public void KeepAsFreeRide() => freeRide = new(difficultyMode, location, timeOfDay);

    /// <summary>The values of a fresh process, before the profile is loaded.</summary>
    public GameStateManager(Settings.GameSettings settings)
    {
        this.settings = settings;
        gameMode = GameMode.Career;
        difficultyMode = DifficultyMode.OneWay;
        location = Location.Highway;
        timeOfDay = TimeOfDay.Noon;
        trafficWarmedUp = false;
        selectedMotorIndex = 0;
    }
}

/// <summary>Traffic, map and light a player picked for the free modes.</summary>
public readonly record struct FreeRideChoice(DifficultyMode DifficultyMode, Location Location, TimeOfDay TimeOfDay);
