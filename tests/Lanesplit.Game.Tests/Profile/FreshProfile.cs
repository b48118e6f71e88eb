using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Profiles;

/// <summary>
/// A fresh process for one test: an engine context of its own (so tests run side by side), default records, an empty
/// store in a folder of its own, a hand-set clock.
/// </summary>
public class FreshProfile : IDisposable
{
    private readonly EngineContext.Scope game = EngineContext.Enter(new EngineContext());
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "lanesplit-profile-" + Guid.NewGuid().ToString("N"));
    protected readonly ManualClock Clock = new() { Now = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local) };

    /// <summary>The profile of this process: fresh, not loaded until a test or <see cref="Relaunch"/> loads it.</summary>
    protected Profile Profile { get; private set; } = new();

    protected PlayerStats PlayerStats => Profile.Stats;

    protected SaveManager SaveManager => Profile.Saves;

    protected Globals Globals => Profile.Globals;

    protected GameStateManager GameStateManager => Profile.GameStateManager;

    protected MenuGlobals MenuGlobals => Profile.MenuGlobals;

    public FreshProfile()
    {
        Directory.CreateDirectory(Folder);
        Time.Clock = Clock;
        SceneManager.Reset();
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        SceneManager.ProvideToEveryScene(Profile);
    }

    /// <summary>Hands this test's profile to the scenes of a host created after the fixture.</summary>
    protected void ProvideProfile() => SceneManager.ProvideToEveryScene(Profile);

    protected PreferencesStore Store => Preferences.Store;

    /// <summary>Starts over on a new, empty profile kept in <paramref name="folder"/>, as a first launch there does.</summary>
    protected void OpenFreshProfile(string folder)
    {
        SceneManager.Reset();
        GameRecords.ResetAll();
        Preferences.Open(folder);
        Profile = new Profile();
    }

    /// <summary>Flushes, forgets every record and loads the profile again, as a new launch does.</summary>
    protected void Relaunch()
    {
        Assert.True(Preferences.Flush());
        SceneManager.Reset();
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        Profile = new Profile();
        Profile.Load();
        ProvideProfile();
    }

    public virtual void Dispose()
    {
        Preferences.Close();
        SceneManager.Reset();
        GameRecords.ResetAll();
        game.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
