using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Rewards;

namespace Lanesplit.Game.Profiles;

/// <summary>
/// Everything the player keeps between launches: statistics, currencies (through the <see cref="Wallet"/> only),
/// owned items, settings and missions. One per game process, handed to every scene; its savers copy it to and from
/// the store.
/// </summary>
public sealed class Profile
{
    public Profile()
    {
        GameStateManager = new GameStateManager(Globals.Settings);
        Stats = new PlayerStats();
        Saves = new SaveManager(this);
        Wallet = new Wallet(Stats, Saves);
        DailyBonus = new DailyBonusCalendar(Stats, Wallet, Saves);
    }

    public PlayerStats Stats { get; }

    /// <summary>Modes and directions bought, places and times of day bought.</summary>
    public LockInfo LockInfo { get; } = new();

    public AudioSettings AudioSettings { get; } = new();

    public ControllerStates ControllerStates { get; } = new();

    /// <summary>The menu's choices of mode, place, time, traffic and bike, and the state of the run being ridden.</summary>
    public GameStateManager GameStateManager { get; }

    /// <summary>The menu's pages and panels and the click blocking, which the run screen shares.</summary>
    public MenuGlobals MenuGlobals { get; } = new();

    /// <summary>Detail, units and effects, the owned gloves, paints and decals, and the process's counters.</summary>
    public Globals Globals { get; } = new();

    /// <summary>The game-services account the player is known by (always a guest here).</summary>
    public GameServicesManager Account { get; } = new();

    /// <summary>The window, the rider's view and the keys.</summary>
    public Settings.PlayerOptions Options { get; } = new();

    /// <summary>Copies the profile between memory and the store, group by group.</summary>
    public SaveManager Saves { get; }

    /// <summary>The only way cash, gold and keys change.</summary>
    public Wallet Wallet { get; }

    /// <summary>The seven-day bonus streak.</summary>
    public DailyBonusCalendar DailyBonus { get; }

    /// <summary>The profile a scene was built with; a scene without one is a programming error.</summary>
    public static Profile Of(Scene scene) => scene.Require<Profile>();

    /// <summary>Builds the ownership tables, then loads everything the store holds, as a launch does.</summary>
    public void Load()
    {
        // The loaders below read bike ids and mission entries, so both catalogues exist first.
        MotorManager.EnsureCatalogue();
        MissionManager.EnsureInstance();

        // Loading counts the owned gloves again, so a second load must not add to the first one's count.
        Globals.gloveOwned = 0;
        Globals.gloveOwningList.Clear();
        Globals.gloveOwningList.Add(true);
        for (var g = 1; g < Globals.gloveCount; g++) Globals.gloveOwningList.Add(false);

        Globals.paintOwningList.Clear();
        Globals.decalOwningList.Clear();
        for (var b = 0; b < MotorManager.GetMotorCount(); b++)
        {
            Globals.paintOwningList.Add(NewFlags(Globals.paintCount, firstOwned: false));
            Globals.decalOwningList.Add(NewFlags(Globals.decalCount, firstOwned: true));
        }

        Application.KeepScreenOn = true;

        Saves.LoadSettings();
        Saves.LoadControllerStates();
        Saves.LoadPlayerStats();
        Saves.LoadPlayerActions();
        Saves.LoadSelectedMotorIndex();
        Saves.LoadSelections();
        Saves.LoadLockInfo();
        Saves.LoadGloves();
        Saves.LoadPaint();
        Saves.LoadDecal();
        Saves.LoadAdStats();
        Saves.LoadTutorials();
        Saves.LoadMotorStats();
        Options.Load();

        Account.SetGuest();
        IsLoaded = true;
    }

    /// <summary>
    /// Has the choices the settings panels change in place written on every way out of the game, so a game quit with
    /// a panel open keeps them.
    /// </summary>
    public void SaveChoicesOnQuit()
    {
        // Taken off first, so asking twice (or again after the store was reopened) still saves once.
        Preferences.SavingOnQuit -= Saves.SaveChoicesOnQuit;
        Preferences.SavingOnQuit += Saves.SaveChoicesOnQuit;
    }

    /// <summary>The kept replay this profile was made to play on a scratch store; null for the player's own.</summary>
    public Scenes.ReplayWatch? Watch { get; init; }

    /// <summary>True once <see cref="Load"/> ran: a process loads its profile once, however often the first scene opens.</summary>
    public bool IsLoaded { get; private set; }

    private static List<bool> NewFlags(int count, bool firstOwned)
    {
        var flags = new List<bool>(count);
        for (var i = 0; i < count; i++) flags.Add(firstOwned && i == 0);
        return flags;
    }
}
