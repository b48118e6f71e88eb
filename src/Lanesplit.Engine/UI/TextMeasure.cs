using System.Numerics;

namespace Lanesplit.Engine.UI;

/// <summary>Measures text as the font system will draw it; the desktop host installs its own.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in canvas units of <paramref name="text"/> at <paramref name="fontSize"/> (lines split at '\n').</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>The text measurer in use: the backend's, or a rough estimate when there is no font system (tests, tools).</summary>
public static class TextMeasure
{
    private static TextMeasureRecords S => EngineContext.Current.textMeasure;

    /// <summary>Raised count that changes whenever the measurer is replaced, so cached sizes are recomputed.</summary>
    public static int Version => S.Version;

    public static ITextMeasurer Current
    {
        get => S.Current;
        set
        {
            var s = S;
            s.Current = value ?? new EstimatingTextMeasurer();
            s.Version++;
        }
    }

    public static Vector2 Measure(string text, float fontSize, bool bold = false) => S.Current.Measure(text, fontSize, bold);
}

/// <summary>One game's text measurer.</summary>
internal sealed class TextMeasureRecords
{
    public ITextMeasurer Current = new EstimatingTextMeasurer();
    public int Version;
}

/// <summary>Estimates text size from average glyph widths: half an em for most letters, a full em for wide (CJK) ones.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    private const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(ch) * (bold ? 1.06f : 1f);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest * fontSize, lines * LineHeight * fontSize);
    }

    private static float Advance(char ch)
    {
        if (ch == ' ') return 0.28f;
        if (ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60))) return 1f;
        if (char.IsUpper(ch) || char.IsDigit(ch)) return 0.62f;
        return 0.52f;
    }
}
