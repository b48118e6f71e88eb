namespace Lanesplit.Game.Profiles;

/// <summary>The player's currencies, level, best scores, lifetime statistics, flags of things seen and reward times.</summary>
public sealed class PlayerStats
{
    public int totalCash;
    public int totalGold;
    public int totalKeys;

    /// <summary>Experience collected towards the next level.</summary>
    public int experience;
    public int level;
    public int localMaxScoreEndlessOneWay;
    public int localMaxScoreEndlessTwoWay;
    public int localMaxScoreTimeTrialOneWay;
    public int localMaxScoreTimeTrialTwoWay;
    public int lifetimeCash;
    public int lifetimeGold;

    /// <summary>Runs that reached the game-over screen.</summary>
    public int lifetimePlayCount;

    /// <summary>Whole seconds of run time.</summary>
    public int lifetimePlayTime;
    public int lifetimeContinued;

    /// <summary>Kilometres ridden.</summary>
    public float lifetimeDistanceTraveled;
    public float lifetimeOpposingLaneTimer;
    public float lifetimeWheelieTimer;
    public float lifetimeMaxSpeed;
    public int lifetimeCrashes;
    public int lifetimeOvertakes;

    /// <summary>Finished runs on the reference bike or any bike after it in the catalogue.</summary>
    public int lifetimePlayCountAboveReferenceBike;

    /// <summary>Latest launch until the first run is finished, then fixed.</summary>
    public DateTime firstTimeTheGameOpened;
    public bool hasAgreedTerms;

    public bool everRatedMe;
    public bool everClickedRateMeButton;
    public bool everOpenedProfileMenu;
    public bool everOpenedCareerHelpMenu;
    public bool everSavedToCloud;
    public DateTime nextDailyBonusTime;

    /// <summary>Position reached in the daily bonus cycle.</summary>
    public int lastTakenDailyBonusDay;

    public bool everShownTutorialProfile;
    public bool everShownTutorialCloud;
    public bool everShownTutorialPowerUpgradeOnMission;
    public bool everShownTutorialCareer;
    public bool everShownTutorialThrottle;
    public bool everShownTutorialBrake;
    public bool everShownTutorialTimeLeft;
    public bool everShownTutorialHighSpeed;
    public bool everShownTutorialWheelie;
    public bool everShownTutorialOvertake;

    public int lifetimeWatchedVideoCount;
    public bool isDailyVideoAwardActive;
    public DateTime timeForNextDailyVideoAward;

    /// <summary>Runs started; raised at every run start and never lowered.</summary>
    public int gamesPlayedAfterLastAd;
    public int lastPlayCountWhenMoreAppsClicked;
}
