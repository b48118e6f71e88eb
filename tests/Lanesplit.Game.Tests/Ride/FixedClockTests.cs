using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>
/// The same run at any refresh rate: whole seeded rides of the real run scene (run screen, traffic, autopilot) on the
/// headless host at 30 to 240 frames per second, and a recorded ride played back at another rate.
/// </summary>
public class FixedClockTests : WholeRunRig
{
    // One minute of game time: 3000 fixed steps.
    private const int MinuteOfSteps = 3000;

    [Fact]
    public void An_autopilot_minute_ends_the_same_at_every_frame_rate()
    {
        var atSixty = Ride(60f, MinuteOfSteps);
        Assert.True(atSixty.DistanceInMeters > 500f, $"the autopilot rode only {atSixty.DistanceInMeters} m");
        Assert.True(atSixty.OvertakeCount > 0, "the ride had no close call to compare");
        foreach (var hz in new[] { 30f, 144f, 240f })
        {
            // Bit for bit: distance, close calls, crashes, score and the rest of the run's figures.
            Assert.Equal(atSixty, Ride(hz, MinuteOfSteps));
        }
    }

    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(144f, 240f)]
    [InlineData(30f, 144f)]
    public void A_recorded_ride_replays_to_the_same_run_at_another_frame_rate(float recordedAt, float replayedAt)
    {
        var file = Path.Combine(Folder, "ride.lsride");
        var original = Ride(recordedAt, MinuteOfSteps, recordTo: file);
        var recording = RideRecording.ReadFile(file, out var error);
        Assert.True(recording != null, error);
        Assert.Equal(MinuteOfSteps, recording!.steps.Count);

        var replayed = Ride(replayedAt, MinuteOfSteps, replay: recording);
        Assert.Equal(original, replayed);
    }

    [Theory]
    [InlineData("not a ride", "not a Lanesplit ride recording")]
    [InlineData("version", "format version 9")]
    [InlineData("flipped", "damaged")]
    [InlineData("cut", "damaged")]
    public void A_foreign_damaged_or_newer_recording_is_refused_with_a_reason(string fault, string reason)
    {
        var recording = new RideRecording { seed = 4, bikeId = 1 };
        for (var i = 0; i < 300; i++) recording.steps.Add(new Lanesplit.Game.Input.RideInput { lean = i % 7 * 0.1f, gas = i % 3 != 0 });
        using var good = new MemoryStream();
        recording.Write(good);
        var bytes = good.ToArray();
        var roundTrip = RideRecording.Read(new MemoryStream(bytes), out _);
        Assert.Equal(recording.steps, roundTrip!.steps);

        switch (fault)
        {
            case "not a ride": bytes = "not a ride at all"u8.ToArray(); break;
            case "version": bytes[6] = 9; break;
            case "flipped": bytes[20] ^= 0x10; break;
            case "cut": bytes = bytes[..(bytes.Length / 2)]; break;
        }
        Assert.Null(RideRecording.Read(new MemoryStream(bytes), out var error));
        Assert.Contains(reason, error);
    }
}
