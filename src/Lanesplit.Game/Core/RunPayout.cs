namespace Lanesplit.Game.Core;

/// <summary>A finished run as its payout sees it.</summary>
public readonly record struct RunFigures(
    float Kilometres, int Overtakes, float HighSpeedSeconds, float OpposingLaneSeconds,
    GameMode Mode, DifficultyMode Traffic, TimeOfDay Time, int MissionCash);

/// <summary>Cash per kilometre, per overtake, per second at high speed and per second in the oncoming lane.</summary>
public readonly record struct PayRates(float PerKilometre, float PerOvertake, float PerHighSpeedSecond, float PerOpposingLaneSecond);

/// <summary>
/// The cash a finished run pays, line by line. A career run pays half of each riding line plus its mission's reward;
/// endless and time-trial runs in the evening or at night pay a bonus on the total.
/// </summary>
public readonly record struct RunPayout(int Distance, int Overtakes, int HighSpeed, int OpposingLane, int Mission, int Total, int Final)
{
    public const float EveningBonus = 1.15f;
    public const float NightBonus = 1.3f;

    /// <summary>True when the run's time of day adds its bonus on the total (endless and time-trial runs only).</summary>
    public static bool HasTimeBonus(GameMode mode, TimeOfDay time) => mode is GameMode.Endless or GameMode.TimeTrial && time != TimeOfDay.Noon;

    /// <summary>The payout of a run; nothing here reads or writes the profile.</summary>
    public static RunPayout For(in RunFigures run, in PayRates rates)
    {
        var distance = (int)(run.Kilometres * rates.PerKilometre);
        var overtakes = (int)(rates.PerOvertake * run.Overtakes);
        var highSpeed = (int)(run.HighSpeedSeconds * rates.PerHighSpeedSecond);
        var opposing = run.Traffic == DifficultyMode.TwoWay ? (int)(run.OpposingLaneSeconds * rates.PerOpposingLaneSecond) : 0;
        var mission = 0;
        if (run.Mode == GameMode.Career)
        {
            distance /= 2;
            overtakes /= 2;
            highSpeed /= 2;
            opposing /= 2;
            mission = run.MissionCash;
        }
        var total = distance + overtakes + highSpeed + opposing + mission;
        var final = total;
        if (HasTimeBonus(run.Mode, run.Time)) final = (int)(total * (run.Time == TimeOfDay.Evening ? EveningBonus : NightBonus));
        return new RunPayout(distance, overtakes, highSpeed, opposing, mission, total, final);
    }
}
