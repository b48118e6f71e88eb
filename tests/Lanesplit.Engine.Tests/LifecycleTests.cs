/*
 * Checks the life of components, routines and scenes as EngineHost steps them. Recorder writes
 * each hook call to a list that several recorders can share, so the list shows the order across
 * objects; RoutineOwner and FrameCounter do the like for routines. Time moves only when a test
 * calls Step with a frame length or Run with a number of frames, so step counts and waits can be
 * worked out exactly.
 */
using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Log;
        private readonly string id;
        private readonly int order;

        public Recorder(List<string> log, string id, int order = 0)
        {
            Log = log;
            this.id = id;
            this.order = order;
        }

        /// <summary>
        /// Lower values run first: -5 comes before 10, whatever the order of creation.
        /// </summary>
        public override int UpdateOrder => order;
        public float LastFixedDelta;
        protected override void OnCreated() => Log.Add(id + ":created");
        protected override void OnStarted() => Log.Add(id + ":started");
        /// <summary>
        /// The delta is taken inside the hook because Time.DeltaTime shows the step length only
        /// there; after the frame it holds the frame length again.
        /// </summary>
        protected override void OnFixedStep() { Log.Add(id + ":fixed"); LastFixedDelta = Time.DeltaTime; }
        protected override void OnFrame() => Log.Add(id + ":frame");
        protected override void OnLateFrame() => Log.Add(id + ":late");
        protected override void OnDestroyed() => Log.Add(id + ":destroyed");
    }

    [Fact]
    public void Hooks_run_in_declared_order_and_starts_follow_all_creations()
    {
        var host = new EngineHost(new ManualClock());
        var log = new List<string>();
        var scene = host.Scene;
        // Created first but with the higher order, so the log can tell the two rules apart:
        // creation and start follow the order of adding, the frame hooks follow UpdateOrder.
        scene.Create("b").AddComponent(new Recorder(log, "b", order: 10));
        scene.Create("a").AddComponent(new Recorder(log, "a", order: -5));
        // A frame of exactly one step length gives one fixed step, so each hook appears once per
        // recorder.
        host.Step(Time.FixedStep);

        Assert.Equal(new[]
        {
            "b:created", "a:created", "b:started", "a:started",
            "a:fixed", "b:fixed", "a:frame", "b:frame", "a:late", "b:late",
        }, log);
    }

    [Fact]
    public void Fixed_step_sees_step_length_and_accumulator_is_capped()
    {
        var host = new EngineHost(new ManualClock());
        var log = new List<string>();
        var rec = host.Scene.Create("r").AddComponent(new Recorder(log, "r"));

        host.Step(0.05f); // 2 steps, 0.01 carried
        Assert.Equal(2, log.Count(l => l == "r:fixed"));
        Assert.Equal(Time.FixedStep, rec.LastFixedDelta);
        Assert.Equal(0.05f, Time.DeltaTime, 5);

        log.Clear();
        // Ten seconds would be 500 steps of 0.02 s; only the cap's worth may run in this frame.
        host.Step(10f); // a huge hitch never runs more than the cap
        Assert.Equal(Time.MaxFixedStepsPerFrame, log.Count(l => l == "r:fixed"));
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_but_not_real_time()
    {
        var host = new EngineHost(new ManualClock());
        var log = new List<string>();
        host.Scene.Create("r").AddComponent(new Recorder(log, "r"));
        Time.TimeScale = 0f;
        // Run advances a sixtieth of a second per frame, so 30 frames make the 0.5 s of real time
        // checked below.
        host.Run(30);
        Assert.DoesNotContain("r:fixed", log);
        Assert.Equal(0, Time.GameTime);
        Assert.Equal(0.5, Time.UnscaledTime, 3);
        Assert.Equal(0f, Time.DeltaTime);
    }

    private sealed class RoutineOwner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Timed(string name, Wait wait)
        {
            Log.Add(name + ":begin");
            yield return wait;
            Log.Add(name + ":end");
        }
    }

    [Fact]
    public void Routines_wait_on_game_or_real_time_and_end_with_their_object()
    {
        var host = new EngineHost(new ManualClock());
        var owner = host.Scene.Create("o").AddComponent<RoutineOwner>();
        host.Step(0.016f);
        Time.TimeScale = 0f;
        owner.StartRoutine(owner.Timed("game", Wait.Seconds(0.5f)));
        owner.StartRoutine(owner.Timed("real", Wait.RealSeconds(0.5f)));
        // 40 frames are about 0.67 s, longer than both waits, but with the time scale at zero only
        // the real-time one moves on.
        host.Run(40);
        Assert.Contains("real:end", owner.Log);
        Assert.DoesNotContain("game:end", owner.Log);

        Time.TimeScale = 1f;
        host.Run(40);
        Assert.Contains("game:end", owner.Log);

        owner.Log.Clear();
        owner.StartRoutine(owner.Timed("cut", Wait.Seconds(0.1f)));
        // The routine has already logged its beginning inside StartRoutine. The 20 frames that
        // follow last about 0.33 s, more than its 0.1 s wait, so a surviving routine would have
        // logged its end.
        host.Scene.Destroy(owner.GameObject);
        host.Run(20);
        Assert.Equal(new[] { "cut:begin" }, owner.Log);
    }

    [Fact]
    public void Next_frame_wait_resumes_in_the_following_frame()
    {
        var host = new EngineHost(new ManualClock());
        var owner = host.Scene.Create("o").AddComponent<RoutineOwner>();
        host.Step(0.016f);
        owner.StartRoutine(owner.Timed("f", Wait.NextFrame));
        // StartRoutine itself runs the routine up to its first yield, before any frame is stepped.
        Assert.Equal(new[] { "f:begin" }, owner.Log);
        host.Step(0.016f);
        Assert.Equal(new[] { "f:begin", "f:end" }, owner.Log);
    }

    // Counts the frames it ran, one a frame for three frames; reusable, as a routine begun again and again is.
    private sealed class FrameCounter : IEnumerator
    {
        /// <summary>
        /// Steps is never cleared, so it adds up over all runs; Left is the number of steps the
        /// present run still has.
        /// </summary>
        public int Steps, Left;

        /// <summary>
        /// Hands back the same object, so a restart allocates no new enumerator.
        /// </summary>
        public IEnumerator Again()
        {
            Left = 3;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            Steps++;
            // With Left at 3 the calls return true, true and false, so a full run takes three
            // steps.
            return --Left > 0;
        }

        public void Reset() => Again();
    }

    [Fact]
    public void A_routine_restarted_on_its_own_handle_ends_the_run_before_runs_once_and_makes_no_garbage()
    {
        var host = new EngineHost(new ManualClock());
        var owner = host.Scene.Create("o").AddComponent<RoutineOwner>();
        var handle = new Routine();
        var counter = new FrameCounter();
        host.Step(0.016f);

        // Begun again while it runs, and again once it ended and the runner dropped it.
        owner.RestartRoutine(handle, counter.Again());
        host.Step(0.016f);
        owner.RestartRoutine(handle, counter.Again());
        // One step from the first start, one from the frame and one from the restart, which runs
        // its first step at once.
        Assert.Equal(3, counter.Steps);
        host.Step(0.016f);
        Assert.Equal(4, counter.Steps);
        host.Run(5);
        // The restarted run had one step left after the frame before, so five more frames add just
        // that one.
        Assert.Equal(5, counter.Steps);
        Assert.False(handle.IsRunning);
        // Begun again every frame, for longer than the runner has room: the one handle is listed once.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            owner.RestartRoutine(handle, counter.Again());
            host.Step(0.016f);
        }
        host.Run(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the 100 rounds adds two steps, one at the restart and one in the frame: 5 + 200.
        // The last run then finishes with one more.
        Assert.Equal(206, counter.Steps);

        // The handle still belongs to its owner: hidden, the routine ends with it.
        owner.RestartRoutine(handle, counter.Again());
        // The restart took the count to 207; hiding the owner must stop the two steps still to
        // come.
        owner.GameObject.SetActive(false);
        host.Run(3);
        Assert.Equal(207, counter.Steps);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void A_required_component_is_found_while_it_lives_and_its_absence_names_the_scene()
    {
        var host = new EngineHost(new ManualClock());
        var go = host.Scene.Create("m");
        var marker = go.AddComponent<Marker>();
        Assert.Same(marker, host.Scene.RequireComponent<Marker>());
        // No frame is stepped before the next lookup, so a destroyed object must drop out of the
        // search at once.
        host.Scene.Destroy(go);
        var error = Assert.Throws<InvalidOperationException>(() => host.Scene.RequireComponent<Marker>());
        Assert.Contains(host.Scene.Name, error.Message);
        Assert.Contains(nameof(Marker), error.Message);
    }

    [Fact]
    public void Scene_change_keeps_survivors_and_destroys_the_rest()
    {
        var host = new EngineHost(new ManualClock());
        var log = new List<string>();
        SceneManager.Register("one", s => s.Create("temp").AddComponent(new Recorder(log, "temp")));
        SceneManager.Register("two", s => s.Create("fresh").AddComponent(new Recorder(log, "fresh")));
        SceneManager.Load("one");
        // Lets the load take place first, so the keeper is added to scene "one" and has a scene
        // change to survive.
        host.Step(0.016f);
        var keeper = host.Scene.Create("keeper");
        keeper.SurvivesSceneChange = true;
        keeper.AddComponent(new Recorder(log, "keeper"));
        host.Step(0.016f);
        // Drops the keeper's own creation from the log, so a "keeper:created" found later could
        // only mean that the change had created it again.
        log.Clear();

        var op = SceneManager.LoadAsync("two");
        // The load is spread over frames and has to be finished within these five.
        host.Run(5);
        Assert.True(op.IsDone);
        Assert.Contains("temp:destroyed", log);
        Assert.DoesNotContain("keeper:destroyed", log);
        Assert.DoesNotContain("keeper:created", log);
        Assert.Same(keeper, host.Scene.Find("keeper"));
        Assert.NotNull(host.Scene.Find("fresh"));
    }

    [Fact]
    public void Hidden_objects_skip_updates_and_children_are_found_by_path()
    {
        var host = new EngineHost(new ManualClock());
        var log = new List<string>();
        var root = host.Scene.Create("root");
        var child = root.CreateChild("body");
        var light = child.CreateChild("BrakeLight");
        light.AddComponent(new Recorder(log, "light"));
        Assert.Same(light, root.FindChild("body/BrakeLight"));
        // Only the root is switched off; the recorder sits two levels below and must fall silent
        // with it.
        root.SetActive(false);
        host.Run(3);
        Assert.DoesNotContain("light:frame", log);
        root.SetActive(true);
        host.Step(0.016f);
        Assert.Contains("light:frame", log);
    }
}
