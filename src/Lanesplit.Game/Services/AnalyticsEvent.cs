using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>The analytics service: named events, ad impressions and screen views.</summary>
public interface IAnalyticsClient
{
    void LogEvent(string name);

    /// <summary>A paid impression; <paramref name="simulated"/> when a local stand-in made the figure up.</summary>
    void LogAdImpression(string platform, string unitName, string format, double value, string currency, string source, bool simulated);

    void LogScreenView(string screenName, string screenClass);
}

/// <summary>The attribution service: ad revenue records and revenue events by token.</summary>
public interface IAttributionClient
{
    /// <summary>An ad revenue record; <paramref name="simulated"/> when a local stand-in made the figure up.</summary>
    void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement, bool simulated);

    /// <summary>A revenue event by token; <paramref name="simulated"/> when a local stand-in made the figure up.</summary>
    void TrackEvent(string eventToken, double revenue, string currency, bool simulated);
}

/// <summary>Both services in one place, as the local log serves them.</summary>
public interface IServiceReports : IAnalyticsClient, IAttributionClient
{
}

/// <summary>
/// Reports of the ad layer to analytics and attribution. Nothing is sent until the remote settings have connected the
/// clients; reports made before that are dropped.
/// </summary>
public static class AnalyticsEvent
{
    private static Clients R => EngineContext.Current.Get<Clients>();

    /// <summary>Currency of every revenue report.</summary>
    public const string Currency = "USD";

    /// <summary>The clients are connected and reports go out.</summary>
    public static bool isAnalyticsInitialized { get => R.initialized; private set => R.initialized = value; }

    /// <summary>Connects the clients; from now on reports are sent.</summary>
    public static void Connect(IAnalyticsClient analyticsClient, IAttributionClient attributionClient, string? eventToken)
    {
        R.analytics = analyticsClient;
        R.attribution = attributionClient;
        R.attributionToken = eventToken ?? "";
        isAnalyticsInitialized = true;
    }

    /// <summary>Disconnects the clients (a new launch in tests).</summary>
    public static void Disconnect()
    {
        R.analytics = null;
        R.attribution = null;
        R.attributionToken = "";
        isAnalyticsInitialized = false;
    }

    /// <summary>A named event without parameters.</summary>
    public static void LogEvent(string name)
    {
        if (isAnalyticsInitialized) R.analytics!.LogEvent(name);
    }

    /// <summary>The screen-view event.</summary>
    public static void LogScreenView(string screenName, string screenClass)
    {
        if (isAnalyticsInitialized) R.analytics!.LogScreenView(screenName, screenClass);
    }

    /// <summary>
    /// One paid impression: the standard impression event, the kind's own event, the revenue record and the revenue
    /// event. A <paramref name="simulated"/> figure came from a local stand-in network and was never earned.
    /// </summary>
    public static void LogEventAdsImpresstion(string platform, string adsUnitName, string adsPlacment, string adFormat, double adRev, string adNetwork, string typeAds, bool simulated)
    {
        if (!isAnalyticsInitialized) return;
        adRev = RemoteJson.Finite(adRev);
        R.analytics!.LogAdImpression(platform, adsUnitName, adFormat, adRev, Currency, adNetwork, simulated);
        R.analytics.LogEvent(typeAds);
        R.attribution!.TrackAdRevenue(platform, adRev, Currency, adNetwork, adsUnitName, adsPlacment, simulated);
        R.attribution.TrackEvent(R.attributionToken, adRev, Currency, simulated);
    }

    // Each game's connected clients.
    private sealed class Clients
    {
        public IAnalyticsClient? analytics;
        public IAttributionClient? attribution;
        public string attributionToken = "";
        public bool initialized;
    }
}
