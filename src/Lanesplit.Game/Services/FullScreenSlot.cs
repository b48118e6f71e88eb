using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// One full-screen kind (interstitial or rewarded video) loaded from both networks side by side: the mediation's ad
/// with its reported revenue, and the direct network's ad from the price tier that revenue points to. Showing picks
/// the better-paying one.
/// </summary>
public sealed class FullScreenSlot
{
    /// <summary>Longest wait between two failed mediation loads, as a power of two.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Seconds after a direct ad closed before the next one is asked for.</summary>
    public const float DirectReloadDelay = 0.4f;

    private readonly AdMediationManager owner;
    private readonly AdFormat format;
    private readonly string kind;
    private readonly string impressionEvent;
    private readonly AdShowEvents mediationEvents;
    private readonly AdShowEvents directEvents;
    private readonly ClockHold clock = new();

    internal FullScreenSlot(AdMediationManager owner, AdFormat format, string kind, string impressionEvent)
    {
        this.owner = owner;
        this.format = format;
        this.kind = kind;
        this.impressionEvent = impressionEvent;
        mediationEvents = new AdShowEvents
        {
            Displayed = clock.Stop,
            Paid = value => AnalyticsEvent.LogEventAdsImpresstion(owner.Mediation.Platform, mediationUnit, "", kind, value, owner.Mediation.Platform, kind, owner.Mediation.IsSimulated),
            Rewarded = owner.ReportReward,
            Closed = () => Finished(fromMediation: true, closed: true),
            FailedToShow = () => Finished(fromMediation: true, closed: false),
        };
        directEvents = new AdShowEvents
        {
            Displayed = clock.Stop,
            Paid = value => AnalyticsEvent.LogEventAdsImpresstion(owner.Direct.Platform, "", "", "", DirectRevenue(value), "", kind, owner.Direct.IsSimulated),
            Rewarded = owner.ReportReward,
            Closed = () => Finished(fromMediation: false, closed: true),
            FailedToShow = () => Finished(fromMediation: false, closed: false),
        };
    }

    /// <summary>The mediation network's unit.</summary>
    public string mediationUnit = "";

    /// <summary>The direct network's price tiers, ascending.</summary>
    public readonly List<StructID> tiers = new();

    public LoadedAd? mediationAd;

    /// <summary>Revenue per impression the mediation reported for its loaded ad, in US dollars.</summary>
    public double valueMediation;

    /// <summary>Failed mediation loads in a row.</summary>
    public int retryAttempt;

    public LoadedAd? directAd;

    /// <summary>Price of the chosen direct tier, per thousand impressions.</summary>
    public double valueDirect;

    // Price per thousand of the tier whose ad is on screen.
    private double shownDirectPrice;

    // A stand-in network has no earnings of its own to report; the figure it would make up could contradict the tier
    // the ad was loaded from, so the report carries the tier's own price per impression.
    private double DirectRevenue(double reported) => owner.Direct.IsSimulated ? shownDirectPrice / 1000 : reported;

    public bool isLoadingDirect;

    /// <summary>Either network has an ad ready.</summary>
    public bool IsReady => mediationAd != null || directAd != null;

    /// <summary>The tier for a target price per thousand: the first whose price reaches it, else the dearest; null for no tiers.</summary>
    public static StructID? ChooseTier(IReadOnlyList<StructID> ascending, double target)
    {
        if (ascending.Count == 0) return null;
        for (var i = 0; i < ascending.Count; i++)
        {
            if (ascending[i].Value >= target) return ascending[i];
        }
        return ascending[^1];
    }

    /// <summary>Seconds before the next mediation load after this many failures in a row.</summary>
    public static double RetryDelay(int failures) => Math.Pow(2, Math.Clamp(failures, 1, MaxRetryExponent));

    /// <summary>Sets the tiers, sorted by price; entries without a unit are left out.</summary>
    public void SetTiers(List<StructID>? list)
    {
        tiers.Clear();
        if (list != null)
        {
            foreach (var entry in list)
            {
                if (entry == null || string.IsNullOrEmpty(entry.Id)) continue;
                entry.Value = RemoteJson.Finite(entry.Value);
                tiers.Add(entry);
            }
        }
        // A stable sort, so tiers of equal price keep their listed order.
        var sorted = tiers.OrderBy(t => t.Value).ToList();
        tiers.Clear();
        tiers.AddRange(sorted);
    }

    /// <summary>Loads the mediation's ad; a failure retries on a doubling timer. Without a unit there is nothing to ask for.</summary>
    public void LoadMediation()
    {
        if (string.IsNullOrEmpty(mediationUnit)) return;
        owner.Mediation.Load(format, mediationUnit, ad =>
        {
            if (ad == null)
            {
                retryAttempt++;
                owner.Timers.After(RetryDelay(retryAttempt), LoadMediation);
                return;
            }
            retryAttempt = 0;
            mediationAd = ad;
            valueMediation = ad.Revenue;
            LoadDirect(ad.Revenue * 1000 + owner.valueAdd);
        });
    }

    /// <summary>Loads a direct ad from the tier that matches a price per thousand, unless one is ready or loading.</summary>
    public void LoadDirect(double targetPrice)
    {
        if (!owner.isInit || isLoadingDirect || directAd != null) return;
        var tier = ChooseTier(tiers, targetPrice);
        if (tier == null) return;
        valueDirect = tier.Value;
        isLoadingDirect = true;
        owner.Direct.Load(format, tier.Id!, ad =>
        {
            isLoadingDirect = false;
            directAd = ad;
            if (ad == null) Application.Log($"The direct network could not load a {kind} ad of the tier at {tier.Value}.");
        });
    }

    /// <summary>Shows the better-paying ready ad; false when none is ready.</summary>
    public bool Show()
    {
        if (!IsReady) return false;
        // The mediation reports revenue per impression, the tiers are priced per thousand.
        var useMediation = mediationAd != null && (directAd == null || valueMediation * 1000 > valueDirect);
        if (useMediation)
        {
            var ad = mediationAd!;
            mediationAd = null;
            owner.Mediation.Show(ad, mediationEvents);
        }
        else
        {
            var ad = directAd!;
            directAd = null;
            shownDirectPrice = valueDirect;
            owner.Direct.Show(ad, directEvents);
        }
        return true;
    }

    private void Finished(bool fromMediation, bool closed)
    {
        owner.ShowingEnded();
        clock.Release();
        if (closed)
        {
            if (format == AdFormat.Interstitial) owner.InterstitialClosed();
            AnalyticsEvent.LogEvent(impressionEvent);
        }
        if (fromMediation)
        {
            LoadMediation();
            return;
        }
        if (!owner.isInit || isLoadingDirect) return;
        isLoadingDirect = true;
        owner.Timers.After(DirectReloadDelay, () =>
        {
            isLoadingDirect = false;
            LoadDirect(valueDirect);
        });
    }
}
