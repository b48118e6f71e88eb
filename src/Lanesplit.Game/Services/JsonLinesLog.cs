/*
 * Turns each analytics or attribution report into a JSON object on its own line at the end of a
 * log file. The public report methods differ only in the service, kind, name and extra fields they
 * hand to Append, which does the building and the writing. Append finishes the line in memory
 * first, then opens, extends and closes the file for that one report. The only state carried from
 * one report to the next is the flag that keeps repeated write failures quiet.
 */
using System.Text.Json;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// The analytics and attribution services of this build: every report is appended as one JSON line to a log file in
/// the data folder. A refused write is dropped with one log line; the game goes on.
/// </summary>
public sealed class JsonLinesLog : IServiceReports
{
    /// <summary>File name of the log inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // Lines stay readable ("+01:00", not "\u002B01:00"); the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string path;
    private readonly Func<DateTime> now;
    /// <summary>
    /// True from a refused write until the next one that succeeds, so each unbroken run of failures
    /// is logged once.
    /// </summary>
    private bool failureReported;

    public JsonLinesLog(string path, Func<DateTime>? now = null)
    {
        this.path = path;
        // The default reads Time.Clock at each report, so a clock replaced later is followed.
        this.now = now ?? (() => Time.Clock.Now);
    }

    /// <summary>The log in the data folder.</summary>
    public static JsonLinesLog InDataFolder() => new(Path.Combine(Application.DataFolder, FileName));

    public string FilePath => path;

    public void LogEvent(string name) => Append("analytics", "event", name, null);

    public void LogScreenView(string screenName, string screenClass) =>
        Append("analytics", "screen_view", screenName, w => w.WriteString("screen_class", screenClass));

    /// <summary>
    /// The value must be finite: the JSON writer throws on NaN or infinity, and Append builds the
    /// line outside its try block.
    /// </summary>
    public void LogAdImpression(string platform, string unitName, string format, double value, string currency, string source, bool simulated) =>
        Append("analytics", "ad_impression", "ad_impression", w =>
        {
            w.WriteString("ad_platform", platform);
            w.WriteString("ad_unit_name", unitName);
            w.WriteString("ad_format", format);
            w.WriteNumber("value", value);
            w.WriteString("currency", currency);
            w.WriteString("ad_source", source);
            w.WriteBoolean("simulated", simulated);
        });

    public void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement, bool simulated) =>
        Append("attribution", "ad_revenue", source, w =>
        {
            w.WriteNumber("revenue", revenue);
            w.WriteString("currency", currency);
            w.WriteString("network", network);
            w.WriteString("unit", unit);
            w.WriteString("placement", placement);
            w.WriteBoolean("simulated", simulated);
        });

    /// <summary>
    /// The token is stored in the shared name field, not in one of its own.
    /// </summary>
    public void TrackEvent(string eventToken, double revenue, string currency, bool simulated) =>
        Append("attribution", "event", eventToken, w =>
        {
            w.WriteNumber("revenue", revenue);
            w.WriteString("currency", currency);
            w.WriteBoolean("simulated", simulated);
        });

    private void Append(string service, string kind, string name, Action<Utf8JsonWriter>? fields)
    {
        using var buffer = new MemoryStream();
        // Closing this inner block flushes the writer into the buffer; without that the newline
        // below would land ahead of the JSON.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", now().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            var folder = Path.GetDirectoryName(path);
            // A bare file name has an empty folder part, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Others may read the log while it is open here, but not write to it.
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // Writing left the position at the end, and CopyTo starts from the current position,
            // so without the rewind nothing would be copied.
            buffer.Position = 0;
            buffer.CopyTo(file);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failureReported) return;
            failureReported = true;
            Application.Log($"Analytics log {path} could not be written ({e.Message}); reports are dropped.");
        }
    }
}
