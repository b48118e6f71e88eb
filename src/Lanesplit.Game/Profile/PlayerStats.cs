namespace Lanesplit.Game.Profile;

/// <summary>The player's currencies, level, best scores, lifetime statistics, flags of things seen and reward times.</summary>
public static class PlayerStats
{
    public static int totalCash;
    public static int totalGold;
    public static int totalKeys;

    /// <summary>Experience collected towards the next level.</summary>
    public static int experience;
    public static int level;
    public static int localMaxScoreEndlessOneWay;
    public static int localMaxScoreEndlessTwoWay;
    public static int localMaxScoreTimeTrialOneWay;
    public static int localMaxScoreTimeTrialTwoWay;
    public static int lifetimeCash;
    public static int lifetimeGold;

    /// <summary>Runs that reached the game-over screen.</summary>
    public static int lifetimePlayCount;

    /// <summary>Whole seconds of run time.</summary>
    public static int lifetimePlayTime;
    public static int lifetimeContinued;

    /// <summary>Kilometres ridden.</summary>
    public static float lifetimeDistanceTraveled;
    public static float lifetimeOpposingLaneTimer;
    public static float lifetimeWheelieTimer;
    public static float lifetimeMaxSpeed;
    public static int lifetimeCrashes;
    public static int lifetimeOvertakes;

    /// <summary>Finished runs on the reference bike or any bike after it in the catalogue.</summary>
    public static int lifetimePlayCountAboveReferenceBike;

    /// <summary>Latest launch until the first run is finished, then fixed.</summary>
    public static DateTime firstTimeTheGameOpened;
    public static bool hasAgreedTerms;

    public static bool everRatedMe;
    public static bool everClickedRateMeButton;
    public static bool everOpenedProfileMenu;
    public static bool everOpenedCareerHelpMenu;
    public static bool everSavedToCloud;
    public static DateTime nextDailyBonusTime;

    /// <summary>Position reached in the daily bonus cycle.</summary>
    public static int lastTakenDailyBonusDay;

    public static bool everShownTutorialProfile;
    public static bool everShownTutorialCloud;
    public static bool everShownTutorialPowerUpgradeOnMission;
    public static bool everShownTutorialCareer;
    public static bool everShownTutorialThrottle;
    public static bool everShownTutorialBrake;
    public static bool everShownTutorialTimeLeft;
    public static bool everShownTutorialHighSpeed;
    public static bool everShownTutorialWheelie;
    public static bool everShownTutorialOvertake;

    public static int lifetimeWatchedVideoCount;
    public static bool isDailyVideoAwardActive;
    public static DateTime timeForNextDailyVideoAward;

    /// <summary>Runs started; raised at every run start and never lowered.</summary>
    public static int gamesPlayedAfterLastAd;
    public static int lastPlayCountWhenMoreAppsClicked;

    /// <summary>All zero or false, as at process start before the profile is loaded.</summary>
    public static void Reset()
    {
        totalCash = totalGold = totalKeys = experience = level = 0;
        localMaxScoreEndlessOneWay = localMaxScoreEndlessTwoWay = 0;
        localMaxScoreTimeTrialOneWay = localMaxScoreTimeTrialTwoWay = 0;
        lifetimeCash = lifetimeGold = lifetimePlayCount = lifetimePlayTime = lifetimeContinued = 0;
        lifetimeDistanceTraveled = lifetimeOpposingLaneTimer = lifetimeWheelieTimer = lifetimeMaxSpeed = 0f;
        lifetimeCrashes = lifetimeOvertakes = lifetimePlayCountAboveReferenceBike = 0;
        firstTimeTheGameOpened = default;
        hasAgreedTerms = false;
        everRatedMe = everClickedRateMeButton = everOpenedProfileMenu = everOpenedCareerHelpMenu = everSavedToCloud = false;
        nextDailyBonusTime = default;
        lastTakenDailyBonusDay = 0;
        everShownTutorialProfile = everShownTutorialCloud = everShownTutorialPowerUpgradeOnMission = everShownTutorialCareer = false;
        everShownTutorialThrottle = everShownTutorialBrake = everShownTutorialTimeLeft = false;
        everShownTutorialHighSpeed = everShownTutorialWheelie = everShownTutorialOvertake = false;
        lifetimeWatchedVideoCount = 0;
        isDailyVideoAwardActive = false;
        timeForNextDailyVideoAward = default;
        gamesPlayedAfterLastAd = lastPlayCountWhenMoreAppsClicked = 0;
    }
}
