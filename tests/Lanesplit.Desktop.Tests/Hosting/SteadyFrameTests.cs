using System.Globalization;
using System.Text.Json;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using static Lanesplit.Desktop.Tests.Hosting.WindowRunTests;

namespace Lanesplit.Desktop.Tests.Hosting;

/// <summary>
/// The whole desktop frame, with sound on OpenAL's silent driver: once a screen has settled, drawing it again makes no
/// garbage (<see cref="WindowRunTests.AssertSettledWithoutGarbage"/>).
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-steady-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A returning player: the terms are accepted, so the game opens on the menu.</summary>
    private void AcceptTerms()
    {
        Preferences.Open(folder);
        var profile = new Profile();
        profile.Stats.hasAgreedTerms = true;
        profile.Saves.SavePlayerTerms();
        Assert.True(Preferences.Flush());
        Preferences.Close();
    }

    [Theory]
    [InlineData(1200, "--run", "--mode", "Endless", "--autopilot")] // the ride with its HUD, traffic, road and engine sound
    [InlineData(1200, "--run", "--mode", "TimeTrial", "--location", "City", "--time", "Night", "--traffic", "TwoWay", "--autopilot")]
    [InlineData(900, "--run", "--mode", "Endless", "--hud-panel", "pause")]
    // Long enough that the count-up, which keeps time with its sounds, is over before the second half whatever the
    // speed of the frames.
    [InlineData(2400, "--run", "--mode", "Endless", "--hud-panel", "results")]
    // The menu pages ride long enough that the sounds and bike pictures a first launch readies on workers have been
    // handed over before the settled stretch.
    [InlineData(1800)] // the menu's start page
    [InlineData(1800, "--menu-page", "upgrade")]
    [InlineData(900, "--menu-panel", "settings")]
    public void A_settled_screen_draws_without_garbage(int frames, params string[] screen)
    {
        AcceptTerms();
        var json = Path.Combine(folder, "stats.json");
        string[] args = [.. screen, "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", json, "--data-dir", folder];

        var run = RunGame(Offscreen(), args);

        Assert.True(run.ExitCode == 0, run.Errors);
        using var stats = JsonDocument.Parse(File.ReadAllText(json));
        AssertSettledWithoutGarbage(stats.RootElement, string.Join(' ', screen));
    }

    [Theory]
    [InlineData(60)] // the start page: the other pages wait beside the screen and cost nothing
    [InlineData(120, "--menu-page", "upgrade")]
    public void A_menu_page_draws_in_a_few_calls(int maxDrawCalls, params string[] page)
    {
        AcceptTerms();
        var json = Path.Combine(folder, "stats.json");
        string[] args = [.. page, "--frames", "300", "--stats", json, "--data-dir", folder];

        var run = RunGame(Offscreen(), args);

        Assert.True(run.ExitCode == 0, run.Errors);
        using var stats = JsonDocument.Parse(File.ReadAllText(json));
        var drawCalls = stats.RootElement.GetProperty("drawCalls").GetInt32();
        Assert.InRange(drawCalls, 1, maxDrawCalls);
    }
}
