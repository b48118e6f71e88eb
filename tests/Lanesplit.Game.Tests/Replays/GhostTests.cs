using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Input;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Replays;

/// <summary>The best kept run of a board rides along as a ghost: where and when that run rode, and only when it should.</summary>
public class GhostTests : WholeRunRig
{
    private static readonly RecordsBoard Board = new(GameMode.TimeTrial, Location.Highway, DifficultyMode.OneWay);

    [Fact]
    public void A_kept_time_trial_rides_again_as_a_ghost_where_it_rode_and_ends_where_and_when_it_ended()
    {
        var folder = Path.Combine(Folder, "player");
        // Every step of the first ride, as the frames see it: at 60 frames a second no frame takes two steps.
        var ridden = new Dictionary<int, (Vector3 at, bool riding)>();
        RunOutcome? atEnd = null;
        KeptReplay? kept = null;
        Ride(60f, 9000, mode: GameMode.TimeTrial, dataFolder: folder, everyFrame: _ =>
        {
            if (atEnd != null) return;
            var bike = SceneManager.Active.FindComponent<GameManager>()!.motorMover!;
            ridden[(int)Time.FixedStepCount] = (bike.GetPosition(), CurrentRun.Session.gameState == GameState.Running);
            if (SceneManager.Active.FindComponent<InGameHUDManager>() is not { isPanelGameOverActive: true } hud) return;
            kept = hud.runEnd.keptReplay;
            atEnd = CurrentRun.Session.outcome;
        });
        Assert.True(kept != null, "the time trial was not kept");
        var end = ridden.Where(s => s.Value.riding).Max(s => s.Key);
        Assert.Equal(atEnd!.Value.DistanceInMeters, ridden[end].at.Z);

        // Another bike on the same board, its own ride; the ghost keeps to the first one's, step for step.
        GhostRider? ghost = null;
        Ride(60f, end + 100, bikeIndex: 1, mode: GameMode.TimeTrial, dataFolder: folder, everyFrame: _ =>
        {
            ghost ??= SceneManager.Active.FindComponent<GhostRider>() ?? throw new Xunit.Sdk.XunitException("no ghost rides");
            var step = (int)Time.FixedStepCount;
            Assert.Equal(step, ghost.Step);
            Assert.Equal(step >= end, ghost.Finished);
            if (step > end || step % RideTrack.StepsPerSample != 0) return;
            Assert.Equal(ridden[step].at.Z, ghost.Pose.position.Z);
            Assert.Equal(ridden[step].at.X, ghost.Pose.position.X, 0.01f);
        });
        Assert.Equal(atEnd.Value.DistanceInMeters, ghost!.Pose.position.Z);
        Assert.Equal(end, ghost.track.EndStep);
        Assert.False(ghost.GetComponent<MeshRenderer>()!.Visible);
    }

    [Theory]
    [InlineData("kept", true, "")]
    [InlineData("setting off", false, "")]
    [InlineData("older version", false, "Ghost:")]
    [InlineData("damaged", false, "Replays: skipped")]
    public void The_ghost_rides_with_the_setting_on_and_a_readable_replay_of_this_version_and_is_left_out_otherwise(string replay, bool rides, string logged)
    {
        var folder = Path.Combine(Folder, "player");
        var kept = new ReplayLibrary(folder).Keep(GhostRides.Straight(2000, 30f), Board, 100, new DateTime(2026, 5, 1, 12, 0, 0))!.Value;
        var bytes = File.ReadAllBytes(kept.Path);
        if (replay == "older version") bytes = GhostRides.AsVersion2(GhostRides.Straight(2000, 30f));
        if (replay == "damaged") bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(kept.Path, bytes);

        using var log = new CapturedLog();
        GhostRider? ghost = null;
        GhostGap? gap = null;
        Ride(50f, 400, mode: GameMode.TimeTrial, dataFolder: folder, beforeRide: () => Globals.showGhost = replay != "setting off", everyFrame: _ =>
        {
            ghost ??= SceneManager.Active.FindComponent<GhostRider>();
            gap ??= SceneManager.Active.FindComponent<GhostGap>();
        });
        Assert.Equal(rides, ghost != null);
        Assert.Equal(rides, gap != null);
        Assert.Equal(replay == "older version" ? 1 : 0, log.Count("Ghost:"));
        if (logged != "") Assert.Equal(1, log.Count(logged));
        if (!rides) return;
        // The ghost went 30 m/s from the start: after 8 s it is 240 m down the road, and it came to where the slower
        // rider is z / 30 seconds in.
        Assert.Equal(240f, ghost!.Pose.position.Z, 0.01f);
        var z = SceneManager.Active.FindComponent<GameManager>()!.motorMover!.GetPosZ();
        Assert.Equal(z - 240f, ghost.LeadInMeters(z), 0.01f);
        Assert.Equal(z / 30f - 8f, ghost.LeadInSeconds(z)!.Value, 0.01f);
    }
}

/// <summary>Made-up kept rides for a ghost: a bike going straight down its lane at a steady speed.</summary>
internal static class GhostRides
{
    public static RideRecording Straight(int steps, float metersPerSecond, RecordsBoard? board = null)
    {
        var recording = new RideRecording { seed = 3, bikeId = MotorManager.GetMotor(0).uniqueId, track = new RideTrack(steps) };
        if (board is { } b) (recording.mode, recording.location, recording.traffic) = (b.Mode, b.Location, b.Direction);
        for (var step = 0; step <= steps; step++)
        {
            if (step > 0) recording.steps.Add(new RideInput { gas = true });
            var at = new Vector3(GameManager.StartLaneX, 0f, metersPerSecond * step * Time.FixedStep);
            recording.track.Record(step, new RidePose { position = at, rotation = Quaternion.Identity, shown = true }, riding: true);
        }
        return recording;
    }

    /// <summary>The recording as the version before tracks wrote it: no track and no flag for one after the steps.</summary>
    public static byte[] AsVersion2(RideRecording recording)
    {
        recording.track = null;
        var file = new MemoryStream();
        recording.Write(file);
        var bytes = file.ToArray();
        const int header = 7;
        var body = bytes.AsSpan(header, bytes.Length - header - 4 - 1).ToArray();
        var hash = 2166136261u;
        foreach (var b in body) hash = (hash ^ b) * 16777619u;
        return [.. bytes.AsSpan(0, header - 1), 2, .. body, .. BitConverter.GetBytes(hash)];
    }
}
