using Lanesplit.Engine;
using Lanesplit.Game.Content.Ads;

namespace Lanesplit.Game.Services;

/// <summary>
/// The ad placement policy, one for the whole game on the services object of the first scene: it decides per
/// placement whether an interstitial may follow a button's action, plays rewarded videos, shows the banner, and
/// shows app-open ads after start-up and when the game comes back to the foreground.
/// </summary>
public sealed class AdsManager : Component, IAdPolicy
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    /// <summary>Real seconds after start-up before the app-open ad may show.</summary>
    public const float OpenAdDelay = 6.5f;

    /// <summary>Plain store entry counting the launches after the first.</summary>
    public const string OpenTimeKey = "OpenTime";

    /// <summary>Plain store entry with the last mediation settings that parsed.</summary>
    public const string CachedMediationKey = "data_adsconfig_default";

    /// <summary>Screen class of the screen-view event.</summary>
    public const string MainWindowName = "Lanesplit";

    /// <summary>The live instance, once created.</summary>
    public static AdsManager? Instance { get => R.instance; private set => R.instance = value; }

    /// <summary>The placement rules in force; empty until the remote values arrive.</summary>
    public StructAdsConfig structAds = StructAdsConfig.FromJson(null);

    /// <summary>Game seconds when the last interstitial was closed.</summary>
    public double lastTime;

    /// <summary>A native ad was clicked, so the next app-open ad is skipped.</summary>
    public bool isNA;

    /// <summary>An app-open ad was just shown on a return to the foreground.</summary>
    public bool isOA;

    /// <summary>The start-up sequence has passed its app-open step.</summary>
    public bool isInnited;

    public readonly AdsControl control = new();
    public readonly ServiceTimers timers = new();
    public AdMediationManager? mediation;
    public AppOpenAdController? appOpenAdController;
    public AdManager? bannerPlugin;
    public DirectAdsManager? directAds;
    private bool nativeWaitsForDirect;

    /// <summary>The player's ad consent; the privacy button and the consent form of the menu use it.</summary>
    public IConsentService? consent;

    private ServiceSettings? settings;
    private IAdNetwork? mediationNetwork;
    private IAdNetwork? directNetwork;
    private bool lostFocus;

    /// <summary>The remote values on the same object.</summary>
    public RemoteConfig? Remote => GetComponent<RemoteConfig>() ?? RemoteConfig.Of(Scene);

    // Timers and the reward run before the scene's own updates see the frame.
    public override int UpdateOrder => -900;

    protected override void OnCreated()
    {
        if (IsLive(Instance) && Instance != this)
        {
            Scene.Destroy(GameObject);
            return;
        }
        Instance = this;
        AdPlacements.Policy = this;
        consent = new LocalConsentService();
        Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroyed()
    {
        if (Instance != this) return;
        Instance = null;
        AdPlacements.UseNoAds();
        Application.FocusChanged -= OnFocusChanged;
    }

    protected override void OnStarted()
    {
        if (Instance != this) return;
        CountLaunch();
        timers.After(OpenAdDelay, AfterStartUpDelay);
    }

    protected override void OnFrame()
    {
        timers.Advance(Time.UnscaledDeltaTime);
        control.Tick();
        directAds?.Tick();
    }

    /// <summary>The instance exists and belongs to the running scenes (not to a process that was torn down).</summary>
    public static bool IsLive(AdsManager? manager) =>
        manager != null && !manager.GameObject.IsDestroyed && manager.GameObject.Scene == SceneManager.Active;

    /// <summary>Uses these networks (and consent service) instead of the local ones (before the remote values arrive).</summary>
    public void UseNetworks(IAdNetwork mediationSdk, IAdNetwork directSdk, ServiceSettings? serviceSettings = null, IConsentService? consentService = null)
    {
        mediationNetwork = mediationSdk;
        directNetwork = directSdk;
        settings = serviceSettings;
        if (consentService != null) consent = consentService;
    }

    /// <summary>Called by the remote values: sets up the networks, reads the placement rules and shows the banner when asked.</summary>
    public void StartInit(string? data, string? strucAds)
    {
        EnsureNetworks();
        var fetched = RemoteJson.Parse<DataAdsMediationConfig>(data, RemoteConfig.KeyDataNetwork);
        if (fetched != null)
        {
            RemoteSettingsCache.Set(CachedMediationKey, data!);
            RemoteSettingsCache.Save();
        }
        var config = fetched
            ?? RemoteJson.Parse<DataAdsMediationConfig>(RemoteSettingsCache.Get(CachedMediationKey), CachedMediationKey)
            ?? new DataAdsMediationConfig { PosMRec = -1 };
        var fromRemote = fetched != null;
        // Settings that did not come with this launch start the networks but show nothing.
        control.Init(mediation!, config, fromRemote);
        structAds = StructAdsConfig.FromJson(strucAds);
        if (structAds.ConfigBanner?.IsShow == true) ShowBanner();
        AnalyticsEvent.LogScreenView("Splash", MainWindowName);
    }

    /// <summary>Runs the button's action at once, then shows an interstitial when the placement allows one now.</summary>
    public void ShowInterstial(string p, Action? actionDone)
    {
        actionDone?.Invoke();
        var entry = structAds.Find(p);
        if (entry == null || !entry.IsShow) return;
        if (!(entry.TimeShow < Time.GameTime - lastTime)) return;
        control.ShowFAAds();
        AnalyticsEvent.LogEvent("ShowInterAds_" + p);
    }

    /// <summary>Plays a rewarded video when one is ready; the action runs once, in the frame after it was watched to the end.</summary>
    public void ShowRewardVideo(Action actionDone, string actionName)
    {
        if (!hasRewardAds()) return;
        control.ShowReward(actionDone);
        AnalyticsEvent.LogEvent("ShowRewardAds_" + actionName);
    }

    /// <summary>A rewarded video is ready on either network.</summary>
    public bool hasRewardAds() => control.CheckRW();

    /// <summary>A rewarded video is ready on either network.</summary>
    public bool IsRewardVideoAvailable => hasRewardAds();

    public void ShowBanner() => control.ShowBanner();

    public void HideBanner() => control.HiddenBanner();

    /// <summary>The medium rectangle follows its own start-up; the panels' requests have no effect.</summary>
    public void ShowMREC() { }

    /// <summary>The medium rectangle follows its own start-up; the panels' requests have no effect.</summary>
    public void HideMREC() { }

    /// <summary>The game-over screen opened: the platform plug-in's banner when the remote switch allows it, and the native ads armed.</summary>
    public void GameOverScreenOpened()
    {
        if (Remote?.isBannerAdv == 1) bannerPlugin?.showAdvBanner();
        if (directAds?.nativeConfigRemote is not { IsEnable: true }) return;
        directAds.SetupNative(NativeAdPanel.Build(SceneManager.Active, directAds.OnNativeClicked));
        directAds.ActiveNA();
    }

    /// <summary>Called by the remote values after <see cref="StartInit"/>: the native-ad settings, once the direct network is ready.</summary>
    public void InitNativeData()
    {
        EnsureNetworks();
        var remote = Remote;
        if (remote == null) return;
        if (mediation!.isInit) directAds!.InitNativeData(remote.ads_config_native, true, remote.isDataFetched);
        else nativeWaitsForDirect = true;
    }

    void IAdPolicy.ShowInterstitial(string placement, Action done) => ShowInterstial(placement, done);

    /// <summary>The game came back to the foreground.</summary>
    public void OnResume()
    {
        var remote = Remote;
        if (remote == null || !isInnited) return;
        if (remote.typeOA != 0)
        {
            if (isOA)
            {
                isOA = false;
                return;
            }
            if (isNA) return;
            if (appOpenAdController?.ShowFirstReady() == true) isOA = true;
            return;
        }
        if (remote.isShowOpenAds == 1) control.ShowOpenAds(this);
    }

    private void OnFocusChanged(bool focused)
    {
        // An object left behind by a torn-down process must not answer.
        if (GameObject.Scene != SceneManager.Active) return;
        if (!focused)
        {
            lostFocus = true;
            return;
        }
        if (!lostFocus) return;
        lostFocus = false;
        OnResume();
    }

    private static void CountLaunch()
    {
        var count = RemoteValueReader.ParseInt(Preferences.GetString(OpenTimeKey)) ?? -1;
        var next = count < 0 ? 0 : count + 1;
        Preferences.SetString(OpenTimeKey, next.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void AfterStartUpDelay()
    {
        var remote = Remote;
        if (remote?.isShowOpenAds == 1)
        {
            if (remote.typeOA is 1 or 2) appOpenAdController?.ShowFirstReady();
            else if (remote.typeOA == 0) control.ShowOpenAds(this);
        }
        isInnited = true;
    }

    private void EnsureNetworks()
    {
        if (mediation != null) return;
        settings ??= ServiceSettings.Load();
        if (mediationNetwork == null || directNetwork == null)
        {
            var screen = new HouseAdScreen(settings.InterstitialSeconds, settings.RewardedSeconds);
            var views = new AdViewPlaceholders();
            mediationNetwork ??= new LocalAdNetwork("mediation_sdk", settings.Mediation, timers, screen, views);
            directNetwork ??= new LocalAdNetwork("direct_sdk", settings.Direct, timers, screen, views);
        }
        var consentService = consent!;
        mediation = new AdMediationManager(mediationNetwork, directNetwork, timers, control, () => Remote?.isMREC == 1, () => consentService.CanRequestAds);
        mediation.InterstitialWasClosed += () => lastTime = Time.GameTime;
        appOpenAdController = new AppOpenAdController(directNetwork, timers, control, settings.SampleAppOpenUnit);
        bannerPlugin = new AdManager(new LoggedBannerPlugin(), MainWindowName);
        directAds = new DirectAdsManager(directNetwork, timers, () => isNA = true);
        mediation.DirectReady += OnDirectReady;
        consentService.Answered += _ => FollowConsent();
        FollowConsent();
        new DirectAdsConsentController(consentService).GatherConsent(error =>
        {
            if (error != null) Application.Log($"Ad consent could not be gathered ({error}).");
        });
    }

    // Ads are personalised only after the player allowed it, and the direct network starts once ads may be requested.
    private void FollowConsent()
    {
        var personalised = consent!.Choice == AdsConsentChoice.Personalised;
        mediationNetwork!.SetPersonalisedAds(personalised);
        directNetwork!.SetPersonalisedAds(personalised);
        mediation!.StartDirectIfAllowed();
    }

    private void OnDirectReady()
    {
        var remote = Remote;
        if (remote == null) return;
        if (remote.isBannerAdv == 1) bannerPlugin!.InitBannerAdv(remote.dataBannerAdv);
        if (remote.typeOA != 0) appOpenAdController!.LoadOpenAds(remote.OA_data);
        if (!nativeWaitsForDirect) return;
        nativeWaitsForDirect = false;
        directAds!.InitNativeData(remote.ads_config_native, true, remote.isDataFetched);
    }

    // Each game's live instance.
    private sealed class Holder
    {
        public AdsManager? instance;
    }
}
