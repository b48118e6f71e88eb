/*
 * Checks that clock, input, scenes and tweens belong to an EngineContext and not to the process.
 * Game builds a host on a given context and loads a scene with a Watcher, which records what the
 * static classes show it in each fixed step. The other tests follow how the current context passes
 * to tasks and threads, and what a thread gets when none was passed to it.
 */
namespace Lanesplit.Engine.Tests.Hosting;

/// <summary>Two games in one process, each with its own clock, input, scenes and tweens.</summary>
public sealed class SideBySideTests
{
    /// <summary>What one game's parts see in every fixed step: its step length, its frame, its keys and its scene.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<(float delta, int frame, bool space, string scene)> Seen = new();
        public float Faded = 1f;

        /// <summary>
        /// The fade takes half a second of a ten-second ride, so Faded must end at 0. The watcher
        /// is handed to the static lambda as its target, so nothing is captured.
        /// </summary>
        protected override void OnStarted() => Lanesplit.Engine.Tweening.Tweener.Value(this, 1f, 0f, 0.5f, static (w, v) => ((Watcher)w).Faded = v);

        protected override void OnFixedStep() => Seen.Add((Time.DeltaTime, Time.FrameCount, Input.GetKey(Key.Space), SceneManager.Active.Name));
    }

    private static (EngineHost host, Watcher watcher) Game(EngineContext context, string sceneName)
    {
        var host = new EngineHost(context, new ManualClock());
        Watcher watcher = null!;
        // SceneManager works on the current context, so both calls run inside this one. LoadNow
        // runs the registered builder before it returns, which is what fills in watcher.
        context.Run(() =>
        {
            SceneManager.Register(sceneName, scene => watcher = scene.Create("watcher").AddComponent<Watcher>());
            SceneManager.LoadNow(sceneName);
        });
        return (host, watcher);
    }

    [Fact]
    public async Task Two_games_stepped_at_once_on_two_threads_each_see_only_their_own_clock_keys_scene_and_tweens()
    {
        var (slowHost, slow) = Game(new EngineContext(), "slow");
        var (fastHost, fast) = Game(new EngineContext(), "fast");
        slowHost.Context.Run(() => Input.SetKey(Key.Space, true));
        // Holds both loops until each thread is ready, so the two games really step at the same
        // time.
        using var start = new Barrier(2);

        void Ride(EngineHost host, float frameSeconds, int frames)
        {
            start.SignalAndWait();
            for (var i = 0; i < frames; i++) host.Step(frameSeconds);
        }
        await Task.WhenAll(
            Task.Factory.StartNew(() => Ride(slowHost, 1f / 30f, 300), TaskCreationOptions.LongRunning),
            Task.Factory.StartNew(() => Ride(fastHost, 1f / 240f, 2400), TaskCreationOptions.LongRunning));

        Assert.All(slow.Seen, s => Assert.Equal((Time.FixedStep, true, "slow"), (s.delta, s.space, s.scene)));
        Assert.All(fast.Seen, s => Assert.Equal((Time.FixedStep, false, "fast"), (s.delta, s.space, s.scene)));
        // Ten seconds of each game: 500 fixed steps, counted in its own frames.
        Assert.Equal((500, 500), (slow.Seen.Count, fast.Seen.Count));
        // The last fixed step falls in the last frame, so the frame number it saw equals the
        // number of frames run.
        Assert.Equal((300, 2400), (slow.Seen[^1].frame, fast.Seen[^1].frame));
        Assert.Equal((0f, 0f), (slow.Faded, fast.Faded));
        double slowTime = 0, fastTime = 0;
        slowHost.Context.Run(() => slowTime = Time.GameTime);
        fastHost.Context.Run(() => fastTime = Time.GameTime);
        Assert.Equal((10.0, 10.0), (Math.Round(slowTime, 3), Math.Round(fastTime, 3)));
    }

    [Fact]
    public async Task A_worker_started_by_a_game_sees_that_game_and_a_thread_started_by_none_sees_one_of_its_own()
    {
        var game = new EngineContext { LaunchOptions = new LaunchOptions { Seed = 42 } };
        using (EngineContext.Enter(game))
        {
            // Task.Run carries the caller's execution context along, and the entered game with it.
            Assert.Same(game, await Task.Run(() => EngineContext.Current));
            Assert.Equal(42, await Task.Run(() => LaunchOptions.Current.Seed));
        }

        EngineContext? seenByThread = null;
        var thread = new Thread(() => seenByThread = EngineContext.Current);
        // Without the suppression the new thread would inherit the execution context of this test
        // instead of starting with none.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        Assert.NotNull(seenByThread);
        Assert.NotSame(game, seenByThread);
        Assert.NotSame(EngineContext.Current, seenByThread);
    }

    [Fact]
    public void A_thread_whose_own_game_went_with_a_waiting_flow_of_work_makes_itself_a_new_one()
    {
        EngineContext? taken = null, next = null;
        var thread = new Thread(() =>
        {
            // Two pieces of work on one thread, as a test that waits and the test that runs on its thread meanwhile.
            var fresh = ExecutionContext.Capture()!;
            // What the first run makes current is undone when ExecutionContext.Run returns, so the
            // second run starts again from the captured state and must not be given the context
            // that the first one took.
            ExecutionContext.Run(fresh, _ => taken = new EngineHost(new ManualClock()).Context, null);
            ExecutionContext.Run(fresh, _ => next = EngineContext.Current, null);
        });
        thread.Start();
        thread.Join();
        Assert.NotNull(taken);
        Assert.NotSame(taken, next);
    }
}
