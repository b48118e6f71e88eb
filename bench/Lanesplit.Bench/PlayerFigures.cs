/*
 * Plays the game without a window and prints how long a player waits and what a frame of riding
 * costs. Run launches twice on one temporary data folder, first as a new player and then as one
 * who accepted the terms, starts a run from the second menu and hands the host to Ride. Launch and
 * the start of the run both go through Measure, which steps frames until a condition holds and
 * returns a Span. The preferences, the clock and the active scene are shared static state, so the
 * steps depend on their order.
 */
using System.Diagnostics;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Bench;

/// <summary>
/// The figures a player feels, measured on the headless host with the real scenes: launch to the interactive menu,
/// menu to the first frame of a run, and ten minutes of riding at the busiest traffic (frame and fixed-step CPU time,
/// managed allocation per frame, garbage collections). The frame clock advances 1/60 s per frame.
/// </summary>
public static class PlayerFigures
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(int rideFrames)
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-figures-").FullName;
        try
        {
            var clock = new ManualClock();
            Time.Clock = clock;
            // The folder is new, so no acceptance is stored yet and this launch normally ends at
            // the terms panel.
            var host = Launch(folder, clock, out var toFirstMenuFrame);
            // A returning player: the terms are accepted; the second launch is the one measured.
            var profile = Profile.Of(host.Scene);
            profile.Stats.hasAgreedTerms = true;
            profile.Saves.SavePlayerTerms();
            // Flushed and closed before the second launch opens the same folder, so that launch
            // reads the acceptance from it.
            Preferences.Flush();
            Preferences.Close();
            host = Launch(folder, clock, out var launch);
            Print("launch to interactive menu", launch);
            Print("  (first launch, terms shown)", toFirstMenuFrame);

            // The choices have to be set before StartGame is called below; the autopilot then
            // rides without any input.
            Profile.Of(SceneManager.Active).GameStateManager.gameMode = GameMode.Endless;
            Profile.Of(SceneManager.Active).GameStateManager.location = Location.City;
            Profile.Of(SceneManager.Active).GameStateManager.timeOfDay = TimeOfDay.Night;
            Profile.Of(SceneManager.Active).GameStateManager.difficultyMode = DifficultyMode.TwoWay;
            Profile.Of(SceneManager.Active).GameStateManager.autopilot = true;
            var toRun = Measure(host, clock, () => Utility.StartGame(),
                () => SceneManager.Active.Name.StartsWith(RunSceneBuilder.ScenePrefix, StringComparison.Ordinal) && SceneManager.Active.FindComponent<InGameHUDManager>() != null);
            Print("menu to first frame of a run", toRun);
            Ride(host, clock, rideFrames);
            return 0;
        }
        finally
        {
            // The preferences are closed before their folder is deleted. A folder that cannot be
            // deleted is left behind rather than failing a finished measurement.
            Preferences.Close();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Makes <paramref name="folder"/> the data folder of a player who accepted the terms.</summary>
    public static int MakeReturningPlayer(string folder)
    {
        // The folder must be open before the terms are saved; AcceptTerms writes to whichever one
        // is open and closes it.
        Preferences.Open(folder);
        AcceptTerms();
        return 0;
    }

    private static void AcceptTerms()
    {
        var profile = new Profile();
        profile.Stats.hasAgreedTerms = true;
        profile.Saves.SavePlayerTerms();
        Preferences.Flush();
        Preferences.Close();
    }

    private readonly record struct Span(double CpuMs, int Frames)
    {
        /// <summary>
        /// A frame lasts at least 1/60 s on a display, so the wait is the longer of the two times:
        /// 90 frames with 400 ms of work feel like 1500 ms, while 30 frames with 800 ms of work
        /// feel like 800 ms.
        /// </summary>
        public double FeltMs => Math.Max(CpuMs, Frames * 1000.0 / 60.0);
    }

    private static void Print(string what, Span span) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {span.FeltMs:F0} ms felt ({span.Frames} frames, {span.CpuMs:F0} ms of CPU)"));

    private static EngineHost Launch(string folder, ManualClock clock, out Span span)
    {
        var watch = Stopwatch.StartNew();
        GameRecords.ResetAll();
        Preferences.Open(folder);
        var host = new EngineHost(clock);
        SceneManager.ProvideToEveryScene(new Profile());
        GameScenes.ResetRegistration();
        GameScenes.RegisterAll();
        var main = host.Scene.Create("MainManager");
        // Measure loads another scene next, and the manager has to outlive that change.
        main.SurvivesSceneChange = true;
        main.AddComponent<MainManager>();
        var setup = watch.Elapsed.TotalMilliseconds;
        var inner = Measure(host, clock, () => SceneManager.Load(StartupScenes.Main), MenuIsInteractive);
        // Measure starts a watch of its own, so the time spent before it is added here; the frame
        // count needs no change.
        span = inner with { CpuMs = inner.CpuMs + setup };
        return host;
    }

    /// <summary>
    /// A launch ends in one of two ways: at the terms panel in the logo scene, or in the menu scene
    /// once its manager exists and its buttons are ready.
    /// </summary>
    private static bool MenuIsInteractive()
    {
        if (SceneManager.Active.Name == StartupScenes.Logo && FindActive("PanelTerms")) return true;
        return SceneManager.Active.Name == Lanesplit.Game.Scenes.MenuScene.Name && SceneManager.Active.FindComponent<MenuManager>() != null && Profile.Of(SceneManager.Active).MenuGlobals.IsButtonsReady();
    }

    private static bool FindActive(string name)
    {
        foreach (var go in SceneManager.Active.Objects) if (go.Name == name && go.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>
    /// Runs the start action, then steps until the goal is seen, for 3600 frames (a minute of game
    /// time) at most. A goal seen after 40 steps gives 41 frames, and one never seen gives 3601.
    /// The time is the watch's real time, start action included.
    /// </summary>
    private static Span Measure(EngineHost host, ManualClock clock, Action start, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        start();
        var frames = 0;
        while (!done() && frames < 60 * 60)
        {
            clock.Advance(FrameSeconds);
            host.Step(FrameSeconds);
            frames++;
        }
        // The frame that shows the goal is part of the wait.
        clock.Advance(FrameSeconds);
        host.Step(FrameSeconds);
        return new Span(watch.Elapsed.TotalMilliseconds, frames + 1);
    }

    /// <summary>Takes the continue a crash offers (free, as after a video) and answers the first-ride hint.</summary>
    private static void KeepRiding(InGameHUDManager hud)
    {
        if (hud.isPanelContinueActive)
        {
            // Topped up ahead of the continue, so earlier crashes do not use up the lives of a
            // long ride.
            RunSession.Of(SceneManager.Active).lifeCount = 1000;
            hud.ContinueGame(0);
        }
        if (hud.tutorials.isPanelTutorialHighSpeedActive) hud.tutorials.OnTutorialHighSpeedOkClicked();
    }

    /// <summary>Rides with the autopilot, taking every continue, so the run never ends.</summary>
    private static void Ride(EngineHost host, ManualClock clock, int frames)
    {
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        var traffic = SceneManager.Active.FindComponent<Lanesplit.Game.Traffic.TrafficManager>()!;
        // The road holds the most vehicles it is ever asked to carry for the whole ride.
        traffic.targetTrafficVehicleCount = traffic.maxNumberOfTrafficVehicles;
        // Puts the next change of the target count out of reach, so the count set above stays.
        traffic.targetTrafficCountChangeTime = float.MaxValue;
        // The first 600 frames, ten seconds of riding, are stepped but not recorded.
        const int warmUp = 600;
        // Made before the ride, so storing the times adds nothing to the allocation being counted.
        var frameMs = new double[frames];
        long allocatedAtWarmUp = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        var maxVehicles = 0;
        var ridingFrames = 0;
        for (var i = 0; i < frames + warmUp; i++)
        {
            if (i == warmUp)
            {
                // The baselines are taken just before the first recorded step. The byte count
                // covers this thread only, while the collection counts are for the whole process.
                allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                gen0 = GC.CollectionCount(0);
                gen1 = GC.CollectionCount(1);
                gen2 = GC.CollectionCount(2);
            }
            KeepRiding(hud);
            clock.Advance(FrameSeconds);
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            if (i < warmUp) continue;
            // Frame 600 of the loop fills entry 0. KeepRiding ran before the stamp, so its time is
            // left out.
            frameMs[i - warmUp] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (RunSession.Of(SceneManager.Active).gameState == GameState.Running) ridingFrames++;
            maxVehicles = Math.Max(maxVehicles, traffic.targetTrafficVehicleCount);
        }
        // Read before the sort and the report, whose strings would otherwise count as the ride's
        // allocation.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;
        Array.Sort(frameMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ride of {frames / 3600.0:F1} min (City night, two-way, {maxVehicles} vehicles, {100.0 * ridingFrames / frames:F0}% of frames riding, {SceneManager.Active.FindComponent<GameManager>()!.distanceInMeters / 1000f:F1} km, {Profile.Of(host.Scene).Stats.lifetimeContinued} continues, active {traffic.activeTrafficVehicleCount}): frame CPU median {frameMs[frames / 2]:F3} ms, p99 {frameMs[(int)(frames * 0.99)]:F3} ms"));
        // A collection of an older generation also counts for the younger ones, so one gen2
        // collection shows up in all three numbers.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"managed allocation: {(double)allocated / frames:F1} bytes per frame; collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}"));

        // A fixed step is the difference between a frame that holds one and a frame that holds none.
        const int samples = 2000;
        var withStep = new double[samples];
        var without = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            KeepRiding(hud);
            var start = Stopwatch.GetTimestamp();
            // The two kinds of frame alternate, so both series meet the same traffic and road. A
            // step of zero seconds does the frame's work without moving time on.
            host.Step(Time.FixedStep);
            withStep[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            host.Step(0f);
            without[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Each series is sorted by itself, and the medians are subtracted: 1.2 ms with a step and
        // 0.9 ms without give 0.3 ms for the step.
        Array.Sort(withStep);
        Array.Sort(without);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fixed step: {withStep[samples / 2] - without[samples / 2]:F3} ms (median frame with one step {withStep[samples / 2]:F3} ms, without {without[samples / 2]:F3} ms)"));
    }
}
