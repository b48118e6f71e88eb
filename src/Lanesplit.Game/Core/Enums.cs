/*
 * Gives the choices and states of runs and menus explicit numbers, so inserting or reordering a
 * name cannot shift a stored value; an unset field reads as the zero member.
 */
namespace Lanesplit.Game.Core;

// The numbers are stored in the profile and compared, so they never change.

public enum GameMode { Career = 0, Endless = 1, TimeTrial = 2, Relax = 3 }

public enum Location { Highway = 0, Desert = 1, City = 2, Winter = 3 }

public enum TimeOfDay { Noon = 0, Evening = 1, Night = 2 }

public enum DifficultyMode { OneWay = 0, TwoWay = 1 }

public enum GameState { Running = 0, Finished = 1 }

public enum MotorState { Blinking = 0, Going = 1 }

public enum WheelieState { Preparing = 0, Charging = 1, Charged = 2, Wheeling = 3 }

/// <summary>
/// Worked out anew each running step: from 100 km/h or on the oncoming lane gives One, both
/// together Two, and a wheelie overrides either; Career stays at None.
/// </summary>
public enum ScoreBoostState { None = 0, One = 1, Two = 2, Wheelie = 3 }

public enum CloseCallLocation { Left = 0, Right = 1, Center = 2 }

public enum HitLocation { Left = 0, Right = 1, Back = 2 }

public enum HornType { Car = 0, Bus = 1, Truck = 2 }

public enum TrafficState { GoingForward = 0, ChangingLane = 1 }

public enum RoadPutState { Starting = 0, Inner = 1, Ending = 2 }

public enum SpotLightState { Closed = 0, LongInLight = 1, ShortInDark = 2, LongInDark = 3, ShortInTunnel = 4, LongInTunnel = 5 }

public enum SunOrientation { Left = 0, Middle = 1, Right = 2 }

public enum SteeringType { Tilt = 0, Buttons = 1, Handlebar = 2, Gamepad = 3 }

public enum ThrottleType { Auto = 0, Manual = 1 }

public enum GearType { Auto = 0, Manual = 1 }

public enum SpeedUnit { Kmh = 0, Mph = 1 }

/// <summary>Detail level; a higher number is a lower quality.</summary>
public enum GraphicsQuality { High = 0, Medium = 1, Low = 2 }

/// <summary>
/// Finish_in_Time and Y_Distance_in_X_Secs both end on distance, but only the first lays out
/// checkpoints; Y_MaxCombo_in_X_Secs tests the live chain, not the run's best.
/// </summary>
public enum MissionType { Finish_in_Time = 0, Y_Overtakes_in_X_Secs = 1, Y_MaxCombo_in_X_Secs = 2, Y_Distance_in_X_Secs = 3 }

public enum MissionState
{
    /// <summary>
    /// The numbers do not follow progress: a test for at least Completed would also match ReadyEasy
    /// (5).
    /// </summary>
    LockedEasy = 0, LockedNormal = 1, LockedHard = 2, Completed = 3, CompletedWithStar = 4, ReadyEasy = 5, ReadyNormal = 6, ReadyHard = 7,
}

public enum MenuMode { Garage = 0, GameMode = 1, Location = 2, Career = 3 }

/// <summary>
/// Values jump from 1 to 4, so they cannot serve as consecutive indexes.
/// </summary>
public enum MessageBoxType { Info = 0, ApplyPaint = 1, GameServices = 4 }

public enum MessageBoxImage
{
    /// <summary>
    /// Each Gold value is its Cash counterpart plus 5, as Cash3x = 3 and Gold3x = 8.
    /// </summary>
    None = 0, Cash1x = 1, Cash2x = 2, Cash3x = 3, Cash4x = 4, Cash5x = 5, Gold1x = 6, Gold2x = 7, Gold3x = 8, Gold4x = 9, Gold5x = 10, Key = 11,
}

public enum VideoAdLocation { Menu = 0, Resurrection = 1, GameOver = 2 }

public enum SparkleLocation { None = 0, HighScore = 1, Level = 2 }

public enum AlphaTweenType { None = 0, ToZero = 1, ToOne = 2 }

public enum ScreenOrientation { Left = 0, Right = 1, Top = 2, Bottom = 3 }
