using Lanesplit.Game.Core;

namespace Lanesplit.Game.Traffic;

/// <summary>The bike as traffic sees it: where it is, how fast it goes, its lane and its horn.</summary>
public interface ITrafficRider
{
    /// <summary>World x of the bike.</summary>
    float PosX { get; }

    /// <summary>World z of the bike.</summary>
    float PosZ { get; }

    /// <summary>Forward speed in the internal unit (km/h = × 2.5).</summary>
    float CurSpeed { get; }

    /// <summary>Top speed in the internal unit.</summary>
    float MaxSpeed { get; }

    float HalfWidth { get; }

    /// <summary>Lane index under the bike, in the list of the side it is on.</summary>
    int LaneId { get; }

    bool IsOnOppositeLane { get; }

    bool IsHorning { get; }

    /// <summary>The bike has crashed and waits to be put back.</summary>
    bool IsCrashed { get; }
}

/// <summary>
/// What the traffic reads from the run around it and the calls it makes into it: run and bike state, the player's
/// settings, the weather, the tunnel, and the close-call report. One component of the run scene provides it.
/// </summary>
public interface ITrafficRun
{
    /// <summary>The rider's bike, or null before it exists.</summary>
    ITrafficRider? Rider { get; }

    /// <summary>The run has ended (crash or goal).</summary>
    bool IsFinished { get; }

    /// <summary>The run has ended and the world stands still: the bike crashed or the run-end panel is not shown.</summary>
    bool IsFrozen { get; }

    /// <summary>The bike rides normally (not blinking after a reset).</summary>
    bool IsMotorGoing { get; }

    GameMode GameMode { get; }

    TimeOfDay TimeOfDay { get; }

    GraphicsQuality GraphicsQuality { get; }

    /// <summary>Traffic keeps to the left.</summary>
    bool DriveOnLeft { get; }

    bool IsRaining { get; }

    SunOrientation SunOrientation { get; }

    /// <summary>The Relax density slider, 0 … 100.</summary>
    int RelaxTrafficDensity { get; }

    /// <summary>km/h above which a pass counts as a close call.</summary>
    float MinOvertakeSpeedKmh { get; }

    /// <summary>Set once per process when every vehicle has been drawn once.</summary>
    bool TrafficWarmedUp { get; set; }

    bool IsTunnelActive { get; }

    float TunnelPosZ { get; }

    float TunnelHalfLength { get; }

    /// <summary>The bike is inside a crossroad area, where the kerb does not scrape.</summary>
    bool IsInCrossroad { get; set; }

    /// <summary>Reports a close pass; <paramref name="isLeft"/> when the vehicle was left of the bike.</summary>
    void CloseCall(bool isLeft);

    /// <summary>Plays one of the whoosh sounds of a close pass, from the side the vehicle went by on.</summary>
    void PlayTrafficPass(bool isLeft);
}
