using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Hosting;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or one error line.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, bool ShowHelp, string? Error);

/// <summary>Reads the game's command line into <see cref="LaunchOptions"/>.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Lanesplit [options]
          --data-dir DIR       keep the player's files in DIR
          --seed N             seed every random choice (reproducible runs)
          --window WxH         window size in pixels (default 1280x720)
          --fullscreen         start in fullscreen (F11 or Alt+Enter toggles)
          --language NAME      play in this language (English, Turkish, ..., Korean)
          --scene NAME         open this scene first
          --frames N           quit after N frames; the game clock advances 1/60 s per frame
          --frame-rate HZ      with --frames: the game clock advances 1/HZ s per frame (default 60)
          --screenshot FILE    write the last frame as a PNG
          --stats FILE         write frame timings and counts as JSON at exit
          --render-sounds DIR  write every sound of the game to WAV files in DIR and exit
          --help               show this text
          --run                start a run at once, as --mode/--location/--time/--traffic/--bike choose
          --autopilot          a simple rider drives the run
          --record FILE        record the ride (seed, choices, input of every step) to FILE
          --replay FILE        play a recorded ride back (starts its run; the player's input is ignored)
          --NAME VALUE         any other run option, passed to the game
        """;

    /// <summary>Game options that may stand alone on the command line.</summary>
    private static readonly HashSet<string> SwitchOptions = new(StringComparer.Ordinal) { "run", "autopilot" };

    private const int MinFrameRate = 1;
    private const int MaxFrameRate = 1000;

    private const int MinWindowSide = 160;
    private const int MaxWindowSide = 16384;

    /// <summary>Parses the arguments; never throws.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var extra = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h") return new CommandLineResult(null, true, null);
            if (arg == "--fullscreen")
            {
                options = options with { Fullscreen = true };
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2) return Fail($"unexpected argument '{arg}'");
            var name = arg[2..];
            var hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (!hasValue && SwitchOptions.Contains(name))
            {
                // A switch on its own means "on" (--run, --autopilot).
                extra[name] = "1";
                continue;
            }
            if (!hasValue) return Fail($"option '{arg}' needs a value");
            var value = args[++i];
            switch (name)
            {
                case "data-dir":
                    options = options with { DataDir = value };
                    break;
                case "seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return Fail($"--seed needs a whole number, not '{value}'");
                    options = options with { Seed = seed };
                    break;
                case "window":
                    if (!TryParseSize(value, out var w, out var h)) return Fail($"--window needs WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide}, not '{value}'");
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "language":
                    options = options with { Language = value };
                    break;
                case "scene":
                    options = options with { Scene = value };
                    break;
                case "frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) return Fail($"--frames needs a count of at least 1, not '{value}'");
                    options = options with { Frames = frames };
                    break;
                case "screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "stats":
                    options = options with { StatsPath = value };
                    break;
                case "frame-rate":
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate) || rate is < MinFrameRate or > MaxFrameRate)
                        return Fail($"--frame-rate needs frames per second between {MinFrameRate} and {MaxFrameRate}, not '{value}'");
                    options = options with { FrameRate = rate };
                    break;
                case "replay":
                    if (Lanesplit.Game.Scenes.RideRecording.ReadFile(value, out var replayError) == null) return Fail($"--replay {value}: {replayError}");
                    extra[name] = value;
                    // A replay plays its recorded run.
                    extra["run"] = "1";
                    break;
                default:
                    extra[name] = value;
                    break;
            }
        }
        return new CommandLineResult(options with { Extra = extra }, false, null);
    }

    private static CommandLineResult Fail(string message) => new(null, false, message);

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
