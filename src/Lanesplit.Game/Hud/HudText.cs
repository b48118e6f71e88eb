using System.Globalization;

namespace Lanesplit.Game.Hud;

/// <summary>
/// Number texts for read-outs that change many times a second. Values seen once are kept, so a run that keeps
/// showing the same range of numbers stops allocating after its first minutes.
/// </summary>
internal sealed class NumberTextCache
{
    private readonly string[] cache;
    private readonly string format;
    private readonly int scale;

    /// <param name="maxValue">largest scaled value kept (e.g. 99999 tenths).</param>
    /// <param name="decimals">digits after the point (0, 1 or 2).</param>
    public NumberTextCache(int maxValue, int decimals)
    {
        cache = new string[maxValue + 1];
        scale = decimals switch { 0 => 1, 1 => 10, _ => 100 };
        format = decimals switch { 0 => "0", 1 => "0.0", _ => "0.00" };
    }

    /// <summary>The value written with the cache's decimals, rounded as a fixed-point format rounds.</summary>
    public string Get(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        var scaled = (int)MathF.Round(value * scale, MidpointRounding.AwayFromZero);
        return GetScaled(scaled);
    }

    /// <summary>A whole number (for caches without decimals).</summary>
    public string Get(int value) => GetScaled(value * scale);

    private string GetScaled(int scaled)
    {
        if (scaled < 0 || scaled >= cache.Length) return (scaled / (double)scale).ToString(format, CultureInfo.CurrentCulture);
        return cache[scaled] ??= (scaled / (double)scale).ToString(format, CultureInfo.CurrentCulture);
    }

    /// <summary>Drops the kept texts (after a language or number-format change).</summary>
    public void Clear() => Array.Clear(cache);
}
