using Lanesplit.Game.Core;
using Lanesplit.Game.Services;

namespace Lanesplit.SaveStress;

/// <summary>The runs the records child posts: each one a little better than the one before.</summary>
public static class RecordsStress
{
    public static readonly RecordsBoard Board = new(GameMode.Endless, Location.City, DifficultyMode.TwoWay);

    public static RecordEntry Run(int score) =>
        new(score, score * 1.5f, score % 97, 1 + score % 5, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMinutes(score));
}
