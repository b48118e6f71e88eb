using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.UI;

public class LabelFitTests
{
    // Every glyph is exactly one em wide and one em tall, so expected sizes are easy to state.
    private sealed class SquareGlyphs : ITextMeasurer
    {
        public int Calls;

        public Vector2 Measure(string text, float fontSize, bool bold)
        {
            Calls++;
            var lines = text.Split('\n');
            return new Vector2(lines.Max(l => l.Length) * fontSize, lines.Length * fontSize);
        }
    }

    [Theory]
    [InlineData("ABCD", false, 40f)]          // 160 wide fits 200
    [InlineData("ABCDEFGHIJ", false, 20f)]    // 400 wide shrinks to 200
    [InlineData("AB\nCD\nEF", false, 33.333f)] // three lines of 40 in a box 100 high
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZABCDEFGHIJKLMNOPQRSTUVWXYZ", false, 12f)] // never below the floor
    [InlineData("ABCDEFGHIJ", true, 40f)]      // wrapped: two lines of 40 fit
    [InlineData("ABCDEFGHIJKLMNOPQRST", true, 30f)] // wrapped: smaller until the lines fit the height
    public void Shrink_to_fit_scales_the_font_to_the_box(string text, bool wrap, float expected)
    {
        var host = new EngineHost(new ManualClock());
        var measurer = new SquareGlyphs();
        TextMeasure.Current = measurer;
        try
        {
            var label = host.Scene.Create("l").AddComponent<Label>();
            label.SizeDelta = new Vector2(200, 100);
            label.FontSize = 40f;
            label.Wrap = wrap;
            label.Text = text;
            Assert.Equal(expected, label.EffectiveFontSize, 2);

            // Unchanged text and box: the cached size is used, nothing is measured again.
            var calls = measurer.Calls;
            _ = label.EffectiveFontSize;
            Assert.Equal(calls, measurer.Calls);
        }
        finally
        {
            TextMeasure.Current = null!;
        }
    }

    [Fact]
    public void Default_measurer_gives_wide_scripts_more_room()
    {
        var latin = TextMeasure.Current.Measure("Menu", 20f, false);
        var chinese = TextMeasure.Current.Measure("菜单菜单", 20f, false);
        Assert.True(chinese.X > latin.X);
        Assert.Equal(2 * 1.2f * 20f, TextMeasure.Current.Measure("a\nb", 20f, false).Y, 3);
    }
}
