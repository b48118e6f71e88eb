/*
 * Checks how `CommandLine.Parse` turns an argument array into launch options or an error, and
 * which exit code `Program.Main` gives for help and bad input. Typed options are read from
 * properties of the result, while the game's own options stay strings behind `GetExtra`. The tests
 * share no state and each parses its own arguments, so their order does not matter.
 */
using Lanesplit.Desktop;
using Lanesplit.Desktop.Hosting;

namespace Lanesplit.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void Every_option_lands_in_the_launch_options()
    {
        // "-42" starts with a dash and still counts as the value of `--seed`; a word with two
        // dashes does not, which is why "--scene --frames 3" is among the bad arguments below.
        var result = CommandLine.Parse([
            "--data-dir", "/tmp/ls", "--seed", "-42", "--window", "1600x900", "--language", "Hindi", "--scene", "sandboxScene",
            "--frames", "60", "--screenshot", "a.png", "--stats", "a.json", "--fullscreen", "--mode", "Endless", "--bike", "3",
        ]);

        Assert.Null(result.Error);
        var o = result.Options!;
        Assert.Equal("/tmp/ls", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("Hindi", o.Language);
        Assert.Equal("sandboxScene", o.Scene);
        Assert.Equal(60, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("a.json", o.StatsPath);
        Assert.True(o.Fullscreen);
        Assert.Equal("Endless", o.GetExtra("mode"));
        Assert.Equal("3", o.GetExtra("bike"));
        // An option that was not given reads as null, so a caller can tell it from one that was
        // set.
        Assert.Null(o.GetExtra("traffic"));
    }

    [Fact]
    public void Run_and_autopilot_stand_alone_and_open_the_run_the_options_describe()
    {
        var o = CommandLine.Parse(["--run", "--mode", "Endless", "--autopilot"]).Options!;
        Assert.Equal("1", o.GetExtra("run"));
        Assert.Equal("1", o.GetExtra("autopilot"));
        Assert.Equal("Endless", o.GetExtra("mode"));
        Assert.Equal(Lanesplit.Game.GameScenes.RunFromOptions, DesktopHost.FirstScene(o));
        // Unlike `--run`, `--mode` has no meaning without a value, so leaving the value out is an
        // error.
        Assert.NotNull(CommandLine.Parse(["--mode"]).Error);
        // The switch alone is stored as "1", and "off" is turned into "0" and not kept as typed.
        Assert.Equal("0", CommandLine.Parse(["--autopilot", "off"]).Options!.GetExtra("autopilot"));
    }

    [Fact]
    public void Good_values_of_the_game_options_are_kept_for_the_game()
    {
        var result = CommandLine.Parse([
            "--mode", "timetrial", "--location", "City", "--time", "Night", "--traffic", "TwoWay", "--bike", "26",
            "--mission", "2:36", "--hud-panel", "Pause", "--menu-panel", "freecash", "--menu-page", "career2",
            "--weather", "snow", "--look", "0", "--remote-config", "remote.json", "--render-sounds", "sounds", "--z", "-12.5",
            "--attract-after", "2.5",
        ]);

        // The error text is passed as the message, so a failure names the option that was refused.
        Assert.True(result.Error == null, result.Error);
        var o = result.Options!;
        // "timetrial" keeps the letter case it was typed in, whereas the panel name "Pause" comes
        // back in lower case; code reading these extras must allow for both.
        Assert.Equal(("timetrial", "2:36", "pause", "-12.5"), (o.GetExtra("mode"), o.GetExtra("mission"), o.GetExtra("hud-panel"), o.GetExtra("z")));
        Assert.Equal(2.5f, Lanesplit.Game.Menu.AttractTimer.IdleSecondsOf(o));
    }

    /// <summary>
    /// The window size is the one default the parser fills in here; frames and seed stay null and
    /// the extras stay empty.
    /// </summary>
    [Fact]
    public void No_arguments_give_a_1280x720_window_and_nothing_else()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.False(o.Fullscreen);
        Assert.Empty(o.Extra);
    }

    /// <summary>
    /// Each row is one complete argument array. 99999999999 is beyond a 32-bit integer, whose limit
    /// is 2147483647. The path rows rely on a Unix file system: /etc/passwd is a file, so nothing
    /// can be created beneath it and it cannot be a data folder, and /tmp is a folder, so it cannot
    /// be written as a stats file.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1.5")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "x720")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "99999x720")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--scene")]
    [InlineData("--scene", "--frames", "3")]
    [InlineData("stray")]
    [InlineData("--")]
    [InlineData("--run", "stray")]
    [InlineData("--frame", "10")] // unknown options, even with a value
    [InlineData("--bogus", "x")]
    [InlineData("--screenshot", "")]
    [InlineData("--stats", "")]
    [InlineData("--screenshot", "/etc/passwd/shot.png")] // unwritable: said now, not after the run
    [InlineData("--stats", "/etc/passwd/stats.json")]
    [InlineData("--stats", "/tmp")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "/etc/passwd")]
    [InlineData("--language", "Klingon")]
    [InlineData("--mode", "Nonsense")]
    [InlineData("--mode", "7")]
    [InlineData("--location", "Mars")]
    [InlineData("--time", "Dusk")]
    [InlineData("--traffic", "Sideways")]
    [InlineData("--bike", "999")]
    [InlineData("--bike", "-1")]
    [InlineData("--mission", "99:99")]
    [InlineData("--mission", "0:0")]
    [InlineData("--mission", "1:43")]
    [InlineData("--mission", "1")]
    [InlineData("--menu-page", "bogus")]
    [InlineData("--menu-panel", "bogus")]
    [InlineData("--hud-panel", "bogus")]
    [InlineData("--weather", "lava")]
    [InlineData("--look", "-1")]
    [InlineData("--remote-config", "")]
    [InlineData("--render-sounds", "")]
    [InlineData("--attract-after", "0")]
    [InlineData("--attract-after", "-3")]
    [InlineData("--attract-after", "soon")]
    public void Bad_arguments_give_one_line_and_no_options(params string[] args)
    {
        var result = CommandLine.Parse(args);
        // A refused command line must leave the options null, so no half-read settings can reach
        // the game, and must not pass for a request for help.
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
        Assert.DoesNotContain('\n', result.Error);
    }

    /// <summary>
    /// Exit code 2 means bad arguments and 0 means help was asked for, even when `-h` follows a
    /// valid option. `Main` runs inside the test process here, so each row has to be answered
    /// before a game would start.
    /// </summary>
    [Theory]
    [InlineData(2, "--frames", "nope")]
    [InlineData(2, "--scene", "noSuchScene")]
    [InlineData(2, "--bogus", "x")]
    [InlineData(2, "--screenshot", "/etc/passwd/shot.png")]
    [InlineData(0, "--help")]
    [InlineData(0, "--seed", "1", "-h")]
    public void Main_answers_help_and_bad_arguments_without_opening_a_window(int exitCode, params string[] args)
    {
        Assert.Equal(exitCode, Program.Main(args));
    }
}
