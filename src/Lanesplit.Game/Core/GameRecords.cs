using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Core;

/// <summary>The game's records kept beside the profile, as one set, so a test or a fresh profile can start from defaults.</summary>
public static class GameRecords
{
    /// <summary>Puts every such record of the current game back to the values of a fresh process.</summary>
    public static void ResetAll()
    {
        MotorManager.ResetCatalogue();
        MissionManager.ResetInstance();
        Text.LanguageHelper.Reset();
        Settings.KeyBindings.ResetToDefaults();
    }
}
