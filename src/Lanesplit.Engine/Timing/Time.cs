namespace Lanesplit.Engine;

/// <summary>The clock every component reads. The host advances it; inside a fixed step <see cref="DeltaTime"/> is the step length.</summary>
public static class Time
{
    /// <summary>Length of one fixed step in seconds (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static TimeRecords T => EngineContext.Current.time;

    /// <summary>Scaled seconds of the current frame, or the fixed step length while a fixed step runs.</summary>
    public static float DeltaTime { get => T.DeltaTime; internal set => T.DeltaTime = value; }

    /// <summary>Seconds of the current frame, not affected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get => T.UnscaledDeltaTime; internal set => T.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds since the host started.</summary>
    public static double GameTime { get => T.GameTime; internal set => T.GameTime = value; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public static double UnscaledTime { get => T.UnscaledTime; internal set => T.UnscaledTime = value; }

    /// <summary>Seconds of the wall clock since the host started (may run ahead of unscaled time when frames are capped).</summary>
    public static double RealTime => T.RealTime;

    public static int FrameCount { get => T.FrameCount; internal set => T.FrameCount = value; }

    /// <summary>Fixed steps run since the host started; the one running now while <see cref="InFixedStep"/>.</summary>
    public static long FixedStepCount { get => T.FixedStepCount; internal set => T.FixedStepCount = value; }

    public static bool InFixedStep { get => T.InFixedStep; internal set => T.InFixedStep = value; }

    /// <summary>Fraction of a fixed step accumulated but not yet simulated; the renderer interpolates with it.</summary>
    public static float FixedStepAlpha { get => T.FixedStepAlpha; internal set => T.FixedStepAlpha = value; }

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    /// <summary>The wall clock; tests replace it with a manual one.</summary>
    public static IClock Clock { get => T.Clock; set => T.Clock = value; }

    internal static void Reset() => T.Reset();
}

/// <summary>One game's clock and frame figures, read through <see cref="Time"/>.</summary>
internal sealed class TimeRecords
{
    private float timeScale = 1f;
    private double startRealSeconds;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double GameTime;
    public double UnscaledTime;
    public int FrameCount;
    public long FixedStepCount;
    public bool InFixedStep;
    public float FixedStepAlpha;
    public IClock Clock = new SystemClock();

    public double RealTime => Clock.Seconds - startRealSeconds;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public void Reset()
    {
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        GameTime = UnscaledTime = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        InFixedStep = false;
        FixedStepAlpha = 0f;
        startRealSeconds = Clock.Seconds;
    }
}

/// <summary>A source of wall-clock seconds and of the calendar date.</summary>
public interface IClock
{
    double Seconds { get; }

    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to; for tests and reproducible runs.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }

    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public void Advance(double seconds)
    {
        Seconds += seconds;
        Now = Now.AddSeconds(seconds);
    }
}
