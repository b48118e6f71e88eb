using System.Diagnostics;
using System.Text.Json;

namespace Lanesplit.Desktop.Hosting;

/// <summary>
/// Frame figures of a run: the time of each frame of the scene shown last, from the start of its update to the end
/// of its present and counted from the first frame after the scene was loaded (what the player waits for), draw
/// calls and triangles of the last frame, managed bytes allocated per frame once that scene has warmed up, garbage
/// collections and the times from process start to the first frame and to the interactive menu.
/// </summary>
public sealed class FrameStats
{
    // Five seconds at 60 Hz: a new scene builds its pools, meets its first glyphs and uploads what it shows first.
    private const int DefaultWarmUpFrames = 300;
    private const int MaxSamples = 1 << 16;

    private readonly float[] frameMs = new float[MaxSamples];
    private readonly int[] frameAllocated = new int[MaxSamples];
    private readonly int? plannedFrames;
    private readonly int gen0AtStart = GC.CollectionCount(0);
    private readonly int gen1AtStart = GC.CollectionCount(1);
    private readonly int gen2AtStart = GC.CollectionCount(2);
    private int warmUpEnd;
    private int timedFrom;
    private long allocatedAtLastFrame = GC.GetAllocatedBytesForCurrentThread();

    public FrameStats(int? plannedFrames)
    {
        this.plannedFrames = plannedFrames;
        SceneShown();
    }

    public int Frames { get; private set; }

    public long DrawCalls { get; private set; }

    public long Triangles { get; private set; }

    public double StartupToFirstFrameMs { get; private set; }

    /// <summary>From process start to the first frame the menu took clicks; null when the run never got there.</summary>
    public double? StartupToInteractiveMenuMs { get; set; }

    /// <summary>From the click that started a run in the menu to the end of the first presented frame of the run; null without one.</summary>
    public double? MenuToFirstRideFrameMs { get; set; }

    /// <summary>The figures of the latest run shown; null when no run was played.</summary>
    public Lanesplit.Game.Scenes.RunOutcome? LastRun { get; set; }

    /// <summary>Records one presented frame (its time and the GPU counters of what it drew).</summary>
    public void AddFrame(double frameMs, long drawCalls, long triangles)
    {
        if (Frames == 0) StartupToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        this.frameMs[Frames % MaxSamples] = (float)frameMs;
        frameAllocated[Frames % MaxSamples] = (int)Math.Min(int.MaxValue, allocated - allocatedAtLastFrame);
        allocatedAtLastFrame = allocated;
        Frames++;
        DrawCalls = drawCalls;
        Triangles = triangles;
    }

    /// <summary>
    /// A new scene is shown from this frame on. Its frame times count from the next frame (this one still loads and
    /// uploads it). Its warm-up starts again too: five seconds' worth of frames at most, and never more than half of
    /// what is left of a scripted run.
    /// </summary>
    public void SceneShown()
    {
        timedFrom = Frames + 1;
        var left = plannedFrames is { } planned ? Math.Max(0, planned - Frames) : int.MaxValue;
        warmUpEnd = Frames + Math.Min(DefaultWarmUpFrames, left / 2);
    }

    /// <summary>Managed bytes allocated per frame after the warm-up, over the whole stretch.</summary>
    public double AllocatedBytesPerFrame => AllocatedPerFrame(warmUpEnd, Frames);

    /// <summary>
    /// The same figure for the first and the second half of the stretch: a path met for the first time allocates in
    /// one half, a steady leak in both.
    /// </summary>
    public (double First, double Second) AllocatedBytesPerFrameHalves
    {
        get
        {
            var middle = warmUpEnd + (Frames - warmUpEnd) / 2;
            return (AllocatedPerFrame(warmUpEnd, middle), AllocatedPerFrame(middle, Frames));
        }
    }

