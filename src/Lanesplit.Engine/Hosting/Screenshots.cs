namespace Lanesplit.Engine;

/// <summary>One asked-for picture of the window: where it goes and, once the host has drawn the frame, how it went.</summary>
public sealed class ScreenshotRequest
{
    private readonly Action<ScreenshotRequest>? completed;

    internal ScreenshotRequest(string path, Action<ScreenshotRequest>? completed)
    {
        Path = path;
        this.completed = completed;
    }

    /// <summary>Full path of the PNG file to write.</summary>
    public string Path { get; }

    /// <summary>True once the host has written the file or given up.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the picture was not written; null when it was (or is still pending).</summary>
    public string? Error { get; private set; }

    /// <summary>True when the file was written.</summary>
    public bool Succeeded => IsDone && Error == null;

    /// <summary>The host reports the outcome (null error: written); only the first report counts.</summary>
    public void Complete(string? error)
    {
        if (IsDone) return;
        IsDone = true;
        Error = error;
        completed?.Invoke(this);
    }
}

public static partial class Application
{
    /// <summary>Raised for each picture the game asks for; the host writes it after drawing the frame and completes it.</summary>
    public static event Action<ScreenshotRequest>? ScreenshotRequested
    {
        add => S.ScreenshotRequested += value;
        remove => S.ScreenshotRequested -= value;
    }

    /// <summary>
    /// Asks for a PNG of the next drawn frame at <paramref name="path"/>. Without a host that draws (headless runs) the
    /// request fails at once, so a caller is never told a picture was saved when none was.
    /// </summary>
    public static ScreenshotRequest RequestScreenshot(string path, Action<ScreenshotRequest>? completed = null)
    {
        var request = new ScreenshotRequest(System.IO.Path.GetFullPath(path), completed);
        var handlers = S.ScreenshotRequested;
        if (handlers == null) request.Complete("nothing is drawn in this run");
        else handlers(request);
        return request;
    }
}
