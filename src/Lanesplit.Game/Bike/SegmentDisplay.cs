using Lanesplit.Engine;

namespace Lanesplit.Game.Bike;

/// <summary>
/// A row of seven-segment digits on the dashboard. Each digit is seven segment renderers that are shown or hidden,
/// so a new number costs no text and no allocation. Leading zeros stay dark.
/// </summary>
public sealed class SegmentDisplay : Component
{
    // Segments a..g (top, top right, bottom right, bottom, bottom left, top left, middle) lit per digit.
    private static readonly byte[] digitSegments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>Segment renderers, seven per digit, the most significant digit first.</summary>
    public readonly List<MeshRenderer> segments = new();

    /// <summary>Shows "N" for zero instead of a digit (the gear display).</summary>
    public bool zeroAsNeutral;

    private int shown = int.MinValue;

    public int DigitCount => segments.Count / 7;

    /// <summary>Shows a whole number; values beyond the digits show all nines.</summary>
    public void SetNumber(int value)
    {
        if (value == shown) return;
        shown = value;
        var digits = DigitCount;
        var max = 1;
        for (var i = 0; i < digits; i++) max *= 10;
        value = Math.Clamp(value, 0, max - 1);
        for (var d = digits - 1; d >= 0; d--)
        {
            var digit = value % 10;
            value /= 10;
            var blank = d < digits - 1 && digit == 0 && value == 0;
            // "N" lights the two sides and the top and leaves the rest dark.
            var mask = zeroAsNeutral && shown == 0 ? 0x37 : blank ? 0 : digitSegments[digit];
            for (var s = 0; s < 7; s++) segments[d * 7 + s].Visible = (mask & (1 << s)) != 0;
        }
    }

    /// <summary>Lights the segments of the shown number again (after every renderer of the bike was shown).</summary>
    public void Refresh()
    {
        if (shown == int.MinValue) return;
        var value = shown;
        shown = int.MinValue;
        SetNumber(value);
    }

    /// <summary>Colour of every segment (they share one material).</summary>
    public void SetColor(Color color)
    {
        if (segments.Count > 0 && segments[0].Material is { } material)
        {
            material.Color = color;
            material.Emissive = color * 0.8f;
        }
    }

    /// <summary>The number on display.</summary>
    public int Shown => shown;
}
