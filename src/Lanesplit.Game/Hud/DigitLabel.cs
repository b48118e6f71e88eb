using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Hud;

/// <summary>
/// A number read-out that never builds a string: one label per character cell, each showing a one-character text
/// from a fixed table. The run screen's counters change many times a second, so they use this instead of a label.
/// </summary>
public sealed class DigitLabel : UiElement
{
    private const int MaxCells = 16;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<char, string> glyphs = new();
    private readonly Label[] cells = new Label[MaxCells];
    private readonly char[] shown = new char[MaxCells];
    private int shownLength = -1;
    private float advance;
    private Color color = Color.White;
    private string groupSeparator = ",";
    private string decimalSeparator = ".";

    public TextAlign Align { get; set; } = TextAlign.Right;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            foreach (var c in cells) if (c != null) c.Color = value;
        }
    }

    /// <summary>Creates the cells; call once after placing the read-out.</summary>
    public void Build(float fontSize, bool bold, bool shadow)
    {
        var format = CultureInfo.CurrentCulture.NumberFormat;
        groupSeparator = format.NumberGroupSeparator.Length == 1 ? format.NumberGroupSeparator : ",";
        decimalSeparator = format.NumberDecimalSeparator.Length == 1 ? format.NumberDecimalSeparator : ".";
        advance = TextMeasure.Current.Measure("0", fontSize, bold).X;
        // Every character a read-out can show gets its text now, not in the frame a number first shows it.
        foreach (var c in "0123456789-+") Glyph(c);
        Glyph(groupSeparator[0]);
        Glyph(decimalSeparator[0]);
        var height = SizeDelta.Y;
        for (var i = 0; i < MaxCells; i++)
        {
            var go = GameObject.CreateChild("Cell" + i);
            var label = go.AddComponent<Label>();
            label.FontSize = fontSize;
            label.Bold = bold;
            label.Shadow = shadow;
            label.ShrinkToFit = false;
            label.Color = color;
            label.Align = TextAlign.Center;
            label.AnchorMin = label.AnchorMax = label.Pivot = new Vector2(0f, 0.5f);
            label.SizeDelta = new Vector2(advance * 1.3f, height);
            go.SetActive(false);
            cells[i] = label;
        }
    }

    /// <summary>A whole number, with thousands separators when <paramref name="groups"/> is set.</summary>
    public void SetInt(int value, bool groups = false)
    {
        Span<char> digits = stackalloc char[12];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        Span<char> text = stackalloc char[MaxCells];
        var length = 0;
        var start = digits[0] == '-' ? 1 : 0;
        if (start == 1) text[length++] = '-';
        for (var i = start; i < n && length < MaxCells; i++)
        {
            var left = n - i;
            if (groups && i > start && left % 3 == 0 && length < MaxCells) text[length++] = groupSeparator[0];
            text[length++] = digits[i];
        }
        Show(text[..length]);
    }

    /// <summary>
    /// A number with a fixed count of decimals, rounded as a fixed-point format rounds; with <paramref name="plusSign"/>
    /// a number above zero shows its "+".
    /// </summary>
    public void SetFixed(float value, int decimals, bool plusSign = false)
    {
        if (!float.IsFinite(value)) value = 0f;
        Span<char> text = stackalloc char[MaxCells];
        var format = decimals switch { 0 => "F0", 1 => "F1", _ => "F2" };
        var start = plusSign && value > 0f ? 1 : 0;
        text[0] = '+';
        if (!value.TryFormat(text[start..], out var n, format, CultureInfo.InvariantCulture)) n = start = 0;
        n += start;
        for (var i = 0; i < n; i++) if (text[i] == '.') text[i] = decimalSeparator[0];
        Show(text[..n]);
    }

    private void Show(ReadOnlySpan<char> text)
    {
        if (text.Length == shownLength && text.SequenceEqual(shown.AsSpan(0, shownLength))) return;
        var width = 0f;
        foreach (var c in text) width += Advance(c);
        var x = Align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Center => (SizeDelta.X - width) * 0.5f,
            _ => SizeDelta.X - width,
        };
        for (var i = 0; i < MaxCells; i++)
        {
            var cell = cells[i];
            if (cell == null) continue;
            var visible = i < text.Length;
            if (cell.GameObject.ActiveSelf != visible) cell.GameObject.SetActive(visible);
            if (!visible) continue;
            var step = Advance(text[i]);
            cell.Text = Glyph(text[i]);
            cell.AnchoredPosition = new Vector2(x + step * 0.5f - cell.SizeDelta.X * 0.5f, 0f);
            x += step;
            shown[i] = text[i];
        }
        shownLength = text.Length;
    }

    // Digits and "+" share one width; the minus sign, a short dash, takes less, and separators half of it.
    private float Advance(char c) => char.IsDigit(c) || c == '+' ? advance : c == '-' ? advance * 0.7f : advance * 0.5f;

    private static string Glyph(char c)
    {
        if (!glyphs.TryGetValue(c, out var s))
        {
            s = c.ToString();
            glyphs[c] = s;
        }
        return s;
    }
}
