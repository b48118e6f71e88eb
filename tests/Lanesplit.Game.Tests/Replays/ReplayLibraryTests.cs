/*
 * Checks which replays ReplayLibrary keeps on disk and how it reads them back. Ride makes
 * recordings that grow with their step count, Keep stores them under chosen boards, scores and
 * dates, and List, Best, Find and Open then show what is left. xUnit builds a new instance per
 * test, so the tests work on real files in separate folders, which Dispose deletes.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Replays;

/// <summary>Which finished runs stay kept as replays, and what a damaged or stray file in the folder does.</summary>
public sealed class ReplayLibraryTests : IDisposable
{
    private static readonly RecordsBoard Highway = new(GameMode.Endless, Location.Highway, DifficultyMode.OneWay);
    private static readonly RecordsBoard Desert = new(GameMode.TimeTrial, Location.Desert, DifficultyMode.TwoWay);
    private static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-replays-" + Guid.NewGuid().ToString("N"));

    private static RideRecording Ride(int steps)
    {
        var recording = new RideRecording { seed = 7, bikeId = 1 };
        for (var i = 0; i < steps; i++) recording.steps.Add(new RideInput { lean = i * 0.001f, gas = true });
        return recording;
    }

    [Fact]
    public void The_last_ten_and_the_best_of_each_board_are_kept_and_the_rest_removed_oldest_first()
    {
        var library = new ReplayLibrary(folder);
        // A high Desert run first, then fifteen Highway runs, the fourth of them that board's best.
        library.Keep(Ride(100), Desert, 9000, Start);
        for (var i = 1; i <= 15; i++) library.Keep(Ride(100), Highway, i == 4 ? 5000 : 100 + i, Start.AddMinutes(i));

        var kept = library.List();
        // Sixteen runs went in. The ten newest Highway runs (6 to 15) stay, plus run 4 as
        // Highway's best and the Desert run as its board's best; runs 1, 2, 3 and 5 are gone.
        Assert.Equal(12, kept.Count);
        Assert.Equal(Start.AddMinutes(15), kept[0].Date);
        Assert.Equal(Enumerable.Range(6, 10).Reverse().Select(i => Start.AddMinutes(i)), kept.Take(10).Select(r => r.Date));
        Assert.Equal(5000, library.Best(Highway)!.Value.Score);
        Assert.Equal(9000, library.Best(Desert)!.Value.Score);
        Assert.Equal(Start.AddMinutes(4), library.Find(Highway, new RecordEntry(5000, 1f, 0, 1, Start.AddMinutes(4)))!.Value.Date);
        // The score matches run 4 but the date does not, so a score alone must not find a replay.
        Assert.Null(library.Find(Highway, new RecordEntry(5000, 1f, 0, 1, Start)));
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
    }

    [Fact]
    public void Past_the_size_bound_the_oldest_go_even_a_best_but_never_the_run_just_kept()
    {
        var library = new ReplayLibrary(folder);
        // Every lean differs, so a step takes six bytes: each of these replays is about a quarter of the bound.
        var steps = (int)(ReplayLibrary.MaxTotalBytes / 4 / 6);
        // Five replays of about a quarter each overrun the bound, so at least this one has to go:
        // it is the oldest, and being Desert's only run does not save it.
        library.Keep(Ride(steps), Desert, 9000, Start);
        for (var i = 1; i <= 4; i++) library.Keep(Ride(steps), Highway, 100 + i, Start.AddMinutes(i));

        var kept = library.List();
        Assert.True(kept.Sum(r => r.Bytes) <= ReplayLibrary.MaxTotalBytes);
        Assert.Null(library.Best(Desert));
        Assert.Equal(Start.AddMinutes(4), kept[0].Date);
    }

    [Fact]
    public void A_damaged_replay_is_skipped_with_one_line_and_stray_files_are_left_alone()
    {
        var library = new ReplayLibrary(folder);
        var good = library.Keep(Ride(300), Highway, 500, Start)!.Value;
        var bytes = File.ReadAllBytes(good.Path);
        bytes[40] ^= 0x20;
        File.WriteAllBytes(good.Path, bytes);
        File.WriteAllText(Path.Combine(library.Folder, "notes.lsride"), "mine");

        using var log = new CapturedLog();
        // The one entry is the damaged replay: List still names it, and only Open turns it down,
        // with null instead of an exception. Listing twice and opening once must together log a
        // single skipped line.
        Assert.Single(library.List());
        Assert.Null(ReplayLibrary.Open(library.List()[0]));
        Assert.Equal(1, log.Count("Replays: skipped"));
        Assert.True(File.Exists(Path.Combine(library.Folder, "notes.lsride")));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
