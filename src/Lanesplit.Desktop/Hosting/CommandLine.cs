/*
 * Turns an argument list into launch options, a help request or the first error met. Parse looks
 * each name up in ByName, an index over the Options table, and passes the value to that row's
 * Take, which checks it and stores it in a Draft. Typed settings go into the draft's
 * LaunchOptions, and the others stay as text in Extra under the option's name. The draft becomes
 * the result only when the whole list has been accepted. Some checks reach the disk: output files
 * are probed and a replay is read while parsing.
 */
using System.Globalization;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Text;
using Lanesplit.Game.World;

namespace Lanesplit.Desktop.Hosting;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or one error line.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, bool ShowHelp, string? Error);

/// <summary>
/// Reads the game's command line into <see cref="LaunchOptions"/>. Every option is a row of one table with the check
/// of its value, so a bad value or an unknown option is refused before a window opens.
/// </summary>
public static class CommandLine
{
    private const int MinFrameRate = 1;
    private const int MaxFrameRate = 1000;

    /// <summary>
    /// Both limits are inclusive and apply to each side: 160x160 passes, 159x720 does not.
    /// </summary>
    private const int MinWindowSide = 160;
    private const int MaxWindowSide = 16384;

    /// <summary>The options being read: the typed ones and the game's own, by name.</summary>
    private sealed class Draft
    {
        /// <summary>
        /// A field rather than a read-only value, because each row replaces it with a changed copy
        /// made by a with expression.
        /// </summary>
        public LaunchOptions Options = new();
        public readonly Dictionary<string, string> Extra = new(StringComparer.Ordinal);

        /// <summary>Keeps the value for the game under the option's name; null, meaning taken.</summary>
        public string? Keep(string name, string value)
        {
            // The indexer overwrites, so an option given twice keeps its last value instead of
            // throwing. The null result lets a row end with Keep as its own "accepted" answer.
            Extra[name] = value;
            return null;
        }
    }

