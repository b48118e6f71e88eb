using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// Loads interstitials and rewarded videos from the mediation and the direct network side by side and shows the
/// better-paying one; runs the mediation's banner, medium rectangle and app-open ad, and starts the direct network.
/// </summary>
public sealed class AdMediationManager
{
    /// <summary>Start attempts of the direct network after which it is left alone for the launch.</summary>
    public const int MaxDirectInitAttempts = 5;

    /// <summary>Seconds before a start of the direct network that did not answer is tried again.</summary>
    public const float DirectInitRetryDelay = 15f;

    /// <summary>Seconds before a failed medium rectangle is loaded again.</summary>
    public const float MrecRetryDelay = 60f;

    /// <summary>Grid cell of the bottom banner (bottom centre).</summary>
    public const int BannerCell = 7;

    private readonly AdsControl control;
    private readonly Func<bool> mrecEnabled;
    private readonly Func<bool> canRequestDirectAds;

    /// <param name="canRequestDirectAds">The consent allows the direct network to be started; always, when not given.</param>
    public AdMediationManager(IAdNetwork mediation, IAdNetwork direct, ServiceTimers timers, AdsControl control, Func<bool> mrecEnabled,
        Func<bool>? canRequestDirectAds = null)
    {
        this.canRequestDirectAds = canRequestDirectAds ?? (static () => true);
        Mediation = mediation;
        Direct = direct;
        Timers = timers;
        this.control = control;
        this.mrecEnabled = mrecEnabled;
        Interstitials = new FullScreenSlot(this, AdFormat.Interstitial, "FA", "Interstitial_impression");
        RewardedVideos = new FullScreenSlot(this, AdFormat.Rewarded, "RW", "Reward_impression");
        openAdEvents = new AdShowEvents
        {
            Displayed = openAdClock.Stop,
            Paid = value => AnalyticsEvent.LogEventAdsImpresstion(Mediation.Platform, idOpenAds, "", "OA", value, Mediation.Platform, "OA", Mediation.IsSimulated),
            Closed = OpenAdFinished,
            FailedToShow = OpenAdFinished,
        };
    }

    public IAdNetwork Mediation { get; }

    public IAdNetwork Direct { get; }

    public ServiceTimers Timers { get; }

    public FullScreenSlot Interstitials { get; }

    public FullScreenSlot RewardedVideos { get; }

    /// <summary>Raised once when the direct network is ready.</summary>
    public event Action? DirectReady;

    /// <summary>Raised when an interstitial is closed (the placement interval counts from here).</summary>
    public event Action? InterstitialWasClosed;

    public string idBnMediation = "";
    public string idMRecMediation = "";
    public string idOpenAds = "";

    /// <summary>Cell of the medium rectangle, 0 to 8.</summary>
    public int posMRec = -1;

    /// <summary>The mediation network's start was asked for.</summary>
    public bool initMediation;

    /// <summary>The mediation network is ready.</summary>
    public bool mediationReady;

    /// <summary>The direct network finished starting.</summary>
    public bool isInit;

    /// <summary>Start attempts of the direct network so far.</summary>
    public int countInitDirect;

    /// <summary>Added to the target price when a direct tier is chosen.</summary>
    public float valueAdd;

    public bool isShowingBanner;
    public bool isShowingMREC;
    public bool bannerLoaded;
    public bool mrecLoaded;

    public LoadedAd? openAd;
    public int openAdsRetryAttempt;
    private readonly AdShowEvents openAdEvents;
    private readonly ClockHold openAdClock = new();

    /// <summary>Takes the mediation settings, starts each network once and sorts the tiers.</summary>
    public void Init(string? idFaMediation, string? idRWMediation, string? idBnMediation, string? idMRecMediation, string? idOpenAds,
        List<StructID>? structIDsFA, List<StructID>? structIDsRW, float valueadd, int positionMRec = -1)
    {
        Interstitials.mediationUnit = idFaMediation ?? "";
        RewardedVideos.mediationUnit = idRWMediation ?? "";
        this.idBnMediation = idBnMediation ?? "";
        this.idMRecMediation = idMRecMediation ?? "";
        this.idOpenAds = idOpenAds ?? "";
        posMRec = positionMRec;
        valueAdd = RemoteJson.Finite(valueadd);
        Interstitials.SetTiers(structIDsFA);
        RewardedVideos.SetTiers(structIDsRW);
        if (!initMediation)
        {
            initMediation = true;
            Mediation.Initialize(ready =>
            {
                if (ready) MediationInitialized();
                else Application.Log("The mediation network did not start; no ads this launch.");
            });
        }
        StartDirectIfAllowed();
    }

