using Lanesplit.Desktop.Text;

namespace Lanesplit.Desktop.Tests.Platform;

public class TextSizeTests
{
    [Theory]
    [InlineData(13.4f, 13)] // small text: exact pixels
    [InlineData(23.6f, 24)]
    [InlineData(37f, 38)] // mid sizes: steps of 2
    [InlineData(101f, 100)] // large: steps of 4
    [InlineData(1f, 4)] // clamped to the smallest that rasterises
    [InlineData(5000f, 256)] // and to the largest the atlas takes
    [InlineData(float.NaN, 4)]
    [InlineData(float.PositiveInfinity, 4)]
    public void Rasterised_sizes_come_in_few_steps_and_stay_in_range(float requested, int expected)
    {
        Assert.Equal(expected, TextEngine.PixelSizeFor(requested));
    }

    [Fact]
    public void Only_devanagari_goes_to_the_shaper()
    {
        Assert.True(TextEngine.NeedsShaping("हिन्दी · Hindi"));
        Assert.False(TextEngine.NeedsShaping("Türkçe Русский 中文 日本語 한국어 12,345"));
    }
}
