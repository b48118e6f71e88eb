using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>The game's panel that displays a native ad.</summary>
public interface INativePanel
{
    /// <summary>The panel is gone (its scene was left).</summary>
    bool IsGone { get; }

    /// <summary>Fills the panel: texts, whether the ad-choices picture shows, and the main picture's size.</summary>
    void Fill(string title, string description, string callToAction, bool hasAdChoices, Vector2 imageSize);

    void SetClickable(bool clickable);

    void SetOpacity(float alpha);

    /// <summary>Places the panel in a cell of the three-by-three grid, its pivot at the same corner or edge.</summary>
    void Anchor(int gridCell);
}

/// <summary>
/// The direct network's native ads in three tiers (High, Medium, All): the best loaded one is displayed in the
/// registered panel for a set time and then refreshed, a better tier replaces a worse one, and after a click the
/// panel stays unclickable until the game-over screen armed it again and enough ads were displayed since.
/// </summary>
public sealed class DirectAdsManager
{
    /// <summary>The value of <see cref="state"/> while no native ad is displayed.</summary>
    public const int NoneDisplayed = 3;

    /// <summary>Seconds between the first requests of two tiers.</summary>
    public const float TierStagger = 2.5f;

    /// <summary>Display seconds that must remain for a newly registered panel to take over the ad on display.</summary>
    public const float MinRemainingForNewPanel = 5f;

    /// <summary>Text of the action button when the ad brings none.</summary>
    public const string DefaultCallToAction = "GET IT!";

    /// <summary>Scene in which an impression re-arms the clicks even while the game-over screen armed them.</summary>
    public const string MenuSceneName = "menuScene";

    private readonly IAdNetwork network;
    private readonly ServiceTimers timers;
    private readonly Action nativeClicked;

    public DirectAdsManager(IAdNetwork network, ServiceTimers timers, Action nativeClicked)
    {
        this.network = network;
        this.timers = timers;
        this.nativeClicked = nativeClicked;
    }

    /// <summary>The native-ad settings; null when the remote value was empty or invalid (native ads off).</summary>
    public NativeConfigRemoteOrigin? nativeConfigRemote;

    /// <summary>The loaded ad of each tier: High, Medium, All.</summary>
    public readonly LoadedAd?[] nativeAds = new LoadedAd?[3];

    /// <summary>The tier on display, or <see cref="NoneDisplayed"/>.</summary>
    public int state = NoneDisplayed;

    /// <summary>Game seconds when the ad on display was shown.</summary>
    public double lastTimeShowNative;

    /// <summary>Native ads displayed since the last click.</summary>
    public int countImpression;

    /// <summary>The game-over screen armed the clicks.</summary>
    public bool isActiveNA;

    public INativePanel? nativeUI;

    /// <summary>The size of the main picture for a width-over-height ratio: at most 400 wide and 730 high.</summary>
    public static Vector2 ImageSize(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 1f;
        return aspect < 400f / 730f ? new Vector2(aspect * 730f, 730f) : new Vector2(400f, 400f / aspect);
    }

    /// <summary>Reads the native-ad settings and, when the values were fetched this launch and ads are on, requests the tiers in turn.</summary>
    public void InitNativeData(string? text, bool directReady, bool fetchedThisLaunch)
    {
        nativeConfigRemote = RemoteJson.Parse<NativeConfigRemoteOrigin>(text, RemoteConfig.KeyAdsConfigNative);
        if (nativeConfigRemote == null || !directReady || !fetchedThisLaunch || !nativeConfigRemote.IsEnable) return;
        RequestTier(0);
        timers.After(TierStagger, () => RequestTier(1));
        timers.After(TierStagger * 2, () => RequestTier(2));
    }