    // Frames older than the sample ring are no longer known; the stretch is cut to the newest ones.
    private double AllocatedPerFrame(int from, int to)
    {
        from = Math.Max(from, to - MaxSamples);
        if (to <= from) return 0;
        long sum = 0;
        for (var i = from; i < to; i++) sum += frameAllocated[i % MaxSamples];
        return (double)sum / (to - from);
    }

    // Frames older than the sample ring are no longer known.
    private int TimedStart => Math.Max(timedFrom, Frames - MaxSamples);

    /// <summary>
    /// The frame time below which <paramref name="fraction"/> of the timed frames fall (0.5 median, 0.99 p99); 0
    /// before any.
    /// </summary>
    public double Percentile(double fraction)
    {
        var from = TimedStart;
        var count = Frames - from;
        if (count <= 0) return 0;
        var sorted = new float[count];
        for (var i = 0; i < count; i++) sorted[i] = frameMs[(from + i) % MaxSamples];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    /// <summary>Writes the figures as one JSON object.</summary>
    public void WriteJson(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", Frames);
        json.WriteNumber("timedFrames", Math.Max(0, Frames - TimedStart));
        json.WriteNumber("frameCpuMsMedian", Math.Round(Percentile(0.5), 3));
        json.WriteNumber("frameCpuMsP99", Math.Round(Percentile(0.99), 3));
        json.WriteNumber("drawCalls", DrawCalls);
        json.WriteNumber("triangles", Triangles);
        json.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 1));
        var (first, second) = AllocatedBytesPerFrameHalves;
        json.WriteStartArray("allocatedBytesPerFrameHalves");
        json.WriteNumberValue(Math.Round(first, 1));
        json.WriteNumberValue(Math.Round(second, 1));
        json.WriteEndArray();
        json.WriteNumber("gcGen0", GC.CollectionCount(0) - gen0AtStart);
        json.WriteNumber("gcGen1", GC.CollectionCount(1) - gen1AtStart);
        json.WriteNumber("gcGen2", GC.CollectionCount(2) - gen2AtStart);
        json.WriteNumber("startupToFirstFrameMs", Math.Round(StartupToFirstFrameMs, 1));
        var globals = Lanesplit.Game.Profiles.Profile.Of(Lanesplit.Engine.SceneManager.Active).Globals;
        json.WriteNumber("displayHeight", globals.screenHeight);
        json.WriteString("graphicsQuality", globals.graphicsQuality.ToString());
        if (StartupToInteractiveMenuMs is { } interactive) json.WriteNumber("startupToInteractiveMenuMs", Math.Round(interactive, 1));
        else json.WriteNull("startupToInteractiveMenuMs");
        if (MenuToFirstRideFrameMs is { } ride) json.WriteNumber("menuToFirstRideFrameMs", Math.Round(ride, 1));
        else json.WriteNull("menuToFirstRideFrameMs");
        if (LastRun is { } run) WriteRun(json, run);
        json.WriteEndObject();
    }

    // What the last run of the process came to; absent when no run was played.
    private static void WriteRun(Utf8JsonWriter json, Lanesplit.Game.Scenes.RunOutcome run)
    {
        json.WriteStartObject("run");
        json.WriteNumber("score", Math.Round(run.Score, 1));
        json.WriteNumber("distanceInMeters", Math.Round(run.DistanceInMeters, 2));
        json.WriteNumber("maxCombo", run.MaxCombo);
        json.WriteNumber("overtakeCount", run.OvertakeCount);
        json.WriteNumber("crashCount", run.CrashCount);
        json.WriteNumber("continueCount", run.ContinueCount);
        json.WriteNumber("maxSpeedAchieved", Math.Round(run.MaxSpeedAchieved, 2));
        json.WriteNumber("activeTrafficVehicleCountMean", Math.Round(run.ActiveTrafficVehicleCountMean, 2));
        json.WriteNumber("activeTrafficVehicleCountMax", run.ActiveTrafficVehicleCountMax);
        json.WriteNumber("gameTimeSeconds", Math.Round(run.GameTimeSeconds, 2));
        json.WriteString("state", run.State.ToString());
        json.WriteEndObject();
    }
}
