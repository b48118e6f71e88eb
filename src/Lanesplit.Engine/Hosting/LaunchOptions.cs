namespace Lanesplit.Engine;

/// <summary>
/// What the game was started with (command line). The host fills it before the first scene opens; the game reads it
/// (language, seed, run options). Options the host does not know itself are kept by name in <see cref="Extra"/>.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The options of this process; defaults until the host parsed its command line.</summary>
    public static LaunchOptions Current
    {
        get => EngineContext.Current.LaunchOptions;
        set => EngineContext.Current.LaunchOptions = value;
    }

    /// <summary>Folder for the player's files instead of the platform's one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed for every random choice of a run, so a scripted run is reproducible.</summary>
    public int? Seed { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Language name to use instead of the stored or system one ("English", "Hindi", ...).</summary>
    public string? Language { get; init; }

    /// <summary>Scene to open first instead of the game's own first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Exit after this many frames; the game clock then advances a fixed 1 / <see cref="FrameRate"/> s per frame.</summary>
    public int? Frames { get; init; }

    /// <summary>Frames per second of the scripted clock of a run with <see cref="Frames"/>.</summary>
    public float FrameRate { get; init; } = 60f;

    /// <summary>PNG file the last frame is written to.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>JSON file the frame figures are written to at exit.</summary>
    public string? StatsPath { get; init; }

    /// <summary>Every other "--name value" pair, by name without the dashes (e.g. "mode" → "Endless").</summary>
    public IReadOnlyDictionary<string, string> Extra { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The value of an extra option, or null when it was not given.</summary>
    public string? GetExtra(string name) => Extra.TryGetValue(name, out var v) ? v : null;
}
