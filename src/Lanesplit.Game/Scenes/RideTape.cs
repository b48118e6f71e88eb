using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// Records the rider's commands of every fixed step of a run, or plays a recording back in their place. A continue
/// taken on the run screen is kept with the step that first rides after it and taken again just before that step.
/// A recording with a track also keeps where the bike went, as each step has left it.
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

    /// <summary>The process ends with the replay (the command line's replay); watched from the game it stays.</summary>
    public bool quitsWhenOver;

    /// <summary>Steps of input a recording has room for before it grows: twenty minutes of riding.</summary>
    public const int StepsReserved = 20 * 60 * 50;

    /// <summary>Every recorded step has been played; the ride's figures are those of the recording's end.</summary>
    public bool ReplayOver { get; private set; }

    private InputController? input;
    private Hud.InGameHUDManager? hud;
    private int nextStep;
    private int continuesSeen;
    private RideInput playing;
    private bool hasPlaying;
    private Action? takeRecordedContinue;
    private Action? recordPose;
    private Bike.MotorMover? bike;

    /// <summary>First in every step, before the rider's input is read.</summary>
    public override int UpdateOrder => -5000;

    protected override void OnStarted()
    {
        input = Scene.RequireComponent<InputController>();
        // A run built without its screen (a test's) has nobody offering a continue.
        hud = Scene.FindComponent<Hud.InGameHUDManager>();
        if (replay != null)
        {
            input.replaySource = this;
            takeRecordedContinue = TakeRecordedContinue;
            Scene.BetweenFixedSteps += takeRecordedContinue;
        }
        else if (recording != null)
        {
            input.stepRecorder = Record;
            bike = Scene.FindComponent<GameManager>()?.motorMover;
            if (recording.track != null && bike != null)
            {
                RecordPose();
                recordPose = RecordPose;
                Scene.BetweenFixedSteps += recordPose;
            }
        }
    }

    // After each step, once the bike, its routines and everything that puts it back after a crash have moved it.
    private void RecordPose()
    {
        var body = bike!.Transform;
        var pose = new RidePose { position = body.Position, rotation = body.Rotation, shown = !bike.isCrashed };
        recording!.track!.Record(recording.steps.Count, pose, runSession.gameState == GameState.Running);
    }

    protected override void OnFixedStep()
    {
        if (replay != null)
        {
            hasPlaying = nextStep < replay.steps.Count;
            playing = hasPlaying ? replay.steps[nextStep++] : default;
            if (!hasPlaying && !ReplayOver)
            {
                // The replay has shown all it holds: the command line's replay ends the process, as the recorded one did.
                ReplayOver = true;
                if (quitsWhenOver) Application.Quit();
            }
        }
    }

    // A continue is taken between the step it was taken after and the one it is kept with, as it was when recorded
    // (a click between steps), so the countdown it starts ends on the same step.
    private void TakeRecordedContinue()
    {
        if (replay != null && nextStep < replay.steps.Count && (replay.steps[nextStep].actions & RideActions.Continue) != 0
            && hud is { isContinueActive: true })
        {
            hud.ContinueGame(0);
        }
    }

    protected override void OnDestroyed()
    {
        if (takeRecordedContinue != null) Scene.BetweenFixedSteps -= takeRecordedContinue;
        if (recordPose != null) Scene.BetweenFixedSteps -= recordPose;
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