    /// <summary>
    /// One option: its name without the dashes, the kind of value it takes (null for a switch), its help line, and how
    /// its value is taken: null when it was, else what the option needs ("a whole number", ...).
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Func<Draft, string, string?> Take);

    /// <summary>
    /// Switch words are reduced to these two texts before Take sees them, so "--run yes" is stored
    /// as "1" and "--run off" as "0", which DesktopHost.FirstScene reads as not asked for.
    /// </summary>
    private const string SwitchOn = "1";
    private const string SwitchOff = "0";

    /// <summary>
    /// Lazy, so the catalogue is built only when a --bike value has to be checked or the valid ids
    /// listed.
    /// </summary>
    private static readonly Lazy<HashSet<int>> BikeIds = new(static () => BikeCatalogue.Create().Select(static b => b.uniqueId).ToHashSet());

    /// <summary>
    /// One inner list per world. Lazy for the same reason: just the --mission row needs it.
    /// </summary>
    private static readonly Lazy<List<List<Mission>>> Missions = new(MissionCatalogue.Create);

    /// <summary>
    /// The order here is the order of the help text. A refusal is worded to follow "--name needs",
    /// as in "a whole number". The table must stay above ByName and Usage: static initialisers run
    /// from top to bottom, and both read it.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("data-dir", "DIR", "keep the player's files in DIR", static (d, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "a folder";
            if (File.Exists(v)) return "a folder, and that is a file";
            d.Options = d.Options with { DataDir = v };
            return null;
        }),
        new("seed", "N", "seed every random choice (reproducible runs)", static (d, v) =>
        {
            // A sign is allowed but spaces and group separators are not: "-5" is a seed, "1,000"
            // is refused. The invariant culture makes the result the same on every machine.
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return "a whole number";
            d.Options = d.Options with { Seed = seed };
            return null;
        }),
        new("window", "WxH", "window size in pixels (default 1280x720)", static (d, v) =>
        {
            if (!TryParseSize(v, out var w, out var h)) return $"WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide}";
            d.Options = d.Options with { WindowWidth = w, WindowHeight = h };
            return null;
        }),
        new("fullscreen", null, "start in fullscreen (F11 or Alt+Enter toggles)", static (d, v) =>
        {
            // Compared with the normalised text, so "--fullscreen no" arrives as "0" and sets
            // false.
            d.Options = d.Options with { Fullscreen = v == SwitchOn };
            return null;
        }),
        new("language", "NAME", "play in this language (English, Turkish, ..., Korean)", static (d, v) =>
        {
            if (!LanguageHelper.IsLanguageName(v)) return OneOf(LanguageHelper.Languages);
            d.Options = d.Options with { Language = v };
            return null;
        }),
        new("scene", "NAME", "open this scene first", static (d, v) =>
        {
            // Whether the scene exists is known once the scenes are registered (Program).
            if (string.IsNullOrWhiteSpace(v)) return "a scene name";
            d.Options = d.Options with { Scene = v };
            return null;
        }),
        new("frames", "N", "quit after N frames; the game clock advances 1/60 s per frame", static (d, v) =>
        {
            // NumberStyles.None takes digits alone, so "-3" and "+3" fail to parse, while "0"
            // parses and is refused by the lower bound.
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1) return "a count of at least 1";
            d.Options = d.Options with { Frames = frames };
            return null;
        }),
        new("frame-rate", "HZ", "with --frames: the game clock advances 1/HZ s per frame (default 60)", static (d, v) =>
        {
            // A fraction with a point is accepted whatever the system's locale, such as "59.94";
            // an exponent such as "1e2" is not.
            if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate) || rate is < MinFrameRate or > MaxFrameRate)
                return $"frames per second between {MinFrameRate} and {MaxFrameRate}";
            d.Options = d.Options with { FrameRate = rate };
            return null;
        }),
        new("screenshot", "FILE", "write the last frame as a PNG", static (d, v) =>
        {
            if (WhyNotWritable(v) is { } why) return why;
            d.Options = d.Options with { ScreenshotPath = v };
            return null;
        }),
        new("stats", "FILE", "write frame timings and counts as JSON at exit", static (d, v) =>
        {
            if (WhyNotWritable(v) is { } why) return why;
            d.Options = d.Options with { StatsPath = v };
            return null;
        }),
        new("render-sounds", "DIR", "write every sound of the game to WAV files in DIR and exit", static (d, v) =>
            string.IsNullOrWhiteSpace(v) ? "a folder" : d.Keep("render-sounds", v)),
        new(Lanesplit.Game.Menu.AttractTimer.Option, "SECONDS", "play the attract ride once the menu is left alone this long (default 60)", static (d, v) =>
            Lanesplit.Game.Menu.AttractTimer.TryReadSeconds(v, out _) ? d.Keep(Lanesplit.Game.Menu.AttractTimer.Option, v) : "a number of seconds above 0"),
        new("run", null, "start a run at once, as --mode/--location/--time/--traffic/--bike choose", static (d, v) => d.Keep("run", v)),
        new("autopilot", null, "a simple rider drives the run", static (d, v) => d.Keep("autopilot", v)),
        new(RideFromMenu.Option, null, "start the run the options choose as soon as the menu takes clicks, and time it (benchmarks)", static (d, v) => d.Keep(RideFromMenu.Option, v)),
        new("record", "FILE", "record the ride (seed, choices, input of every step) to FILE", static (d, v) =>
            WhyNotWritable(v) is { } why ? why : d.Keep("record", v)),
        new("replay", "FILE", "play a recorded ride back (starts its run; the player's input is ignored)", static (d, v) =>
        {
            // The recording is read here just to prove that it can be played; the path is what
            // gets stored. The "run" value is set as well because DesktopHost.FirstScene looks at
            // it to open the run when no --scene is given.
            if (RideRecording.ReadFile(v, out var error) == null) return $"a ride recording it can play ({error})";
            // A replay plays its recorded run.
            d.Keep("run", SwitchOn);
            return d.Keep("replay", v);
        }),
        new("replay-camera", "V", "with --replay: watch from the Rider's view, a Chase camera or a Roadside camera", static (d, v) =>
            Choice<Lanesplit.Game.Cameras.ReplayView>(d, "replay-camera", v)),
        new("mode", "M", "Career, Endless, TimeTrial or Relax", static (d, v) => Choice<GameMode>(d, "mode", v)),
        new("location", "L", "Highway, Desert, City or Winter", static (d, v) => Choice<Location>(d, "location", v)),
        new("time", "T", "Noon, Evening or Night", static (d, v) => Choice<TimeOfDay>(d, "time", v)),
        new("traffic", "D", "OneWay or TwoWay", static (d, v) => Choice<DifficultyMode>(d, "traffic", v)),
        new("bike", "ID", "ride this bike of the catalogue", static (d, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && BikeIds.Value.Contains(id)
                ? d.Keep("bike", v)
                : OneOf(BikeIds.Value.Order().Select(static i => i.ToString(CultureInfo.InvariantCulture)))),
        new("mission", "W:M", "play this career mission (world and mission from 1)", static (d, v) =>
            RunLaunch.TryReadMission(v, Missions.Value, out _, out _)
                ? d.Keep("mission", v)
                : $"WORLD:MISSION of the career ({string.Join(", ", Missions.Value.Select(static (w, i) => $"{i + 1}:1 to {i + 1}:{w.Count}"))})"),
        new("hud-panel", "P", "open the run screen's pause, leave, hint, continue or results panel, or photo mode, after four seconds", static (d, v) => Named(d, "hud-panel", v, HudPanelLaunch.Panels)),
        new("menu-panel", "P", "open a panel of the menu (settings, controls, advanced, calibration, dailybonus, freecash)", static (d, v) => Named(d, "menu-panel", v, MenuPanelLaunch.Panels)),
        new("menu-page", "PAGE", "open the menu on a page (upgrade, paint, decals, gloves, buy, career, career2, modes, choices, profile, share, exit, focus, records)", static (d, v) => Named(d, "menu-page", v, MenuPageLaunch.Pages)),
        new("weather", "W", "force rain, snow or clear", static (d, v) => Named(d, "weather", v, WeatherSetup.Weathers)),
        new("look", "N", "force this light look of the run", static (d, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? d.Keep("look", v) : "a whole number of at least 0"),
        new("remote-config", "FILE", "read the remote ad settings from this JSON file", static (d, v) =>
            string.IsNullOrWhiteSpace(v) ? "a file" : d.Keep("remote-config", v)),
        new("z", "METRES", "start the road preview this far along the road", static (d, v) =>
            float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var z) && float.IsFinite(z) ? d.Keep("z", v) : "a distance in metres"),
    ];

    /// <summary>
    /// Two rows with the same name would throw here and make the whole class unusable. Names match
    /// by exact case, so "--Seed" is unknown.
    /// </summary>
    private static readonly Dictionary<string, Option> ByName = Options.ToDictionary(static o => o.Name, StringComparer.Ordinal);

    /// <summary>The help text, one line per option of the table.</summary>
    public static readonly string Usage = BuildUsage();

    /// <summary>Parses the arguments; never throws.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var draft = new Draft();
        // The body moves i on as well when an option consumes the argument after it.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help ends the parse at once, but an error in an earlier argument is reported first.
            // An "-h" standing where an option expects its value is taken as that value.
            if (arg is "--help" or "-h") return new CommandLineResult(null, true, null);
            // The length test refuses a bare "--", which would otherwise be looked up as an empty
            // name.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2) return Fail($"unexpected argument '{arg}'");
            if (!ByName.TryGetValue(arg[2..], out var option)) return Fail($"unknown option '{arg}'");
            string value;
            if (option.Value == null)
            {
                // A switch on its own means on; a yes or a no may follow it ("--autopilot 0").
                var given = i + 1 < args.Count ? SwitchValue(args[i + 1]) : null;
                // The next argument is consumed only when it is a switch word. In "--run --seed 5"
                // it is left for the next turn; in "--run maybe" the run is switched on and
                // "maybe" then fails as an unexpected argument.
                if (given != null) i++;
                value = given ?? SwitchOn;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Two dashes mark the next option, so they cannot begin a value; a single dash
                // can, which lets "--seed -5" and "--z -12.5" through.
                value = args[++i];
            }
            else
            {
                return Fail($"option '{arg}' needs a value ({option.Value})");
            }
            // The row's phrase completes the sentence: "--frames 0" gives "--frames needs a count
            // of at least 1, not '0'".
            if (option.Take(draft, value) is { } needs) return Fail($"{arg} needs {needs}, not '{value}'");
        }
        return new CommandLineResult(draft.Options with { Extra = draft.Extra }, false, null);
    }

    private static CommandLineResult Fail(string message) => new(null, false, message);

    /// <summary>
    /// Null means the text is no switch word and belongs to the next argument. Case is ignored, so
    /// "ON" counts as on.
    /// </summary>
    private static string? SwitchValue(string text) => text.ToLowerInvariant() switch
    {
        "1" or "on" or "true" or "yes" => SwitchOn,
        "0" or "off" or "false" or "no" => SwitchOff,
        _ => null,
    };

    /// <summary>
    /// Keeps the text as typed and discards the parsed enum value; a refusal lists the enum's
    /// names.
    /// </summary>
    private static string? Choice<T>(Draft draft, string name, string value) where T : struct, Enum =>
        RunLaunch.TryReadChoice<T>(value, out _) ? draft.Keep(name, value) : OneOf(Enum.GetNames<T>());

    /// <summary>
    /// Matches without regard to case but stores lower case, so "Rain" is kept as "rain" and
    /// readers of the value meet a single spelling.
    /// </summary>
    private static string? Named(Draft draft, string name, string value, string[] names) =>
        names.Contains(value, StringComparer.OrdinalIgnoreCase) ? draft.Keep(name, value.ToLowerInvariant()) : OneOf(names);

    private static string OneOf(IEnumerable<string> names) => "one of " + string.Join(", ", names);

    /// <summary>
    /// Why a file could not be written at the end of the run, or null when it can: the folder is made (the run would
    /// make it) and the file opened for writing, and removed again unless it was there before.
    /// </summary>
    private static string? WhyNotWritable(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "a file name";
        try
        {
            // A relative path is resolved against the current directory. A malformed one throws
            // ArgumentException, which the catch below turns into a refusal.
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "a file name, and that is a folder";
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Must be asked before the file is opened, because opening creates it; afterwards a
            // player's own file could not be told from the probe's.
            var existed = File.Exists(full);
            // OpenOrCreate leaves the content of an existing file alone, where Create would empty
            // it. The empty block closes the handle before the delete below, which Windows could
            // otherwise refuse.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Cut to the first line because a result carries a single error line.
            return $"a file it can write ({FirstLine(e.Message)})";
        }
    }

    private static string FirstLine(string text)
    {
        // Stops at whichever break comes first, so "a\r\nb" gives "a" without a stray carriage
        // return.
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // For "1280x720" the separator is at 4, leaving "1280" and "720". "x720" fails on x > 0,
        // "1280x" on its empty second half and "1280x720x2" on the letter left in "720x2". After a
        // failure the out values may hold a number that was read but refused, so use them only
        // when the result is true.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder("Usage: Lanesplit [options]\n");
        foreach (var option in Options)
        {
            var left = option.Value == null ? $"--{option.Name}" : $"--{option.Name} {option.Value}";
            // Pads to 20 characters without cutting: "--seed N" gets 12 spaces, while
            // "--remote-config FILE" fills the column exactly and relies on the extra space to
            // stay apart from its help.
            text.Append("  ").Append(left.PadRight(20)).Append(' ').Append(option.Help).Append('\n');
        }
        // Added by hand because Parse handles --help itself and the table has no row for it. It
        // ends without a line break.
        text.Append("  --help               show this text");
        return text.ToString();
    }
}
