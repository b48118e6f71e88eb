using Lanesplit.Engine;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Profiles;

/// <summary>
/// The seam for an online game-services account. No account service exists on this platform: the player is always a
/// guest, and posting scores or achievements completes without touching the profile.
/// </summary>
public static class GameServicesManager
{
    /// <summary>Name shown on the menu's avatar label and the profile page.</summary>
    public static string avatarName = "Guest";

    /// <summary>The player is not signed in to an account.</summary>
    public static bool isAvatarGuest = true;

    /// <summary>Avatar picture; never set, so the menu shows its own default picture.</summary>
    public static Texture? avatarTexture;

    /// <summary>Puts the avatar in the guest state with the guest name in the active language.</summary>
    public static void SetGuest()
    {
        isAvatarGuest = true;
        avatarName = LanguageHelper.GetGuestText();
    }

    /// <summary>Renames the guest avatar after a language change; a signed-in name is left alone.</summary>
    public static void RefreshGuestName()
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

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        avatarName = "Guest";
        isAvatarGuest = true;
        avatarTexture = null;
    }
}
