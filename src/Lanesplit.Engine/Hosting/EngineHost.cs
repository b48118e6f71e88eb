namespace Lanesplit.Engine;

/// <summary>
/// Runs whole frames: scene switch, starts, UI input events, fixed steps (capped, each followed by physics), frame
/// updates, routines, tweens, late updates, destruction.
/// The desktop host calls <see cref="Step"/> once per displayed frame; tests and benchmarks call it directly.
/// </summary>
public sealed class EngineHost
{
    private double accumulator;

    /// <summary>Hooks run after the fixed-step components, timed sequences and physics of each step.</summary>
    public event Action? AfterFixedStep;

    /// <summary>Hooks run after the frame updates, routines and tweens, before late updates.</summary>
    public event Action? AfterFrame;

    /// <summary>
    /// A host for the game of the current context (<see cref="EngineContext.Current"/>): resets its clock, input,
    /// scenes and tweens, so the host starts from an empty scene. That game stays current for the rest of the
    /// caller's flow of work, also where it goes on on another thread.
    /// </summary>
    public EngineHost(IClock? clock = null) : this(EngineContext.Current, clock) => EngineContext.Adopt(Context);

    /// <summary>A host for the game kept in <paramref name="context"/>, reset to an empty scene.</summary>
    public EngineHost(EngineContext context, IClock? clock = null)
    {
        Context = context;
        context.Run(() =>
        {
            if (clock != null) Time.Clock = clock;
            Time.Reset();
            Input.Reset();
            SceneManager.Reset();
            Tweening.Tweener.Reset();
        });
    }

    /// <summary>The game this host runs; it is current on the thread while a frame runs.</summary>
    public EngineContext Context { get; }

    public Scene Scene => Context.scenes.Active;

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        var before = Context.BeginStep();
        try
        {
            RunFrame(frameSeconds);
        }
        finally
        {
            EngineContext.EndStep(before);
        }
    }

    private void RunFrame(float frameSeconds)
    {
        var time = Context.time;
        var input = Context.input;
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        // A frame longer than the fixed-step cap would otherwise make the game run in slow motion forever.
        frameSeconds = MathF.Min(frameSeconds, Time.FixedStep * Time.MaxFixedStepsPerFrame * 2f);

        time.FrameCount++;
        time.UnscaledDeltaTime = frameSeconds;
        time.UnscaledTime += frameSeconds;
        var scaled = frameSeconds * time.TimeScale;

        if (Context.scenes.ApplyPendingLoad()) accumulator = 0;
        var scene = Context.scenes.Active;
        scene.RunStarts();
        UI.UiInput.Of(scene)?.Update();
        input.LatchFrameEdges();

        accumulator += scaled;
        var steps = 0;
        while (accumulator >= Time.FixedStep && steps < Time.MaxFixedStepsPerFrame)
        {
            accumulator -= Time.FixedStep;
            steps++;
            time.FixedStepCount++;
            time.InFixedStep = true;
            time.DeltaTime = Time.FixedStep;
            scene.RunFixedStep();
            scene.Routines.FixedStep(Time.FixedStep);
            Physics.PhysicsWorld.Of(scene)?.Step(Time.FixedStep);
            MotionSmoothing.Of(scene)?.RecordStep();
            AfterFixedStep?.Invoke();
            scene.RaiseBetweenFixedSteps();
            input.ClearStepEdges();
            time.InFixedStep = false;
            if (scene.HasPendingStarts) scene.RunStarts();
        }
        if (steps == Time.MaxFixedStepsPerFrame && accumulator > Time.FixedStep) accumulator = 0;
        time.FixedStepAlpha = (float)(accumulator / Time.FixedStep);

        time.DeltaTime = scaled;
        time.GameTime += scaled;
        scene.RunFrame();
        if (scene.HasPendingStarts) scene.RunStarts();
        scene.Routines.Update(frameSeconds);
        Context.tweens.Update(scaled, frameSeconds);
        AfterFrame?.Invoke();
        scene.RunLateFrame();
        scene.FlushDestroyed();
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }
}
