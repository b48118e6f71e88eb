using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

/// <summary>Every report, one line each, in the order they were made.</summary>
internal sealed class RecordingReports : IServiceReports
{
    public readonly List<string> Lines = new();

    public void LogEvent(string name) => Lines.Add("event " + name);

    public void LogAdImpression(string platform, string unitName, string format, double value, string currency, string source, bool simulated) =>
        Lines.Add($"impression {platform} {unitName} {value} {currency}{Simulated(simulated)}");

    public void LogScreenView(string screenName, string screenClass) => Lines.Add("screen " + screenName);

    public void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement, bool simulated) =>
        Lines.Add($"revenue {source} {revenue} {currency}{Simulated(simulated)}");

    public void TrackEvent(string eventToken, double revenue, string currency, bool simulated) =>
        Lines.Add($"attribution {eventToken} {revenue}{Simulated(simulated)}");

    private static string Simulated(bool simulated) => simulated ? " simulated" : "";

    public bool Has(string line) => Lines.Contains(line);
}

/// <summary>A full-screen ad stand-in that the test closes by hand, watched to the end or not.</summary>
internal sealed class ScriptedScreen : IAdScreen
{
    public readonly List<LoadedAd> Shown = new();
    private Action<bool>? close;

    public bool IsOpen => close != null;

    public void Present(LoadedAd ad, Action<bool> closed)
    {
        Shown.Add(ad);
        close = closed;
    }

    public void Close(bool watched)
    {
        var c = close!;
        close = null;
        c(watched);
    }
}

/// <summary>
/// A fresh launch with the services object: an empty store in a folder of its own, a remote settings file the test
/// writes, local networks that show through a scripted screen, and recorded reports.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "lanesplit-ads-" + Guid.NewGuid().ToString("N"));
    public readonly ManualClock Clock = new();
    public readonly RecordingReports Reports = new();
    public readonly ScriptedScreen Screen = new();
    public readonly LocalAdNetworkSettings Mediation = new() { InitDelay = 0.2f, LoadDelay = 1f, Revenue = 0.002 };
    public readonly LocalAdNetworkSettings Direct = new() { InitDelay = 0.2f, LoadDelay = 1f, Revenue = 0.003 };
    public EngineHost Host = null!;
    public AdsManager Manager = null!;
    public LocalAdNetwork MediationNetwork = null!, DirectNetwork = null!;
    public RemoteConfig Remote = null!;

    /// <summary>The consent service of the launches; by default the player is where no consent question is asked.</summary>
    public LocalConsentService Consent;

    public AdsFixture(string? remoteJson = null, bool houseScreen = false, bool consentRequired = false)
    {
        Directory.CreateDirectory(Folder);
        Preferences.Open(Folder);
        if (remoteJson != null) WriteRemote(remoteJson);
        Consent = new LocalConsentService(consentRequired);
        Launch(houseScreen);
    }

    public string RemotePath => Path.Combine(Folder, "remote-settings.json");

    public void WriteRemote(string json) => File.WriteAllText(RemotePath, json);

    /// <summary>Starts the process anew over the same folder (the store is flushed first, as a quit does).</summary>
    public void Launch(bool houseScreen = false)
    {
        if (Host != null)
        {
            Assert.True(Preferences.Flush());
            Preferences.Open(Folder);
        }
        AnalyticsEvent.Disconnect();
        Host = new EngineHost(Clock);
        var go = Host.Scene.Create(GameServices.ObjectName);
        go.SurvivesSceneChange = true;
        Manager = go.AddComponent<AdsManager>();
        Remote = go.AddComponent<RemoteConfig>();
        Remote.source = new RemoteConfigFile(RemotePath);
        Remote.reports = Reports;
        if (!houseScreen)
        {
            MediationNetwork = new LocalAdNetwork("mediation_sdk", Mediation, Manager.timers, Screen);
            DirectNetwork = new LocalAdNetwork("direct_sdk", Direct, Manager.timers, Screen);
            Manager.UseNetworks(MediationNetwork, DirectNetwork, new ServiceSettings(), Consent);
        }
    }

    /// <summary>Runs frames of a tenth of a second (the last one shorter) for this many real seconds.</summary>
    public void Run(double seconds)
    {
        while (seconds > 1e-9)
        {
            var frame = (float)Math.Min(0.1, seconds);
            Clock.Advance(frame);
            Host.Step(frame);
            seconds -= frame;
        }
    }

    /// <summary>Asks for an interstitial and says whether the button's action ran.</summary>
    public bool Leave(string placement)
    {
        var ran = false;
        Manager.ShowInterstial(placement, () => ran = true);
        return ran;
    }

    public void Dispose()
    {
        // Destroying the object lets it unhook from the focus events.
        Host.Scene.Destroy(Manager.GameObject);
        Host.Step(0f);
        Preferences.Close();
        AnalyticsEvent.Disconnect();
        AdPlacements.UseNoAds();
        SceneManager.Reset();
        Time.TimeScale = 1f;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
