using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Traffic;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Core;

/// <summary>
/// The run controller: places the rider's bike, resets the run state, lays out the career goal markers and the road
/// borders, and every fixed step advances the score, the combo, the statistics timers and the run clock, and decides
/// when the run is over. Traffic reports close calls to <see cref="CloseCall"/>.
/// </summary>
public sealed partial class GameManager : Component
{
    private RunSession runSession = null!;
    internal RunSession RunSession => runSession;

    private Profile profile = null!;
    internal GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;
    private ControllerStates ControllerStates => profile.ControllerStates;
    private PlayerStats PlayerStats => profile.Stats;
    private SaveManager SaveManager => profile.Saves;

    /// <summary>Start x of the bike: the centre of the first lane of the rider's side.</summary>
    public const float StartLaneX = 1.48092f;

    /// <summary>Seconds a close-call chain lives without a new close call.</summary>
    public const float ComboTime = 3.5f;

    /// <summary>Seconds without throttle after which a manual-throttle Endless run ends.</summary>
    public const float EndlessIdleLimit = 180f;

    /// <summary>Builds the checkpoint gate and the finish line of distance missions; set by the scene.</summary>
    public Func<GameObject>? checkPointTemplate, finishLineTemplate;

    public bool isOnFirstCountdown = true;
    public float scoreCheckTimer, oldScore;
    public float score;
    public float distanceInMeters;
    public int combo;
    public int maxCombo;
    public int overtakeCount;
    public int overtakeCountOver200;
    public float maxSpeedAchieved;
    public float speedOnCrash = -1f;
    public float catwalkerTimer;
    public float totalWheelieTimer;
    public ScoreBoostState scoreBoostState = ScoreBoostState.None;
    public float curHighSpeedTimer, totalHighSpeedTimer;
    public float curOpposingLaneTimer, totalOpposingLaneTimer;
    public float timeLeft;
    public float gamePlayTime;
    public bool isMissionCompleted, isMissionCompletedWithStar;
    public bool isMissionAlreadyCompletedBefore;
    public float comboTimer = ComboTime;
    public float endlessNonThrottleTime;
    public MotorMover? motorMover;
    public Mission? currentMission;
    public readonly List<float> checkPointZList = new();
    public readonly List<bool> checkPointPassedList = new();

    /// <summary>The run's HUD; found in the scene when the run starts, the fallback when it has none.</summary>
    public IRunHud hud = null!;

    /// <summary>Where the in-run template of the bike is taken from; the resources unless a test hands in its own.</summary>
    public Func<string, GameObject?> loadBikeTemplate = static path => Resources.Load<GameObject>(path);

    private readonly TextCache plusTexts = new("+");
    private readonly TextCache comboTexts = new("");
    private readonly RunFlowStep flowStep;
    private InputController? input;
    private bool isClockStopped;

    public GameManager() => flowStep = new RunFlowStep(this);

    /// <summary>The run controller goes before the bike and the traffic in each fixed step.</summary>
    public override int UpdateOrder => -150;

