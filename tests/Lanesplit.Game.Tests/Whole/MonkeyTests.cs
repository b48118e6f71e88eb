/*
 * Plays random input from a fixed seed through the whole game, then requires that runs and menu
 * each had more than 18,000 of the 72,000 frames.
 */
namespace Lanesplit.Game.Tests.Whole;

public sealed class MonkeyTests
{
    private const int Segments = 8;
    /// <summary>
    /// At 60 frames a second a segment lasts 150 seconds, so eight make the twenty minutes.
    /// </summary>
    private const int SegmentFrames = 150 * 60;

    [Fact]
    public void Twenty_minutes_of_random_input_break_nothing_and_the_back_key_always_finds_a_way_out()
    {
        using var monkey = new Monkey(seed: 7);
        monkey.Play(Segments, SegmentFrames);

        // Both halves were really played.
        Assert.True(monkey.FramesInRuns > Segments / 2 * SegmentFrames / 2, $"{monkey.FramesInRuns} frames in runs");
        Assert.True(monkey.FramesInMenu > Segments / 2 * SegmentFrames / 2, $"{monkey.FramesInMenu} frames in the menu");
    }
}