    /// <summary>Starts the direct network once the settings came and the consent allows ad requests; later calls do nothing.</summary>
    public void StartDirectIfAllowed()
    {
        if (initMediation && countInitDirect == 0 && canRequestDirectAds()) StartDirect();
    }

    /// <summary>Either network has an interstitial ready.</summary>
    public bool GetFA() => Interstitials.IsReady;

    /// <summary>Shows the better-paying interstitial, unless a full-screen ad is already on screen.</summary>
    public void ShowForceAds() => ShowFullScreen(Interstitials);

    /// <summary>Either network has a rewarded video ready.</summary>
    public bool CheckRewardReady() => RewardedVideos.IsReady;

    /// <summary>Shows the better-paying rewarded video, unless a full-screen ad is already on screen.</summary>
    public void ShowRewarded() => ShowFullScreen(RewardedVideos);

    public void ShowBanner() => SetBanner(true);

    public void HiddenBanner() => SetBanner(false);

    public void ShowMREC() => SetMrec(true);

    public void HideMREC() => SetMrec(false);

    /// <summary>Shows the mediation's app-open ad when it is ready and nothing else is on screen.</summary>
    public bool ShowOpenAdIfReady()
    {
        if (control.isShowingAds || openAd == null) return false;
        var ad = openAd;
        openAd = null;
        control.isShowingAds = true;
        Mediation.Show(ad, openAdEvents);
        return true;
    }

    internal void ReportReward() => control.ReportReward();

    internal void ShowingEnded() => control.isShowingAds = false;

    internal void InterstitialClosed() => InterstitialWasClosed?.Invoke();

    private void ShowFullScreen(FullScreenSlot slot)
    {
        if (control.isShowingAds || !slot.IsReady) return;
        control.isShowingAds = true;
        slot.Show();
    }

    private void MediationInitialized()
    {
        mediationReady = true;
        LoadOpenAd();
        Interstitials.LoadMediation();
        RewardedVideos.LoadMediation();
        if (mrecEnabled() && posMRec is >= 0 and <= 8) LoadMrec();
        LoadBanner();
    }

    private void StartDirect()
    {
        countInitDirect++;
        if (countInitDirect > MaxDirectInitAttempts) return;
        Direct.Initialize(ready =>
        {
            if (!ready)
            {
                isInit = false;
                Timers.After(DirectInitRetryDelay, StartDirect);
                return;
            }
            if (isInit) return;
            isInit = true;
            DirectReady?.Invoke();
        });
    }

    private void LoadOpenAd()
    {
        if (idOpenAds.Length == 0) return;
        Mediation.Load(AdFormat.AppOpen, idOpenAds, ad =>
        {
            if (ad != null)
            {
                openAd = ad;
                return;
            }
            // The app-open count is never reset, so a unit that keeps failing settles at the longest wait.
            openAdsRetryAttempt++;
            Timers.After(FullScreenSlot.RetryDelay(openAdsRetryAttempt), LoadOpenAd);
        });
    }

    private void OpenAdFinished()
    {
        control.isShowingAds = false;
        openAdClock.Release();
        LoadOpenAd();
    }

    private void LoadBanner()
    {
        if (idBnMediation.Length == 0) return;
        Mediation.Load(AdFormat.Banner, idBnMediation, ad =>
        {
            if (ad == null) return;
            bannerLoaded = true;
            Mediation.SetView(AdFormat.Banner, BannerCell, isShowingBanner);
            if (isShowingBanner) ReportBannerImpression(ad.Revenue);
        });
    }

    private void SetBanner(bool visible)
    {
        if (isShowingBanner == visible) return;
        isShowingBanner = visible;
        if (!bannerLoaded) return;
        Mediation.SetView(AdFormat.Banner, BannerCell, visible);
    }

    private void ReportBannerImpression(double revenue)
    {
        AnalyticsEvent.LogEventAdsImpresstion(Mediation.Platform, idBnMediation, "", "BN", revenue, Mediation.Platform, "BN", Mediation.IsSimulated);
        AnalyticsEvent.LogEvent("Banner_impression");
    }

    private void LoadMrec()
    {
        if (idMRecMediation.Length == 0) return;
        Mediation.Load(AdFormat.MediumRectangle, idMRecMediation, ad =>
        {
            if (ad == null)
            {
                Timers.After(MrecRetryDelay, LoadMrec);
                return;
            }
            mrecLoaded = true;
            Mediation.SetView(AdFormat.MediumRectangle, posMRec, isShowingMREC);
        });
    }

    private void SetMrec(bool visible)
    {
        isShowingMREC = visible;
        if (mrecLoaded) Mediation.SetView(AdFormat.MediumRectangle, posMRec, visible);
    }
}
