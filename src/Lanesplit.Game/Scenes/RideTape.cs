using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// Records the rider's commands of every fixed step of a run, or plays a recording back in their place. A continue
/// taken on the run screen is kept with the step that first rides after it and taken again at that step's start.
/// </summary>
public sealed class RideTape : Component, IRideInputSource
{
    private RunSession runSession = null!;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
    }

    /// <summary>The ride being recorded, or null.</summary>
    public RideRecording? recording;

    /// <summary>The ride being played back, or null.</summary>
    public RideRecording? replay;

    /// <summary>Every recorded step has been played; the ride's figures are those of the recording's end.</summary>
    public bool ReplayOver { get; private set; }

    private InputController? input;
    private Hud.InGameHUDManager? hud;
    private int nextStep;
    private int continuesSeen;
    private RideInput playing;
    private bool hasPlaying;

    /// <summary>First in every step, before the rider's input is read.</summary>
    public override int UpdateOrder => -5000;

    protected override void OnStarted()
    {
        input = Scene.RequireComponent<InputController>();
        // A run built without its screen (a test's) has nobody offering a continue.
        hud = Scene.FindComponent<Hud.InGameHUDManager>();
        if (replay != null) input.replaySource = this;
        else if (recording != null) input.stepRecorder = Record;
    }

    protected override void OnFixedStep()
    {
        if (replay != null)
        {
            hasPlaying = nextStep < replay.steps.Count;
            playing = hasPlaying ? replay.steps[nextStep++] : default;
            if (!hasPlaying && !ReplayOver)
            {
                // The replay has shown all it holds: the process ends, as the recorded one did.
                ReplayOver = true;
                Application.Quit();
            }
            if ((playing.actions & RideActions.Continue) != 0 && hud is { isContinueActive: true }) hud.ContinueGame(0);
        }
    }

    bool IRideInputSource.TryNext(out RideInput next)
    {
        next = playing;
        next.actions &= ~RideActions.Continue;
        return hasPlaying;
    }

    // Heard when the step's input is read: a continue taken since the step before, or early in this one (the
    // autopilot's), is played back first thing in this step.
    private void Record(RideInput step)
    {
        if (runSession.usedLifeCount != continuesSeen)
        {
            continuesSeen = runSession.usedLifeCount;
            step.actions |= RideActions.Continue;
        }
        recording!.steps.Add(step);
    }
}
