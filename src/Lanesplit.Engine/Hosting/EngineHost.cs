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

    /// <summary>Resets every engine-wide record; a new host starts from an empty scene.</summary>
    public EngineHost(IClock? clock = null)
    {
        if (clock != null) Time.Clock = clock;
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        Tweening.Tweener.Reset();
    }

    public Scene Scene => SceneManager.Active;

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/> of real time.</summary>
    public void Step(float frameSeconds)
    {
        if (!float.IsFinite(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        // A frame longer than the fixed-step cap would otherwise make the game run in slow motion forever.
        frameSeconds = MathF.Min(frameSeconds, Time.FixedStep * Time.MaxFixedStepsPerFrame * 2f);

        Time.FrameCount++;
        Time.UnscaledDeltaTime = frameSeconds;
        Time.UnscaledTime += frameSeconds;
        var scaled = frameSeconds * Time.TimeScale;

        if (SceneManager.ApplyPendingLoad()) accumulator = 0;
        var scene = SceneManager.Active;
        scene.RunStarts();
        UI.UiInput.Of(scene)?.Update();
        Input.LatchFrameEdges();

        accumulator += scaled;
        var steps = 0;
        while (accumulator >= Time.FixedStep && steps < Time.MaxFixedStepsPerFrame)
        {
            accumulator -= Time.FixedStep;
            steps++;
            Time.FixedStepCount++;
            Time.InFixedStep = true;
            Time.DeltaTime = Time.FixedStep;
            scene.RunFixedStep();
            scene.Routines.FixedStep(Time.FixedStep);
            Physics.PhysicsWorld.Of(scene)?.Step(Time.FixedStep);
            MotionSmoothing.Of(scene)?.RecordStep();
            AfterFixedStep?.Invoke();
            scene.RaiseBetweenFixedSteps();
            Input.ClearStepEdges();
            Time.InFixedStep = false;
            if (scene.HasPendingStarts) scene.RunStarts();
        }
        if (steps == Time.MaxFixedStepsPerFrame && accumulator > Time.FixedStep) accumulator = 0;
        Time.FixedStepAlpha = (float)(accumulator / Time.FixedStep);

        Time.DeltaTime = scaled;
        Time.GameTime += scaled;
        scene.RunFrame();
        if (scene.HasPendingStarts) scene.RunStarts();
        scene.Routines.Update(frameSeconds);
        Tweening.Tweener.Update(scaled, frameSeconds);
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
