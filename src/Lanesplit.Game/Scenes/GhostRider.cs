using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Bikes;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// A translucent bike riding the path of the player's best kept run of the same mode, location and traffic direction,
/// step for step from the same start. It only shows where that run was: nothing collides with it, the traffic, the
/// score and the autopilot never know it is there, and it is gone once that run ended. Near the rider's eyes it fades
/// out, so riding through it never fills the view.
/// </summary>
public sealed class GhostRider : Component
{
    // Nearer than this the ghost is not drawn at all; from here to FadeEnd it fades in.
    private const float FadeStart = 2.5f, FadeEnd = 7f;

    /// <summary>The path ridden.</summary>
    public RideTrack track = null!;

    private MeshRenderer body = null!;
    private Material glass = null!;
    private Transform? eye;
    private MotionSmoothing smoothing = null!;
    private bool wasShown;

    /// <summary>Fixed steps ridden since the run began, counted as the recording counted them.</summary>
    public int Step { get; private set; }

    /// <summary>Where the ghost is after the last fixed step.</summary>
    public RidePose Pose { get; private set; }

    /// <summary>The ghost has come to the end of its run.</summary>
    public bool Finished => Step >= track.EndStep;

    /// <summary>
    /// Adds the ghost to a run scene when it should ride: an Endless or Time Trial run of the player's (not a replay),
    /// the setting on, and a kept best run of the board with a track. A replay without one (an older version) is
    /// left out with one line in the log, as is one that cannot be read.
    /// </summary>
    public static GhostRider? AddIfWanted(Scene scene, bool isReplay)
    {
        var profile = Profile.Of(scene);
        var choices = profile.GameStateManager;
        if (isReplay || !profile.Globals.showGhost || choices.gameMode is not (GameMode.Endless or GameMode.TimeTrial)) return null;
        var board = new RecordsBoard(choices.gameMode, choices.location, choices.difficultyMode);
        if (ReplayLibrary.BesideProfile().Best(board) is not { } best || ReplayLibrary.Open(best) is not { } recording) return null;
        if (recording.track is not { } track)
        {
            Application.Log($"Ghost: {best.Path} is a replay of an older version, without the bike's positions");
            return null;
        }
        // A run ridden on the other side of the road rides the mirror of its path.
        if (recording.driveOnLeft != profile.Globals.driveOnLeft) track.Mirror();
        var ghost = GhostModel.Build();
        scene.Add(ghost);
        return ghost.AddComponent(new GhostRider { track = track });
    }

    protected override void OnCreated()
    {
        body = GetComponent<MeshRenderer>()!;
        glass = body.Material!;
        smoothing = Scene.GetService<MotionSmoothing>();
        smoothing.Track(Transform);
        Place(track.PoseAt(0));
    }

    protected override void OnStarted()
    {
        eye = Scene.FindWithTag("MainCamera")?.Transform;
    }

    protected override void OnFixedStep()
    {
        Step++;
        Place(track.PoseAt(Step));
    }

    private void Place(in RidePose pose)
    {
        Pose = pose;
        Transform.SetLocalPositionAndRotation(pose.position, pose.rotation);
        // Back on the road after a crash: drawn where it is put, not slid there from where it fell.
        if (pose.shown && !wasShown) smoothing.Snap(Transform);
        wasShown = pose.shown;
    }

    protected override void OnFrame()
    {
        var distance = eye == null ? FadeEnd : Vector3.Distance(eye.Position, Transform.Position);
        var opacity = GhostModel.Opacity * Math.Clamp((distance - FadeStart) / (FadeEnd - FadeStart), 0f, 1f);
        body.Visible = Pose.shown && !Finished && opacity > 0f;
        if (body.Visible) glass.Color = glass.Color.WithAlpha(opacity);
    }

    /// <summary>Metres the rider at <paramref name="riderZ"/> is ahead of the ghost (behind when negative).</summary>
    public float LeadInMeters(float riderZ) => riderZ - Pose.position.Z;

    /// <summary>
    /// Seconds the rider at <paramref name="riderZ"/> came there sooner than the ghost did (later when negative); null
    /// once the rider has gone farther than the ghost's run ever went.
    /// </summary>
    public float? LeadInSeconds(float riderZ) => track.StepReaching(riderZ) is { } reached ? (reached - Step) * Time.FixedStep : null;
}
