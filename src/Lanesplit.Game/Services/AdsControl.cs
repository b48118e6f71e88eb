using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// Between the placement policy and the networks: it knows whether the ads were set up, whether a full-screen ad is
/// on screen, and runs a rewarded video's reward on the main loop in the frame after the network reported it.
/// </summary>
public sealed class AdsControl
{
    /// <summary>The mediation settings in force.</summary>
    public DataAdsMediationConfig? dataAdsMediationConfig;

    /// <summary>Set up with settings from the remote values; before that nothing is reported ready.</summary>
    public bool isInit;

    /// <summary>A full-screen ad is on screen.</summary>
    public bool isShowingAds;

    /// <summary>A rewarded video paid its reward and the reward has not run yet.</summary>
    public bool isGetReward;

    /// <summary>What to run when the reward arrives.</summary>
    public Action? rwAction;

    private int rewardFrame;

    /// <summary>The networks behind this facade, once set up.</summary>
    public AdMediationManager? Mediation { get; private set; }

    /// <summary>Hands the settings to the networks; the facade reports ads only when <paramref name="markInitialized"/>.</summary>
    public void Init(AdMediationManager mediation, DataAdsMediationConfig config, bool markInitialized)
    {
        Mediation = mediation;
        dataAdsMediationConfig = config;
        mediation.Init(config.IdFA, config.IdRW, config.IdBN, config.IdMRec, config.IdOpenAds,
            config.ListIDAddValueFA, config.ListIDAddValueRW, config.ValueAdd, config.PosMRec);
        isInit = markInitialized;
    }

    /// <summary>Shows an interstitial when one is ready.</summary>
    public void ShowFAAds()
    {
        if (isInit && Mediation!.GetFA()) Mediation.ShowForceAds();
    }

    /// <summary>A rewarded video is ready.</summary>
    public bool CheckRW() => isInit && Mediation!.CheckRewardReady();

    /// <summary>Remembers the reward and shows a rewarded video.</summary>
    public void ShowReward(Action a)
    {
        rwAction = a;
        if (isInit) Mediation!.ShowRewarded();
    }

    public void ShowBanner() => Mediation?.ShowBanner();

    public void HiddenBanner() => Mediation?.HiddenBanner();

    /// <summary>The mediation's app-open ad, unless a native ad was just clicked (that return is skipped once).</summary>
    public void ShowOpenAds(AdsManager manager)
    {
        if (manager.isNA)
        {
            manager.isNA = false;
            return;
        }
        if (isInit) Mediation!.ShowOpenAdIfReady();
    }

    /// <summary>Called by a network when a rewarded video was watched to the end.</summary>
    public void ReportReward()
    {
        isGetReward = true;
        rewardFrame = Time.FrameCount;
    }

    /// <summary>Once a frame: runs the reward that was reported in an earlier frame, once.</summary>
    public void Tick()
    {
        if (!isGetReward || Time.FrameCount == rewardFrame) return;
        isGetReward = false;
        var action = rwAction;
        rwAction = null;
        action?.Invoke();
    }
}
