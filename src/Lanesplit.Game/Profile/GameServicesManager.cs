using Lanesplit.Game.Text;

namespace Lanesplit.Game.Profiles;

/// <summary>
/// The seam for an online game-services account. No account service exists on this platform: the player is always a
/// guest, and posting scores or achievements completes without touching the profile. One per profile.
/// </summary>
public sealed class GameServicesManager
{
    /// <summary>Name shown on the menu's avatar label and the profile page.</summary>
    public string avatarName = "Guest";

    /// <summary>The player is not signed in to an account.</summary>
    public bool isAvatarGuest = true;

    /// <summary>Puts the avatar in the guest state with the guest name in the active language.</summary>
    public void SetGuest()
    {
        isAvatarGuest = true;
        avatarName = LanguageHelper.GetGuestText();
    }

    /// <summary>Renames the guest avatar after a language change; a signed-in name is left alone.</summary>
    public void RefreshGuestName()
    {
        if (isAvatarGuest) avatarName = LanguageHelper.GetGuestText();
    }

    /// <summary>Called when the game-over screen is shown; there is no score board to post to.</summary>
    public static void PostScores() { }

    /// <summary>Called when the game-over screen is shown; there are no achievements to post.</summary>
    public static void PostInGameAchievements() { }

    /// <summary>Called when the garage starts and after a bike is bought; there are no achievements to post.</summary>
    public static void PostMenuAchievements() { }

    /// <summary>The leaderboards button; there are no boards to show.</summary>
    public static void ShowLeaderboards(bool isMenu) { }

    public static void ShowAchievements() { }
}
