using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Tests.Profiles;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>
/// A whole run scene on the headless host, with the traffic held back unless a test places it, and the keys of a
/// player pressed by the test.
/// </summary>
public class RideRig : FreshProfile
{
    /// <summary>One frame of the rig is one fixed step, so a test steps the ride exactly as the bike moves.</summary>
    public const float Frame = Time.FixedStep;

    protected readonly EngineHost Host;

    /// <summary>Length of the frames <see cref="Step"/> runs; one fixed step unless a test rides at a refresh rate.</summary>
    protected float FrameSeconds = Frame;
    private readonly LaunchOptions previousOptions = LaunchOptions.Current;

    public RideRig() : this(GameMode.Endless) { }

    protected RideRig(GameMode mode, Location location = Location.Highway, DifficultyMode traffic = DifficultyMode.OneWay, int bikeIndex = 0,
        Action? beforeLoad = null)
    {
        Engine.Input.Reset();
        LaunchOptions.Current = new LaunchOptions { Seed = 11 };
        Host = new EngineHost(Clock);
        ProvideProfile();
        GameStateManager.gameMode = mode;
        GameStateManager.difficultyMode = traffic;
        GameStateManager.selectedMotorIndex = bikeIndex;
        // The pool is drawn once per process; a test starts after that.
        GameStateManager.trafficWarmedUp = true;
        RunSceneBuilder.Register();
        Lanesplit.Game.Hud.RunHudSetup.Register();
        SkipFirstRunHints(PlayerStats);
        beforeLoad?.Invoke();
        SceneManager.LoadNow(RunSceneBuilder.SceneName(location, TimeOfDay.Noon));
        Host.Step(0f);
        HoldTrafficBack();
        // The run screen's 3-2-1 countdown comes first; the tests ride from its "Go".
        if (!RideUntil(() => !Game.isOnFirstCountdown, 600)) throw new InvalidOperationException("the start countdown never ended");
        // The spawner may have sent a vehicle while it learnt the bike's top speed; the road starts empty.
        foreach (var vehicle in Traffic.trafficVehicles) vehicle.trafficMover.Deactivate(true);
    }

    protected Scene Scene => SceneManager.Active;

    /// <summary>A test rides as a player who has seen every hint of the first runs, so none freezes the ride.</summary>
    internal static void SkipFirstRunHints(PlayerStats PlayerStats)
    {
        PlayerStats.everShownTutorialThrottle = PlayerStats.everShownTutorialBrake = PlayerStats.everShownTutorialTimeLeft = true;
        PlayerStats.everShownTutorialWheelie = PlayerStats.everShownTutorialHighSpeed = PlayerStats.everShownTutorialOvertake = true;
    }

    protected GameManager Game => SceneManager.Active.FindComponent<GameManager>()!;

    protected MotorMover Bike => Game.motorMover!;

    protected InputController Controls => SceneManager.Active.FindComponent<InputController>()!;

    protected CameraMover CameraMover => SceneManager.Active.FindComponent<CameraMover>()!;

    protected TrafficManager Traffic => SceneManager.Active.FindComponent<TrafficManager>()!;

    protected float Kmh => Bike.GetSpeedKmh();

    /// <summary>No vehicle joins the road by itself.</summary>
    protected void HoldTrafficBack()
    {
        Traffic.minNumberOfTrafficVehicles = Traffic.maxNumberOfTrafficVehicles = Traffic.targetTrafficVehicleCount = 0;
        Traffic.forceRespawn = false;
        Traffic.elapsedRespawnTime = 0f;
    }

    /// <summary>Runs frames with these keys held (and nothing else).</summary>
    protected void Ride(int frames, params Key[] held)
    {
        for (var i = 0; i < frames; i++) Step(held);
    }

    /// <summary>Runs frames with these keys held until the condition holds; false when it never did.</summary>
    protected bool RideUntil(Func<bool> condition, int maxFrames, params Key[] held)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(held);
        }
        return condition();
    }

    protected void Step(params Key[] held)
    {
        // The spawner sizes the traffic again when the bike's top speed changes; keep it at none.
        HoldTrafficBack();
        Engine.Input.BeginFrame();
        for (var k = Key.None + 1; k < Key.Count; k++) Engine.Input.SetKey(k, Array.IndexOf(held, k) >= 0);
        Clock.Advance(FrameSeconds);
        Host.Step(FrameSeconds);
    }

    /// <summary>Sets the bike's speed in km/h at once, as if it had got there.</summary>
    protected void SetKmh(float kmh) => Bike.curSpeed = kmh * 0.4f;

    /// <summary>Moves the bike sideways to x (and along to z), as if it had got there.</summary>
    protected void PutAt(float x, float? z = null)
    {
        var p = new System.Numerics.Vector3(x, 0f, z ?? Bike.lastLocalPos.Z);
        Bike.lastLocalPos = p;
        Bike.Transform.LocalPosition = p;
    }

    /// <summary>Stands in for the HUD: records what the run asks of it and ends the run when told to.</summary>
    protected sealed class RecordingHud : IRunHud
    {
        public int gameOvers;
        public readonly List<(Engine.Color color, string text, CloseCallLocation location, bool bottom, bool seconds)> popups = new();
        public string comboText = "";

        public void HandleGameOver()
        {
            gameOvers++;
            CurrentRun.Session.gameState = GameState.Finished;
        }

        public void AnimateCloseCall(Engine.Color color, string text, CloseCallLocation location, bool startAtBottom, bool hasSecondsText) =>
            popups.Add((color, text, location, startAtBottom, hasSecondsText));

        public void SetComboText(string text) => comboText = text;

        public void StartCrashEffect() { }

        /// <summary>The run-end panel is on screen.</summary>
        public bool panelShown;

        public bool IsPanelGameOverActive => panelShown;

        public Engine.Color TextOrangeColor => new(1f, 0.5f, 0f);

        public Engine.Color TextGreenColor => new(0f, 1f, 0f);

        public Engine.Color TextWheelieColor => new(1f, 0f, 1f);
    }

    public override void Dispose()
    {
        Engine.Input.Reset();
        LaunchOptions.Current = previousOptions;
        base.Dispose();
    }
}