    /// <summary>Registers a scene's panel; a panel that is still alive keeps its place.</summary>
    public void SetupNative(INativePanel panel)
    {
        var config = nativeConfigRemote;
        if (config is not { IsEnable: true }) return;
        if (nativeUI != null && !nativeUI.IsGone) return;
        nativeUI = panel;
        panel.Anchor(config.Pos);
        if (state < NoneDisplayed)
        {
            var remaining = config.TimeDisplay - (Time.GameTime - lastTimeShowNative);
            if (remaining >= MinRemainingForNewPanel && nativeAds[state] is { } ad)
            {
                FillPanel(ad);
                panel.SetOpacity(config.Alpha);
            }
            return;
        }
        DisplayCheck();
    }

    /// <summary>The game-over screen opened: arms the clicks once enough ads were displayed since the last click.</summary>
    public void ActiveNA()
    {
        isActiveNA = true;
        Panel?.SetClickable(CtrReached);
    }

    /// <summary>The player clicked the native ad.</summary>
    public void OnNativeClicked()
    {
        countImpression = 0;
        isActiveNA = false;
        Panel?.SetClickable(false);
        nativeClicked();
    }

    /// <summary>Once a frame: an ad displayed for its full time makes way for a fresh one of the same tier.</summary>
    public void Tick()
    {
        var config = nativeConfigRemote;
        if (config == null || state >= NoneDisplayed) return;
        if (!(Time.GameTime - lastTimeShowNative > config.TimeDisplay)) return;
        var tier = state;
        state = NoneDisplayed;
        RequestTier(tier);
        DisplayCheck();
    }

    private INativePanel? Panel => nativeUI is { IsGone: false } panel ? panel : null;

    private bool CtrReached => nativeConfigRemote != null && nativeConfigRemote.CTR <= countImpression;

    private void RequestTier(int tier)
    {
        var config = nativeConfigRemote;
        if (config is not { IsEnable: true }) return;
        nativeAds[tier] = null;
        var unit = tier switch { 0 => config.HiID, 1 => config.MeID, _ => config.AllID } ?? "";
        if (unit.Length == 0) return;
        network.Load(AdFormat.Native, unit, ad =>
        {
            if (ad == null)
            {
                timers.After(WaitOf(tier), () => RequestTier(tier));
                return;
            }
            nativeAds[tier] = ad;
            DisplayCheck();
        });
    }

    private float WaitOf(int tier)
    {
        var config = nativeConfigRemote!;
        var wait = tier switch { 0 => config.TimeWaitToLoadHigh, 1 => config.TimeWaitToLoadMed, _ => config.TimeWaitToLoadAll };
        return MathF.Max(0f, RemoteJson.Finite(wait));
    }

    private void DisplayCheck()
    {
        if (Panel == null) return;
        switch (state)
        {
            case NoneDisplayed:
                for (var tier = 0; tier < 3; tier++)
                {
                    if (nativeAds[tier] == null) continue;
                    Display(tier);
                    return;
                }
                return;
            case 1 when nativeAds[0] != null:
                Display(0);
                timers.After(WaitOf(1), () => RequestTier(1));
                return;
            case 2 when nativeAds[0] != null || nativeAds[1] != null:
                Display(nativeAds[0] != null ? 0 : 1);
                timers.After(WaitOf(2), () => RequestTier(2));
                return;
        }
    }

    private void Display(int tier)
    {
        var panel = Panel!;
        FillPanel(nativeAds[tier]!);
        // Clickable only once the game-over screen armed it and enough ads were displayed since the last click.
        panel.SetClickable(isActiveNA && CtrReached);
        state = tier;
        lastTimeShowNative = Time.GameTime;
        countImpression++;
        panel.SetOpacity(nativeConfigRemote!.Alpha);
        OnImpression();
    }

    private void OnImpression()
    {
        AnalyticsEvent.LogEvent("na_impression");
        if (SceneManager.Active.Name != MenuSceneName && isActiveNA) return;
        Panel?.SetClickable(isActiveNA && CtrReached);
    }

    private void FillPanel(LoadedAd ad)
    {
        var content = ad.Native ?? new NativeAdContent();
        var action = string.IsNullOrEmpty(content.CallToAction) ? DefaultCallToAction : content.CallToAction;
        Panel!.Fill(content.Headline ?? "", content.Body ?? "", action, content.HasAdChoices, ImageSize(content.ImageAspect));
    }
}
