using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>
/// Tells the player that their progress cannot be written right now, once for each stretch in which the disk refuses
/// the profile: in the menu as a message box, in a ride as a toast that leaves the ride running; on the start-up and
/// loading screens it waits for one of them. When a later save point gets through, a toast says the progress is saved
/// again. A refusal after that is news again (what the player does next is at risk once more), while repeating it at
/// every refused save point of the same stretch would only nag. A profile found damaged at start-up is told once, in
/// the menu, before anything else: the player should know why their progress went back or is gone.
/// </summary>
public sealed class SaveFailureNotice
{
    // The player was told about the stretch of refusals going on now.
    private bool told;

    // The player was told about a damaged profile (or there was none).
    private bool damageTold;

    /// <summary>Looks at the store once a frame; nothing to do (and nothing allocated) while the disk takes writes.</summary>
    /// <param name="scene">The scene on screen, whose ride or menu tells the player.</param>
    public void Tick(Scene scene, MenuGlobals menu)
    {
        if (!damageTold)
        {
            damageTold = !Preferences.FoundDamage || TryShowInMenu(scene, DamageTextKey(), menu);
            return;
        }
        var failing = Preferences.IsWriteFailing;
        if (failing == told) return;
        if (failing)
        {
            told = TryTellFailure(scene, menu);
            return;
        }
        told = false;
        ShowToast(LanguageHelper.GetTextFromKey(TextKeys.SaveRecovered));
    }

    private static bool TryTellFailure(Scene scene, MenuGlobals menu)
    {
        if (scene.FindComponent<InGameHUDManager>() != null)
        {
            ShowToast(LanguageHelper.GetTextFromKey(TextKeys.SaveFailed));
            return true;
        }
        return TryShowInMenu(scene, TextKeys.SaveFailed, menu);
    }

    private static string DamageTextKey() => Preferences.Store.LoadedFrom == PreferencesSource.Backup ? TextKeys.SaveFromBackup : TextKeys.SaveDamaged;

    private static bool TryShowInMenu(Scene scene, string textKey, MenuGlobals menu)
    {
        // Only the menu tells it in a box; the start-up and loading screens wait for it.
        if (scene.FindComponent<MenuManager>() == null || !menu.IsButtonsReady()) return false;
        // Another message (a purchase, a paint) keeps the box until the player closed it.
        if (scene.RequireComponent<MenuMessageManager>() is not { isMenu: true } box || box.IsActive()) return false;
        box.Show(MessageBoxType.Info, LanguageHelper.GetTextFromKey(textKey), LanguageHelper.GetOkText(), true, false, MessageBoxImage.None, "");
        return true;
    }

    // The texts are a headline, a line break and a sentence; the toast shows them as its title and its text.
    private static void ShowToast(string text)
    {
        var lineBreak = text.IndexOf('\n');
        if (lineBreak < 0) ReminderToast.Show(text, "");
        else ReminderToast.Show(text[..lineBreak], text[(lineBreak + 1)..]);
    }
}
