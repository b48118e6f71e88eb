using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Traffic;

/// <summary>
/// Connects the traffic to a run scene: the run and settings records, the run controller and its run-end panel, the
/// road's tunnel, the sound controller and the weather's sun side. A part the scene lacks is simply not asked or told.
/// </summary>
public sealed class RunTrafficLink : Component, ITrafficRun
{
    private RunSession runSession = null!;
    private RunSession RunSession => runSession;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
        profile = Profile.Of(Scene);
        audio = AudioManager.Of(Scene);
    }

    // The run controller and the weather, where the scene has them (a traffic scene on its own has neither).
    protected override void OnStarted()
    {
        gameManager = Scene.FindComponent<GameManager>();
        weather = Scene.FindComponent<WeatherManager>();
    }

    private AudioManager audio = null!;
    private GameManager? gameManager;
    private WeatherManager? weather;

    private Profile profile = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;

    /// <summary>The rider's bike; found by the "Motor" tag when first asked unless set before.</summary>
    public ITrafficRider? rider;

    /// <summary>The road with its tunnel; found in the scene when first asked unless set before.</summary>
    public TerrainManager? terrainManager;

    private bool lookedForRider, lookedForTerrain;

    public ITrafficRider? Rider
    {
        get
        {
            if (rider == null && !lookedForRider && GameObject.Scene != null)
            {
                lookedForRider = true;
                rider = Scene.FindWithTag("Motor")?.GetComponent<ITrafficRider>();
            }
            return rider;
        }
    }

    private TerrainManager? Terrain
    {
        get
        {
            if (terrainManager == null && !lookedForTerrain && GameObject.Scene != null)
            {
                lookedForTerrain = true;
                terrainManager = Scene.FindComponent<TerrainManager>();
            }
            return terrainManager;
        }
    }

    public bool IsFinished => RunSession.gameState == GameState.Finished;

    // Behind the run-end panel of a run that ended without a crash the ride goes on.
    public bool IsFrozen => IsFinished && ((Rider?.IsCrashed ?? true) || !(gameManager?.hud?.IsPanelGameOverActive ?? false));

    public bool IsMotorGoing => RunSession.motorState == MotorState.Going;

    public GameMode GameMode => GameStateManager.gameMode;

    public TimeOfDay TimeOfDay => GameStateManager.timeOfDay;

    public GraphicsQuality GraphicsQuality => Globals.graphicsQuality;

    public bool DriveOnLeft => Globals.driveOnLeft;

    public bool IsRaining => RunSession.isRaining;

    public SunOrientation SunOrientation => weather?.activeWeather?.sunOrientation ?? SunOrientation.Middle;

    public int RelaxTrafficDensity => GameStateManager.trafficDensityForRelaxMode;

    public float MinOvertakeSpeedKmh => GameStateManager.minOvertakeSpeed;

    public bool TrafficWarmedUp
    {
        get => GameStateManager.trafficWarmedUp;
        set => GameStateManager.trafficWarmedUp = value;
    }

    public bool IsTunnelActive => Terrain?.isTunnelActive ?? false;

    public float TunnelPosZ => Terrain?.tunnelPosZ ?? 0f;

    public float TunnelHalfLength => Terrain?.tunnelHalfLength ?? 0f;

    public bool IsInCrossroad
    {
        get => RunSession.isInCrossroad;
        set => RunSession.isInCrossroad = value;
    }

    public void CloseCall(bool isLeft) => gameManager?.CloseCall(isLeft);

    public void PlayTrafficPass(bool isLeft) => audio.PlayTrafficPass(isLeft);
}

/// <summary>Adds the traffic of a run to its scene.</summary>
public static class TrafficSetup
{
    /// <summary>
    /// Creates the traffic data (the pool's vehicles in both detail levels, the lane layouts for the player's side of
    /// the road), the link to the run and the spawner with the segment of the chosen location and direction.
    /// Add it before the run controller, which takes the road borders from the active segment.
    /// </summary>
    public static (TrafficManager manager, RunTrafficLink link) AddTo(Scene scene)
    {
        var profile = Profile.Of(scene);
        var link = scene.Create("trafficRun").AddComponent(new RunTrafficLink());
        var data = scene.Create("trafficData").AddComponent(new MainTrafficManager());
        data.trafficTemplates.AddRange(Content.Vehicles.VehicleFactory.PoolTemplates(false));
        data.trafficTemplatesHighGfx.AddRange(Content.Vehicles.VehicleFactory.PoolTemplates(true));
        data.trafficSegmentTypes.AddRange(TrafficSegments.Create(profile.Globals.driveOnLeft));
        var manager = scene.Create("traffic").AddComponent(new TrafficManager { run = link, mainTrafficManager = data });
        manager.SetTrafficSegment(TrafficSegments.NameFor(profile.GameStateManager.location, profile.GameStateManager.difficultyMode));
        return (manager, link);
    }
}
