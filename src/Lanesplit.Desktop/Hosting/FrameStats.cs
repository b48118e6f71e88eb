using System.Diagnostics;
using System.Text.Json;

namespace Lanesplit.Desktop.Hosting;

/// <summary>
/// Frame figures of a run: CPU time per frame, draw calls and triangles of the last frame, managed bytes allocated
/// per frame after warm-up, garbage collections and the time from process start to the first frame.
/// </summary>
public sealed class FrameStats
{
    private const int DefaultWarmUpFrames = 60;
    private const int MaxSamples = 1 << 16;

    private readonly float[] frameMs = new float[MaxSamples];
    private readonly int warmUpFrames;
    private readonly int gen0AtStart = GC.CollectionCount(0);
    private readonly int gen1AtStart = GC.CollectionCount(1);
    private readonly int gen2AtStart = GC.CollectionCount(2);
    private long allocatedAtWarmUp;
    private long allocatedAtLast;
    private int framesAfterWarmUp;

    /// <summary>Warm-up is a minute's worth of frames at most, and never more than half of a scripted run.</summary>
    public FrameStats(int? plannedFrames)
    {
        warmUpFrames = plannedFrames is { } n ? Math.Min(DefaultWarmUpFrames, n / 2) : DefaultWarmUpFrames;
    }

    public int Frames { get; private set; }

    public long DrawCalls { get; private set; }

    public long Triangles { get; private set; }

    public double StartupToFirstFrameMs { get; private set; }

    /// <summary>From process start to the first frame the menu took clicks; null when the run never got there.</summary>
    public double? StartupToInteractiveMenuMs { get; set; }

    /// <summary>Records one finished frame (its CPU time and the GPU counters of what it drew).</summary>
    public void AddFrame(double cpuMs, long drawCalls, long triangles)
    {
        if (Frames == 0) StartupToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        frameMs[Frames % MaxSamples] = (float)cpuMs;
        Frames++;
        DrawCalls = drawCalls;
        Triangles = triangles;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Frames == warmUpFrames) allocatedAtWarmUp = allocated;
        if (Frames > warmUpFrames)
        {
            framesAfterWarmUp = Frames - warmUpFrames;
            allocatedAtLast = allocated;
        }
    }

    public double AllocatedBytesPerFrame => framesAfterWarmUp > 0 ? (double)(allocatedAtLast - allocatedAtWarmUp) / framesAfterWarmUp : 0;

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames fall (0.5 median, 0.99 p99).</summary>
    public double Percentile(double fraction)
    {
        var count = Math.Min(Frames, MaxSamples);
        if (count == 0) return 0;
        var sorted = frameMs.AsSpan(0, count).ToArray();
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
        json.WriteNumber("frameCpuMsMedian", Math.Round(Percentile(0.5), 3));
        json.WriteNumber("frameCpuMsP99", Math.Round(Percentile(0.99), 3));
        json.WriteNumber("drawCalls", DrawCalls);
        json.WriteNumber("triangles", Triangles);
        json.WriteNumber("allocatedBytesPerFrame", Math.Round(AllocatedBytesPerFrame, 1));
        json.WriteNumber("gcGen0", GC.CollectionCount(0) - gen0AtStart);
        json.WriteNumber("gcGen1", GC.CollectionCount(1) - gen1AtStart);
        json.WriteNumber("gcGen2", GC.CollectionCount(2) - gen2AtStart);
        json.WriteNumber("startupToFirstFrameMs", Math.Round(StartupToFirstFrameMs, 1));
        if (StartupToInteractiveMenuMs is { } interactive) json.WriteNumber("startupToInteractiveMenuMs", Math.Round(interactive, 1));
        else json.WriteNull("startupToInteractiveMenuMs");
        json.WriteEndObject();
    }
}
