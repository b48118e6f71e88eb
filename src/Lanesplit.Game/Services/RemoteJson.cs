using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// Reads the JSON texts of the remote settings into their records: member names without regard to letter case,
/// numbers also from quoted text, bounded size and depth. Anything that does not fit gives null and one log line.
/// </summary>
public static class RemoteJson
{
    /// <summary>Longest text accepted; real settings are a few kilobytes.</summary>
    public const int MaxLength = 256 * 1024;

    /// <summary>Deepest nesting accepted.</summary>
    public const int MaxDepth = 16;

    /// <summary>The record in the text, or null when the text is empty, too large, not JSON, null or of another shape.</summary>
    public static T? Parse<T>(string? text, string what) where T : class
    {
        // A shape missing from the generated context is a mistake in the game, not in the text: it fails loudly.
        var shape = ServiceJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
            ?? throw new InvalidOperationException($"{typeof(T).Name} is not one of the service JSON shapes");
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (text.Length > MaxLength)
        {
            Application.Log($"Remote value \"{what}\" is {text.Length} characters long; it is ignored.");
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize(text, shape);
            if (value == null) Application.Log($"Remote value \"{what}\" is null; its defaults are used.");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Application.Log($"Remote value \"{what}\" is not valid: {e.Message}");
            return null;
        }
    }

    /// <summary>Options for parsing whole documents with the same limits.</summary>
    internal static JsonDocumentOptions DocumentOptions => new() { MaxDepth = MaxDepth };

    /// <summary>A finite float, or 0.</summary>
    internal static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>A finite double, or 0.</summary>
    internal static double Finite(double value) => double.IsFinite(value) ? value : 0d;
}
