/*
 * Checks how RecordsTable ranks, trims, writes and reads runs. Insert returns a rank counted from
 * 1, or 0 when the run is not kept, and Entries stays sorted from the highest score down. Parse
 * takes the text made by ToText and returns null if a line is impossible, while lines that are
 * only out of order or too many are put right.
 */
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public sealed class RecordsTableTests
{
    private static readonly DateTime Day = new(2026, 5, 1, 18, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// Derives the other values from the score: 400 gives 200, 4 and a time 400 minutes after Day,
    /// so runs with different scores also differ in date.
    /// </summary>
    private static RecordEntry Run(int score, int bike = 1) => new(score, score * 0.5f, score / 100, bike, Day.AddMinutes(score));

    [Theory]
    [InlineData(new[] { 500, 300, 100 }, 400, 2)]
    [InlineData(new[] { 500, 300, 100 }, 900, 1)]
    [InlineData(new[] { 500, 300, 100 }, 50, 4)]
    [InlineData(new int[0], 10, 1)]
    // A tie ranks below the older run.
    [InlineData(new[] { 500, 300, 100 }, 300, 3)]
    public void A_run_takes_the_rank_below_every_score_at_least_as_high(int[] before, int score, int expectedRank)
    {
        var table = new RecordsTable();
        foreach (var s in before) table.Insert(Run(s));
        // Bike 7 marks the new run among those on bike 1. In the tie, 300 goes into 500, 300, 100
        // at rank 3, and only the bike shows that it landed behind the older 300.
        Assert.Equal(expectedRank, table.Insert(Run(score, bike: 7)));
        Assert.Equal(7, table.Entries[expectedRank - 1].BikeId);
        Assert.Equal(table.Entries.OrderByDescending(e => e.Score).Select(e => e.Score), table.Entries.Select(e => e.Score));
    }

    [Fact]
    public void A_full_table_keeps_the_best_ten_and_turns_away_a_run_below_them()
    {
        var table = new RecordsTable();
        for (var s = 100; s <= 1000; s += 100) table.Insert(Run(s));
        Assert.Equal(RecordsTable.Capacity, table.Entries.Count);

        // 100 ties with the lowest of the ten and would rank below it, in eleventh place, so it is
        // turned away just like 50.
        Assert.Equal(0, table.Insert(Run(100)));
        Assert.Equal(0, table.Insert(Run(50)));
        // A score of zero is refused even when the table is empty.
        Assert.Equal(0, new RecordsTable().Insert(Run(0)));
        // 150 pushes out the 100 and becomes the new tenth.
        Assert.Equal(10, table.Insert(Run(150)));
        Assert.Equal(RecordsTable.Capacity, table.Entries.Count);
        Assert.Equal(150, table.Entries[^1].Score);
        Assert.Equal(1000, table.Entries[0].Score);
    }

    [Fact]
    public void A_table_reads_back_from_its_text_exactly()
    {
        var table = new RecordsTable();
        table.Insert(new RecordEntry(12340, 4567.891f, 37, 22, Day));
        table.Insert(new RecordEntry(10, 0f, 0, 1, Day.AddDays(-3)));

        var read = RecordsTable.Parse(table.ToText());
        Assert.NotNull(read);
        // Entries are compared whole, so the fraction in 4567.891 and the local date must both
        // survive the text unchanged.
        Assert.Equal(table.Entries, read.Entries);
        // Empty text is a valid empty table, not a refusal, so the result here is not null.
        Assert.Empty(RecordsTable.Parse("")!.Entries);
    }

    [Theory]
    [InlineData("100;5;1;1")]
    [InlineData("100;5;1;1;abc")]
    [InlineData("-100;5;1;1;0")]
    [InlineData("0;5;1;1;638800000000000000")]
    [InlineData("100;NaN;1;1;0")]
    [InlineData("100;-4;1;1;0")]
    [InlineData("100;5;-1;1;0")]
    [InlineData("100;5;1;1;9223372036854775807")]
    [InlineData("100;5;1;1;638800000000000000\n\n")]
    public void A_table_with_any_impossible_line_is_refused(string text)
    {
        // One bad line refuses the whole text. The cases cover a missing field, a date that is no
        // number or out of range, a score of zero or less, NaN or a negative number in the second
        // field, a negative third field, and blank lines at the end.
        Assert.Null(RecordsTable.Parse(text));
    }

    [Fact]
    public void Lines_out_of_order_or_beyond_ten_are_ranked_and_trimmed_on_reading()
    {
        var date = Day.ToBinary();
        // Writes scores 10 to 120 in rising order, the reverse of the table's own. The best ten,
        // 120 down to 30, must remain, which is what Range(3, 10) reversed and multiplied by 10
        // gives.
        var lines = Enumerable.Range(1, 12).Select(i => $"{i * 10};1;0;1;{date}");
        var table = RecordsTable.Parse(string.Join('\n', lines))!;
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => i * 10), table.Entries.Select(e => e.Score));
    }
}
