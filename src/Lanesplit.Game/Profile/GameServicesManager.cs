using Lanesplit.Game.Menu;
using Lanesplit.Game.Services;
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

    /// <summary>
    /// Called when the game-over screen is shown: posts the run to its board, here the records kept on this machine.
    /// The run's rank from 1, or 0 when it did not make the table.
    /// </summary>
    public static int PostScores(ILeaderboards boards, RecordsBoard board, RecordEntry entry) => boards.Post(board, entry);

    /// <summary>Called when the game-over screen is shown; there are no achievements to post.</summary>
    public static void PostInGameAchievements() { }

    /// <summary>Called when the garage starts and after a bike is bought; there are no achievements to post.</summary>
    public static void PostMenuAchievements() { }

    /// <summary>
    /// The leaderboards buttons of the menu and the run-end screen: the boards of this machine are the records page,
    /// opened on a board with a just-ridden rank lit up (0: none).
    /// </summary>
    public static void ShowLeaderboards(MenuRecordsPage page, RecordsBoard board, int highlightRank) => page.Open(board, highlightRank);

    public static void ShowAchievements() { }
}
