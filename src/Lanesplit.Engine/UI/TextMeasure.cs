using System.Numerics;

namespace Lanesplit.Engine.UI;

/// <summary>Measures text as the backend's font system will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> at <paramref name="fontSize"/> (same units as the size).</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>The measurer labels use; the desktop host installs its font system, headless runs keep the estimate.</summary>
public static class TextMeasure
{
    public static ITextMeasurer Current { get; set; } = new EstimatingMeasurer();

    public static Vector2 Measure(string text, float fontSize, bool bold = false) => Current.Measure(text, fontSize, bold);

    /// <summary>Half an em per character, one line per line break; close enough for layout tests without fonts.</summary>
    public sealed class EstimatingMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold)
        {
            var lines = 1;
            var longest = 0;
            var current = 0;
            foreach (var ch in text)
            {
                if (ch == '\n')
                {
                    lines++;
                    current = 0;
                    continue;
                }
                current++;
                longest = Math.Max(longest, current);
            }
            var width = longest * fontSize * (bold ? 0.55f : 0.5f);
            return new Vector2(width, lines * fontSize * 1.2f);
        }
    }
}
