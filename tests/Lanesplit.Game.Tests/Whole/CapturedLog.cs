using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>The game's log lines while it lives; the previous sink comes back when it is disposed.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly List<string> lines = new();
    private readonly Action<string> previousSink = Application.LogSink;

    public CapturedLog() => Application.LogSink = line => { lock (lines) lines.Add(line); };

    /// <summary>How many lines begin with this text.</summary>
    public int Count(string start)
    {
        lock (lines) return lines.Count(line => line.StartsWith(start, StringComparison.Ordinal));
    }

    public void Dispose() => Application.LogSink = previousSink;
}
