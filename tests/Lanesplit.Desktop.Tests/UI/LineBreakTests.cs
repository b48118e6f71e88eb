using Lanesplit.Desktop.UI;

namespace Lanesplit.Desktop.Tests.UI;

/// <summary>Where long labels break into lines, measured with every character one unit wide.</summary>
public class LineBreakTests
{
    private static string[] Wrap(string text, float width) => UiRenderer.WrapText(text, width, s => s.Length).Split('\n');

    [Theory]
    // A full stop that would start the second line takes the letter before it along.
    [InlineData("ミッションをクリア。", 9f, new[] { "ミッションをクリ", "ア。" })]
    // A closing bracket, and a comma after it, likewise.
    [InlineData("次は「山道」、夜", 5f, new[] { "次は「山", "道」、夜" })]
    [InlineData("进度已保存，继续！", 5f, new[] { "进度已保", "存，继续！" })]
    // An opening bracket goes down to the word it opens.
    [InlineData("あいう「えお」", 4f, new[] { "あいう", "「えお」" })]
    // Nothing to keep together: the break falls where the width runs out.
    [InlineData("一二三四五六", 4f, new[] { "一二三四", "五六" })]
    // Latin text still breaks at spaces.
    [InlineData("Ride far, ride fast.", 10f, new[] { "Ride far,", "ride fast." })]
    public void Lines_never_start_with_closing_punctuation_nor_end_with_an_opening_bracket(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Wrap(text, width));
    }
}
