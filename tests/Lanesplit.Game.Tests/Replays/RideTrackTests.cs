using System.Numerics;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.Tests.Replays;

/// <summary>A ride's track as a file gives it back: poses between samples, its end, and when the bike first came how far.</summary>
public sealed class RideTrackTests
{
    // Sampled every fifth step: the bike stands, goes, is pushed back a metre by a slow bump between steps 15 and 20,
    // and goes on to its end at step 23; the steps after it (the bike rolling on behind the results) are not the ride's.
    private static readonly Dictionary<int, float> Z = new() { [0] = 0f, [5] = 0f, [10] = 10f, [15] = 20f, [20] = 19f, [23] = 25f, [25] = 40f, [30] = 60f };

    private static RideTrack ReadBack()
    {
        var track = new RideTrack(40);
        for (var step = 0; step <= 30; step++)
        {
            var z = Z.TryGetValue(step, out var at) ? at : -1f;
            track.Record(step, new RidePose { position = new Vector3(1.5f, 0f, z), rotation = Quaternion.Identity, shown = true }, riding: step <= 23);
        }
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true)) track.Write(w);
        file.Position = 0;
        return RideTrack.Read(new BinaryReader(file), stepsRecorded: 30)!;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(7, 4f)] // two fifths of the way from step 5 to step 10
    [InlineData(22, 23f)] // from the last sample to the end, which is off the five-step beat
    [InlineData(23, 25f)]
    [InlineData(30, 25f)] // the end holds
    public void A_pose_between_samples_lies_between_them_and_the_end_holds(int step, float z)
    {
        var track = ReadBack();
        Assert.Equal(23, track.EndStep);
        Assert.Equal(z, track.PoseAt(step).position.Z, 0.0001f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(19.5f, 14.75f)] // reached on the way to step 15, not again after the step back
    [InlineData(22f, 21.2f)] // between the farthest before the bump and the end
    [InlineData(25f, 23f)]
    public void The_step_a_distance_was_first_reached_is_interpolated_between_samples(float z, float step) =>
        Assert.Equal(step, ReadBack().StepReaching(z)!.Value, 0.0001f);

    [Fact]
    public void Beyond_the_ride_no_step_reached_it_and_a_mirrored_track_leans_and_lies_the_other_way()
    {
        var track = ReadBack();
        Assert.Null(track.StepReaching(25.01f));

        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        var mirrored = new RidePose { position = new Vector3(1.5f, 0.1f, 3f), rotation = lean, shown = true }.Mirrored();
        Assert.Equal(new Vector3(-1.5f, 0.1f, 3f), mirrored.position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f), mirrored.rotation);
    }
}