    /// <summary>The run score.</summary>
    public float GetScore() => score;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
        profile = Profile.Of(Scene);
        GameObject.AddComponent(flowStep);
        ClearStatistics();
        WarmCloseCallTexts();
        PlaceBike();
        RunSession.Reset(GameStateManager);
        AudioManager.Of(Scene).FadeIn();
        StartClock();
        ComputeRoadBorders();
        Globals.gamesPlayed++;
        PlayerStats.gamesPlayedAfterLastAd++;
        SaveManager.SaveAdStats();
    }

    protected override void OnStarted()
    {
        var sceneHud = Scene.FindComponent<IRunHud>();
        hud = sceneHud ?? new RunHudFallback(this);
        // Without a HUD nobody counts down, so the run starts at once.
        if (sceneHud == null)
        {
            isOnFirstCountdown = false;
            RunSession.Go();
        }
        // A run built for a test may leave out the rider's controls; then nobody holds the throttle.
        input = Scene.FindComponent<InputController>();
        Scene.FindComponent<WeatherManager>()?.SetRandomWeather();
    }

    private void ClearStatistics()
    {
        isOnFirstCountdown = true;
        scoreCheckTimer = oldScore = score = distanceInMeters = 0f;
        combo = maxCombo = overtakeCount = overtakeCountOver200 = 0;
        maxSpeedAchieved = 0f;
        speedOnCrash = -1f;
        catwalkerTimer = totalWheelieTimer = 0f;
        scoreBoostState = ScoreBoostState.None;
        curHighSpeedTimer = totalHighSpeedTimer = curOpposingLaneTimer = totalOpposingLaneTimer = 0f;
        gamePlayTime = endlessNonThrottleTime = 0f;
        isMissionCompleted = isMissionCompletedWithStar = isMissionAlreadyCompletedBefore = false;
        comboTimer = ComboTime;
        isClockStopped = false;
        checkPointZList.Clear();
        checkPointPassedList.Clear();
    }

    private void PlaceBike()
    {
        var bike = MotorManager.GetSelectedMotor(GameStateManager);
        var obj = loadBikeTemplate(bike.TemplatePath) ?? loadBikeTemplate(MotorManager.GetMotor(0).TemplatePath);
        if (obj == null) return;
        obj.Transform.SetLocalPositionAndRotation(new Vector3(StartX(Globals.driveOnLeft), 0f, 0f), Quaternion.Identity);
        if (obj.Scene == null) Scene.Add(obj);
        motorMover = obj.GetComponentInChildren<MotorMover>();
    }

    /// <summary>x of the start lane on the side traffic keeps to.</summary>
    public static float StartX(bool driveOnLeft) => driveOnLeft ? -StartLaneX : StartLaneX;

    private void StartClock()
    {
        timeLeft = 100f;
        if (GameStateManager.gameMode != GameMode.Career) return;
        currentMission = MissionManager.Instance.GetSelectedMission();
        timeLeft = currentMission.duration;
        isMissionAlreadyCompletedBefore = currentMission.IsCompleted();
        if (currentMission.missionType != MissionType.Finish_in_Time) return;
        var total = currentMission.totalDistanceInMeters;
        var count = Math.Max(0, currentMission.cpCount);
        plusTexts.Get(currentMission.cpTimeIncrement);
        for (var i = 1; i <= count; i++)
        {
            var z = total / (count + 1) * i;
            PlaceMarker(checkPointTemplate, new Vector3(0f, 0.01f, z));
            checkPointZList.Add(z);
            checkPointPassedList.Add(false);
        }
        PlaceMarker(finishLineTemplate, new Vector3(0f, 0.2f, total));
    }

    private void PlaceMarker(Func<GameObject>? template, Vector3 position)
    {
        if (template == null) return;
        var marker = template();
        marker.Transform.LocalPosition = position;
        if (marker.Scene == null) Scene.Add(marker);
    }

    /// <summary>Road borders from the lane centres of the run's traffic layout, a little beyond the outer lane edges.</summary>
    private void ComputeRoadBorders()
    {
        var segment = Scene.FindComponent<TrafficManager>()?.activeTrafficSegment;
        if (segment == null || segment.lanes.Count == 0)
        {
            var road = RoadLayout.For(GameStateManager.location, GameStateManager.difficultyMode, Globals.driveOnLeft);
            RunSession.terrainRightBorder = road.RightBorder;
            RunSession.terrainLeftBorder = road.LeftBorder;
            return;
        }
        var half = 0.5f * segment.laneWidth + 0.2f;
        RunSession.terrainRightBorder = segment.lanes[^1] + half;
        var left = GameStateManager.difficultyMode == DifficultyMode.TwoWay && segment.oppositeLanes.Count > 0
            ? segment.oppositeLanes[^1]
            : segment.lanes[0];
        RunSession.terrainLeftBorder = left - half;
    }

    protected override void OnFixedStep()
    {
        if (motorMover == null) return;
        var dt = Time.DeltaTime;
        if (RunSession.gameState == GameState.Running) AdvanceStatistics(dt);
        if (isOnFirstCountdown) return;
        switch (GameStateManager.gameMode)
        {
            case GameMode.TimeTrial:
                if (IsClockStopped()) break;
                timeLeft = MathF.Max(0f, timeLeft - dt);
                if (timeLeft < 0.01f)
                {
                    Globals.needToShowTutorialTimeLeft = true;
                    StopClockAndEnd();
                }
                break;
            case GameMode.Endless:
                if (ControllerStates.throttleType != ThrottleType.Manual || RunSession.gameState != GameState.Running) break;
                if (input != null && input.gasPressed)
                {
                    endlessNonThrottleTime = 0f;
                    break;
                }
                endlessNonThrottleTime += dt;
                if (endlessNonThrottleTime > EndlessIdleLimit)
                {
                    hud.HandleGameOver();
                    endlessNonThrottleTime = 200f;
                }
                break;
            case GameMode.Career:
                AdvanceCareer(dt);
                break;
        }
    }

    private void AdvanceStatistics(float dt)
    {
        var bike = motorMover!;
        var v = bike.GetSpeedKmh();
        var opp = bike.isOnOppositeLane;
        var fast = v >= GameStateManager.minOvertakeSpeed;
        gamePlayTime += dt;
        var wheeling = bike.wheelieState == WheelieState.Wheeling;
        scoreBoostState = GameStateManager.gameMode == GameMode.Career ? ScoreBoostState.None
            : wheeling ? ScoreBoostState.Wheelie
            : fast && opp ? ScoreBoostState.Two
            : fast || opp ? ScoreBoostState.One
            : ScoreBoostState.None;
        if (v > 40f)
        {
            var k = scoreBoostState switch
            {
                ScoreBoostState.One => 1.4f,
                ScoreBoostState.Two => 1.8f,
                ScoreBoostState.Wheelie => fast && opp ? 4f : fast || opp ? 2.4f : 1.4f,
                _ => 1f,
            };
            var c = GameStateManager.gameMode == GameMode.Endless ? 4e-7f : 7e-7f;
            score += k * v * v * v * c;
            maxSpeedAchieved = MathF.Max(maxSpeedAchieved, v);
        }
        if (wheeling)
        {
            totalWheelieTimer += dt;
            if (v >= 150f) catwalkerTimer += dt;
        }
        distanceInMeters = bike.GetPosZ();
        if (!fast) combo = 0;
        if (comboTimer > 0f) comboTimer -= dt;
        else if (combo > 0) combo = 0;
        if (fast)
        {
            curHighSpeedTimer += dt;
            totalHighSpeedTimer += dt;
        }
        else curHighSpeedTimer = 0f;
        if (v >= 30f && opp)
        {
            curOpposingLaneTimer += dt;
            totalOpposingLaneTimer += dt;
        }
        else curOpposingLaneTimer = 0f;
    }

    private void AdvanceCareer(float dt)
    {
        // The clock goes on through the pause after a crash, but a reached or failed mission has stopped it for good.
        if (IsClockStopped() || currentMission == null) return;
        timeLeft = MathF.Max(0f, timeLeft - dt);
        if (timeLeft < 0.01f)
        {
            if (RunSession.gameState == GameState.Running) Globals.needToShowTutorialTimeLeft = true;
            StopClockAndEnd();
            return;
        }
        var mission = currentMission;
        var reached = mission.missionType switch
        {
            MissionType.Finish_in_Time => mission.totalDistanceInMeters - distanceInMeters <= 0f || PassCheckpoint(mission),
            MissionType.Y_Overtakes_in_X_Secs => overtakeCount >= mission.targetCount,
            MissionType.Y_MaxCombo_in_X_Secs => combo >= mission.targetCount,
            MissionType.Y_Distance_in_X_Secs => mission.totalDistanceInMeters - distanceInMeters <= 0f,
            _ => false,
        };
        if (!reached) return;
        isMissionCompleted = true;
        isMissionCompletedWithStar = timeLeft >= mission.timeForGold;
        timeLeft = -1f;
        StopClockAndEnd();
    }

    /// <summary>True after the clock ran out or the goal was reached, until a continue gives the run time again.</summary>
    private bool IsClockStopped()
    {
        if (isClockStopped && RunSession.gameState == GameState.Running && timeLeft > 0f) isClockStopped = false;
        return isClockStopped;
    }

    /// <summary>The clock ran out or the goal was reached: the run ends once, not again every step.</summary>
    private void StopClockAndEnd()
    {
        isClockStopped = true;
        hud.HandleGameOver();
    }

    /// <summary>Marks the next checkpoint passed once the bike reaches it and buys its time; never reaches the goal.</summary>
    private bool PassCheckpoint(Mission mission)
    {
        var next = checkPointPassedList.IndexOf(false);
        if (next < 0 || distanceInMeters < checkPointZList[next]) return false;
        checkPointPassedList[next] = true;
        timeLeft += mission.cpTimeIncrement;
        hud.AnimateCloseCall(hud.TextGreenColor, plusTexts.Get(mission.cpTimeIncrement), CloseCallLocation.Center, false, true);
        return false;
    }

    /// <summary>A close pass reported by a traffic vehicle; <paramref name="isLeft"/> when it was left of the bike.</summary>
    public void CloseCall(bool isLeft)
    {
        if (GameStateManager.gameMode == GameMode.Relax || motorMover == null) return;
        var v = motorMover.GetSpeedKmh();
        comboTimer = ComboTime;
        combo++;
        overtakeCount++;
        if (motorMover.curSpeed * GameStateManager.msToKmhFactor >= 200f) overtakeCountOver200++;
        maxCombo = Math.Max(maxCombo, combo);
        hud.SetComboText(comboTexts.Get(combo));
        var points = CloseCallPoints(v, combo, motorMover.wheelieState == WheelieState.Wheeling, motorMover.isOnOppositeLane);
        score += points;
        var location = isLeft ? CloseCallLocation.Left : CloseCallLocation.Right;
        if (GameStateManager.gameMode == GameMode.Career)
        {
            if (motorMover.wheelieState == WheelieState.Wheeling)
            {
                timeLeft += 0.3f;
                hud.AnimateCloseCall(hud.TextWheelieColor, "+0.3", location, true, true);
            }
            else
            {
                timeLeft += 0.1f;
                hud.AnimateCloseCall(hud.TextGreenColor, "+0.1", location, false, true);
            }
            return;
        }
        var text = plusTexts.Get(points);
        switch (scoreBoostState)
        {
            case ScoreBoostState.Two:
                hud.AnimateCloseCall(hud.TextGreenColor, text, location, false, false);
                break;
            case ScoreBoostState.Wheelie:
                hud.AnimateCloseCall(hud.TextWheelieColor, text, location, true, false);
                break;
            default:
                hud.AnimateCloseCall(hud.TextOrangeColor, text, location, false, false);
                break;
        }
    }

    /// <summary>
    /// Points of a close call: the speed term or the chain term, whichever is lower, in whole tens; doubled while
    /// wheeling and tripled on the oncoming lane.
    /// </summary>
    public static int CloseCallPoints(float speedKmh, int chain, bool wheeling, bool oncoming)
    {
        var p = Math.Min((int)((speedKmh - 100f) * 20f + 500f), chain * 100) / 10 * 10;
        if (wheeling) p *= 2;
        if (oncoming) p *= 3;
        return p;
    }

    // The popups' texts are made with the run rather than at the close call that first scores a value, so a ride
    // that keeps beating its own chains and speeds makes no garbage.
    private const float FastestCloseCallKmh = 400f;
    private const int LongestWarmedChain = 999;

    private void WarmCloseCallTexts()
    {
        for (var chain = 1; chain <= LongestWarmedChain; chain++) comboTexts.Get(chain);
        var most = CloseCallPoints(FastestCloseCallKmh, LongestWarmedChain, wheeling: false, oncoming: false);
        for (var points = 0; points <= most; points += 10)
        {
            plusTexts.Get(points);
            plusTexts.Get(points * 2);
            plusTexts.Get(points * 3);
            plusTexts.Get(points * 6);
        }
    }

    /// <summary>Texts of whole numbers with a fixed prefix, made once per value so popups do not allocate.</summary>
    private sealed class TextCache
    {
        private readonly string prefix;
        private readonly Dictionary<int, string> texts = new();

        public TextCache(string prefix) => this.prefix = prefix;

        public string Get(int value)
        {
            if (!texts.TryGetValue(value, out var text))
            {
                text = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                texts[value] = text;
            }
            return text;
        }
    }
}
