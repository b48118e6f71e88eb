/*
 * Starts the built game as a child process and judges it from outside, by its exit code, error
 * text, screenshot and stats file. Most tests take an environment from `Offscreen`, alter it where
 * the case needs it, and hand it to `RunGame` with the arguments and their own data folder. One
 * test skips the process and asks `DesktopHost.StartFailure` directly for its wording.
 * `SteadyFrameTests` uses the same launch helpers and the allocation check.
 */
using System.Diagnostics;
using System.Text.Json;
using Lanesplit.Desktop.Hosting;
using StbImageSharp;

namespace Lanesplit.Desktop.Tests.Hosting;

/// <summary>Runs the built game in a child process with an offscreen window (MonoGame allows one game per process).</summary>
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every run starts with an empty data
    /// folder and behaves like a first launch.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    internal static (int ExitCode, string Output, string Errors) RunGame(IDictionary<string, string?> environment, params string[] args) =>
        RunGame(environment, TimeSpan.FromMinutes(2), args);

    /// <summary>
    /// Runs the game to its end and returns the exit code with both output streams. A null value in
    /// `environment` removes that variable; variables not named there are inherited from the test
    /// process. A run past `limit` is killed and ends in a `TimeoutException`.
    /// </summary>
    internal static (int ExitCode, string Output, string Errors) RunGame(IDictionary<string, string?> environment, TimeSpan limit, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child uses
        // the same host as the tests; without it, "dotnet" is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanesplit.dll"));
        // `ArgumentList` quotes each entry itself, so paths with spaces arrive as one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs. If they were read only after the exit, a
        // child that filled a pipe's buffer would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // True also ends processes the child has started.
            process.Kill(true);
            throw new TimeoutException("The game did not exit.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Lets the game run without a screen or a sound card. Each call returns a new dictionary, so a
    /// test may change its copy freely.
    /// </summary>
    internal static Dictionary<string, string?> Offscreen(string audioDriver = "null") => new()
    {
        ["SDL_VIDEODRIVER"] = "offscreen",
        ["ALSOFT_DRIVERS"] = audioDriver,
    };

    [Fact]
    public void Sandbox_run_writes_a_picture_of_the_scene_and_the_figures()
    {
        // The "shots" folder does not exist yet, so the run has to create it for the picture to be
        // found.
        var png = Path.Combine(folder, "shots", "sandbox.png");
        var json = Path.Combine(folder, "sandbox.json");

        // Long enough for the scene to settle on a busy machine, where its first pictures reach the GPU over more frames,
        // and for a first launch's own work (the sound and font caches it writes) to be over before the settled stretch.
        var run = RunGame(Offscreen(), "--scene", "sandboxScene", "--frames", "480", "--screenshot", png, "--stats", json, "--data-dir", folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 1000, "the picture is nearly uniform");
        // The red box stands at +x and the blue one at -x: a mirrored view would swap them.
        var right = Pixel(image, 0.61, 0.54);
        var left = Pixel(image, 0.34, 0.54);
        // A lead of 60 out of 255 asks for a clearly red pixel without fixing the exact shade,
        // which depends on the lighting.
        Assert.True(right.R > right.B + 60, $"right of centre should be the red box, was {right}");
        Assert.True(left.B > left.R + 60, $"left of centre should be the blue box, was {left}");

        using var stats = JsonDocument.Parse(File.ReadAllText(json));
        var root = stats.RootElement;
        foreach (var field in new[] { "frames", "frameCpuMsMedian", "frameCpuMsP99", "drawCalls", "triangles", "allocatedBytesPerFrame", "gcGen0", "gcGen1", "gcGen2", "startupToFirstFrameMs" })
        {
            Assert.True(root.TryGetProperty(field, out _), $"missing {field}");
        }
        Assert.Equal(480, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("drawCalls").GetInt32() > 5);
        Assert.True(root.GetProperty("triangles").GetInt32() > 1000);
        Assert.True(root.GetProperty("frameCpuMsMedian").GetDouble() > 0);
        AssertSettledWithoutGarbage(root, "sandbox");
    }

    [Theory]
    [InlineData] // the game's own first scene
    [InlineData("--scene", "gameHighwayNight", "--seed", "3")] // a night run: headlights, HUD, engine sound
    public void The_game_plays_its_scenes_through_to_the_last_frame(params string[] scene)
    {
        var args = scene.Concat(["--frames", "30", "--data-dir", folder]).ToArray();

        var run = RunGame(Offscreen(), args);

        Assert.True(run.ExitCode == 0, run.Errors);
        // .NET starts each stack trace line with "   at ", so this catches an exception that was
        // printed although the exit code stayed 0.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_silently()
    {
        var run = RunGame(Offscreen(audioDriver: "no-such-driver"), "--scene", "sandboxScene", "--frames", "10", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, run.Errors);
        // Exactly one line: zero would hide the missing sound from the player, and more would mean
        // the message repeats.
        Assert.Equal(1, CountLines(run.Errors, "Sound: no audio device, playing silently"));
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Without_a_display_the_game_exits_with_one_line_and_code_1()
    {
        var environment = Offscreen();
        // Asking for x11 while removing both display variables makes the window fail to open even
        // on a machine that has a screen.
        environment["SDL_VIDEODRIVER"] = "x11";
        environment["DISPLAY"] = null;
        environment["WAYLAND_DISPLAY"] = null;

        var run = RunGame(environment, "--frames", "3", "--data-dir", folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, CountLines(run.Errors, "Display: no window could be opened"));
        Assert.DoesNotContain("   at ", run.Errors);
    }

    /// <summary>
    /// A settled screen draws without making garbage. The run reports its allocation for the two halves of the settled
    /// stretch: a path met for the first time may allocate in one of them (more so on a loaded machine), a leak in both.
    /// </summary>
    internal static void AssertSettledWithoutGarbage(JsonElement stats, string what)
    {
        var halves = stats.GetProperty("allocatedBytesPerFrameHalves");
        var (first, second) = (halves[0].GetDouble(), halves[1].GetDouble());
        // Passes when at least one half is zero: 0 and 48 bytes pass, 16 and 48 fail.
        Assert.True(Math.Min(first, second) == 0, $"{what}: {first} and {second} bytes per frame");
    }

    /// <summary>
    /// No video driver is named and no `--frames` is given, so a game that did start would not stop
    /// by itself; the 60 second limit then turns it into a failure.
    /// </summary>
    [Fact]
    public void With_no_display_and_no_driver_asked_for_a_game_to_play_says_so_and_exits_1()
    {
        var environment = Offscreen();
        environment["SDL_VIDEODRIVER"] = null;
        environment["DISPLAY"] = null;
        environment["WAYLAND_DISPLAY"] = null;

        // SDL would fall back to its offscreen driver and the game would play unseen for ever.
        var run = RunGame(environment, TimeSpan.FromSeconds(60), "--data-dir", folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(1, CountLines(run.Errors, "Display: no display"));
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Only_a_window_that_did_not_open_is_blamed_on_the_display()
    {
        // The same exception is described twice, so only `windowOpened` can account for the
        // different wording.
        var failure = new InvalidOperationException("a bug in the first scene");

        Assert.StartsWith("Display: no window could be opened", DesktopHost.StartFailure(failure, windowOpened: false));
        var afterWindow = DesktopHost.StartFailure(failure, windowOpened: true);
        Assert.DoesNotContain("Display", afterWindow);
        Assert.Contains("InvalidOperationException: a bug in the first scene", afterWindow);
    }

    [Theory]
    [InlineData("lone surrogate")]
    [InlineData("pipe")]
    public void A_remote_settings_file_that_is_no_readable_text_neither_stops_the_start_nor_is_blamed_on_the_display(string kind)
    {
        var remote = Path.Combine(folder, "remote.json");
        if (kind == "pipe")
        {
            // A named pipe with no writer blocks whoever opens it for reading, so a game that
            // waited on it would run into the time limit.
            using var mkfifo = Process.Start("mkfifo", remote);
            mkfifo.WaitForExit();
        }
        else
        {
            // The file itself is plain ASCII, because the doubled backslashes write the escapes as
            // text. The lone surrogates appear only when the JSON is decoded, one in a value and
            // one in a property name.
            File.WriteAllText(remote, "{\"typeOA\": \"\\ud800\", \"\\udc00\": 1}");
        }

        var run = RunGame(Offscreen(), TimeSpan.FromSeconds(60), "--frames", "30", "--data-dir", folder, "--remote-config", remote);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("Display:", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    private static int CountLines(string text, string start) =>
        text.Split('\n').Count(line => line.StartsWith(start, StringComparison.Ordinal));

    private static (int R, int G, int B) Pixel(ImageResult image, double x, double y)
    {
        // `x` and `y` are fractions from 0 up to but not including 1, and the image must hold
        // three bytes per pixel. At 1280x720, (0.61, 0.54) is column 780 of row 388, so the index
        // is (388 * 1280 + 780) * 3 = 1492260.
        var i = ((int)(y * image.Height) * image.Width + (int)(x * image.Width)) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    internal static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        // Packs the three bytes of a pixel into one integer, red lowest, so equal colours give
        // equal keys: (0, 1, 0) becomes 256.
        for (var i = 0; i + 2 < image.Data.Length; i += 3) seen.Add(image.Data[i] | image.Data[i + 1] << 8 | image.Data[i + 2] << 16);
        return seen.Count;
    }
}
