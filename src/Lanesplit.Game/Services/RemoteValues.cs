using System.Globalization;
using System.Text.Json;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>The outcome of one fetch of the remote settings.</summary>
public enum RemoteFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

/// <summary>What one fetch brought: its status and, on success, the values by key (numbers and JSON as their text).</summary>
public sealed class RemoteFetch
{
    public RemoteFetch(RemoteFetchStatus status, IReadOnlyDictionary<string, JsonElement>? values = null)
    {
        Status = status;
        Values = values ?? new Dictionary<string, JsonElement>();
    }

    public RemoteFetchStatus Status { get; }

    public IReadOnlyDictionary<string, JsonElement> Values { get; }
}

/// <summary>The remote-configuration service: a dependency check and a fetch.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Whether the service can be used on this machine.</summary>
    bool CheckDependencies();

    /// <summary>Asks the service for its current values.</summary>
    RemoteFetch Fetch();
}

/// <summary>
/// The remote settings of this build: one JSON object in a local file, keyed by the remote keys. A missing or
/// unreadable file, or one that is not a JSON object, is a failed fetch.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfigSource
{
    /// <summary>Largest file accepted.</summary>
    public const int MaxBytes = 1024 * 1024;

    public RemoteConfigFile(string path) => FilePath = path;

    public string FilePath { get; }

    public bool CheckDependencies() => true;

    public RemoteFetch Fetch()
    {
        var text = OutsideFile.ReadText(FilePath, MaxBytes, out var problem);
        if (text == null)
        {
            if (problem != null) Application.Log($"Remote settings {FilePath} {problem}; the cached values stay.");
            return new RemoteFetch(RemoteFetchStatus.Failure);
        }
        try
        {
            using var document = JsonDocument.Parse(text, RemoteJson.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Application.Log($"Remote settings {FilePath} are not a JSON object; the cached values stay.");
                return new RemoteFetch(RemoteFetchStatus.Failure);
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.OrdinalIgnoreCase);
            foreach (var member in document.RootElement.EnumerateObject()) values[member.Name] = member.Value.Clone();
            return new RemoteFetch(RemoteFetchStatus.Success, values);
        }
        // A key that is no text (a lone surrogate escape) cannot be named, so the file is refused.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Application.Log($"Remote settings {FilePath} could not be read ({e.Message}); the cached values stay.");
            return new RemoteFetch(RemoteFetchStatus.Failure);
        }
    }
}

/// <summary>Turns fetched and cached texts into the values of the remote keys.</summary>
public static class RemoteValueReader
{
    /// <summary>A whole number: a JSON number or numeric text, truncated toward zero; null when it is neither or out of range.</summary>
    public static int? ReadInt(JsonElement value)
    {
        double number;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (!value.TryGetDouble(out number)) return null;
                break;
            case JsonValueKind.String:
                return ParseInt(TextOf(value));
            default:
                return null;
        }
        return Truncate(number);
    }

    /// <summary>A whole number from text, truncated toward zero; null when it is not a number or out of range.</summary>
    public static int? ParseInt(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return null;
        return Truncate(number);
    }

    /// <summary>A JSON text: a string as it stands, an embedded object or array as its text; null for other kinds.</summary>
    public static string? ReadText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => TextOf(value),
        JsonValueKind.Object or JsonValueKind.Array => value.GetRawText(),
        JsonValueKind.Null => "",
        _ => null,
    };

    // A string that holds no text (a lone surrogate escape such as "\ud800") reads as no value.
    private static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static int? Truncate(double number)
    {
        if (!double.IsFinite(number)) return null;
        var whole = Math.Truncate(number);
        if (whole < int.MinValue || whole > int.MaxValue) return null;
        return (int)whole;
    }
}
