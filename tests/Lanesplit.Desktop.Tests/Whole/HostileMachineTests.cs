using Lanesplit.Engine;
using StbImageSharp;
using static Lanesplit.Desktop.Tests.Hosting.WindowRunTests;

namespace Lanesplit.Desktop.Tests.Whole;

/// <summary>The built game on machines that are not what it expects: tiny and huge windows, no sound device.</summary>
public sealed class HostileMachineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static string[] NightRun(params string[] more) =>
        ["--scene", "gameHighwayNight", "--mode", "Endless", "--traffic", "TwoWay", "--autopilot", "1", "--seed", "3", .. more];

    /// <summary>Fails unless the game ended normally, with no stack trace in its output.</summary>
    private static void AssertCleanExit((int ExitCode, string Output, string Errors) run)
    {
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.DoesNotContain("Exception", run.Errors);
    }

    [Theory]
    [InlineData(320, 200, 60)]
    [InlineData(7680, 4320, 8)] // a software renderer draws this slowly; a few frames show it works
    public void A_run_plays_and_draws_in_a_window_of_any_size_and_the_profile_stays_readable(int width, int height, int frames)
    {
        var png = Path.Combine(folder, "shot.png");
        var run = RunGame(Offscreen(), NightRun("--window", $"{width}x{height}", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", folder));

        AssertCleanExit(run);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 50, "the picture is nearly uniform");

        // What the run saved reads back from the file itself, not from a backup.
        var store = new PreferencesStore(Path.Combine(folder, Preferences.FileName));
        Assert.Equal(PreferencesSource.MainFile, store.LoadedFrom);
        Assert.True(store.Count > 0);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("no-such-driver")]
    public void Without_a_working_sound_device_the_game_starts_and_rides_in_silence(string driver)
    {
        AssertCleanExit(RunGame(Offscreen(audioDriver: driver), "--frames", "90", "--data-dir", folder));
        var ride = RunGame(Offscreen(audioDriver: driver), NightRun("--frames", "240", "--data-dir", folder));
        AssertCleanExit(ride);
        Assert.True(ride.Errors.Split('\n').Count(line => line.StartsWith("Sound:", StringComparison.Ordinal)) <= 1, ride.Errors);
    }
}
