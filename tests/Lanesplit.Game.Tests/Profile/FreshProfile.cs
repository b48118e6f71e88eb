using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Profile;

/// <summary>A fresh process for one test: default records, an empty store in a folder of its own, a hand-set clock.</summary>
public class FreshProfile : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "lanesplit-profile-" + Guid.NewGuid().ToString("N"));
    protected readonly ManualClock Clock = new() { Now = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local) };
    private readonly IClock previousClock = Time.Clock;

    public FreshProfile()
    {
        Directory.CreateDirectory(Folder);
        Time.Clock = Clock;
        SceneManager.Reset();
        GameRecords.ResetAll();
        Preferences.Open(Folder);
    }

    protected PreferencesStore Store => Preferences.Store;

    /// <summary>Flushes, forgets every record and loads the profile again, as a new launch does.</summary>
    protected void Relaunch()
    {
        Assert.True(Preferences.Flush());
        SceneManager.Reset();
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        Globals.InitializeSettings();
    }

    public virtual void Dispose()
    {
        Preferences.Close();
        SceneManager.Reset();
        GameRecords.ResetAll();
        Time.Clock = previousClock;
        Directory.Delete(Folder, recursive: true);
    }
}
