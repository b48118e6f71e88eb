namespace Lanesplit.Game.Services;

/// <summary>Keeps the direct network's three app-open tiers (High, Medium, All) loaded and shows the best ready one.</summary>
public sealed class AppOpenAdController
{
    /// <summary>Longest wait in seconds before a failed tier is loaded again.</summary>
    public const double MaxRetryDelay = 60;

    /// <summary>Seconds between the first loads of two tiers.</summary>
    public const float TierStagger = 2f;

    /// <summary>Seconds after a shown ad closed before its tier is loaded again.</summary>
    public const float ReloadAfterShow = 1f;

    /// <summary>Names of the tiers in revenue reports, best first.</summary>
    public static readonly string[] TierNames = { "OA_High", "OA_Med", "OA_All" };

    private readonly IAdNetwork network;
    private readonly ServiceTimers timers;
    private readonly AdsControl control;
    private readonly ClockHold clock = new();
    private readonly AdShowEvents[] events = new AdShowEvents[3];

    public AppOpenAdController(IAdNetwork network, ServiceTimers timers, AdsControl control, string sampleUnit)
    {
        this.network = network;
        this.timers = timers;
        this.control = control;
        for (var i = 0; i < 3; i++)
        {
            ids[i] = sampleUnit ?? "";
            var tier = i;
            events[i] = new AdShowEvents
            {
                Displayed = clock.Stop,
                Paid = value => AnalyticsEvent.LogEventAdsImpresstion(network.Platform, TierNames[tier], "AppOpenAds", "AppOpenAds", value, "direct_network", "OA", network.IsSimulated),
                Closed = () => Finished(tier),
                FailedToShow = () => Finished(tier),
            };
        }
    }

    /// <summary>Unit identifiers of the High, Medium and All tiers.</summary>
    public readonly string[] ids = new string[3];

    /// <summary>The loaded ad of each tier.</summary>
    public readonly LoadedAd?[] ads = new LoadedAd?[3];

    /// <summary>Failed loads in a row of each tier.</summary>
    public readonly int[] failures = new int[3];

    /// <summary>Seconds before a tier that failed this many times in a row is loaded again.</summary>
    public static double RetryDelay(int failureCount) => Math.Min(Math.Pow(2, Math.Max(0, failureCount)), MaxRetryDelay);

    /// <summary>Reads the tier units and loads the tiers one after another; an empty or invalid text leaves them off.</summary>
    public void LoadOpenAds(string? OA_data)
    {
        var data = RemoteJson.Parse<OAData>(OA_data, RemoteConfig.KeyOAData);
        if (data == null) return;
        ids[0] = data.HiID ?? "";
        ids[1] = data.MeID ?? "";
        ids[2] = data.AllID ?? "";
        LoadTier(0);
        timers.After(TierStagger, () => LoadTier(1));
        timers.After(TierStagger * 2, () => LoadTier(2));
    }

    /// <summary>A tier has an ad ready.</summary>
    public bool IsReady(int tier) => ads[tier] != null;

    /// <summary>Shows the best ready tier; false when none is ready or another ad is on screen.</summary>
    public bool ShowFirstReady()
    {
        if (control.isShowingAds) return false;
        for (var tier = 0; tier < 3; tier++)
        {
            var ad = ads[tier];
            if (ad == null) continue;
            ads[tier] = null;
            control.isShowingAds = true;
            network.Show(ad, events[tier]);
            return true;
        }
        return false;
    }

    private void LoadTier(int tier)
    {
        ads[tier] = null;
        if (ids[tier].Length == 0) return;
        network.Load(AdFormat.AppOpen, ids[tier], ad =>
        {
            if (ad == null)
            {
                failures[tier]++;
                timers.After(RetryDelay(failures[tier]), () => LoadTier(tier));
                return;
            }
            failures[tier] = 0;
            ads[tier] = ad;
        });
    }

    private void Finished(int tier)
    {
        control.isShowingAds = false;
        clock.Release();
        timers.After(ReloadAfterShow, () => LoadTier(tier));
    }
}
