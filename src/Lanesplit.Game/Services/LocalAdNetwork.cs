namespace Lanesplit.Game.Services;

/// <summary>How the local network behaves: how long it takes, when it fails and what an impression pays.</summary>
public sealed class LocalAdNetworkSettings
{
    /// <summary>Seconds from the start request to the network being ready.</summary>
    public float InitDelay = 0.5f;

    /// <summary>Seconds a load takes before it answers.</summary>
    public float LoadDelay = 1.5f;

    /// <summary>
    /// Outcome of successive loads, repeated: 'x' fails, any other character succeeds ("xx." fails twice, then
    /// succeeds, and so on). Empty means every load succeeds.
    /// </summary>
    public string FailurePattern = "";

    /// <summary>US dollars one impression pays.</summary>
    public double Revenue = 0.002;
}

/// <summary>
/// The ad network of this build: it serves the game's own house advertisements. It loads after the configured
/// delay, fails by the configured pattern, needs a unit identifier to load anything, and reports the configured
/// revenue for every impression.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly LocalAdNetworkSettings settings;
    private readonly ServiceTimers timers;
    private readonly IAdScreen screen;
    private readonly IAdViews? views;
    private int loadCount;

    public LocalAdNetwork(string platform, LocalAdNetworkSettings settings, ServiceTimers timers, IAdScreen screen, IAdViews? views = null)
    {
        Platform = platform;
        this.settings = settings;
        this.timers = timers;
        this.screen = screen;
        this.views = views;
    }

    public string Platform { get; }

    /// <summary>Its revenue is the configured figure, not money earned.</summary>
    public bool IsSimulated => true;

    /// <summary>Ads loaded now may be personalised; none are until the player allowed it.</summary>
    public bool PersonalisedAds { get; private set; }

    public void SetPersonalisedAds(bool personalised) => PersonalisedAds = personalised;

    /// <summary>Loads asked for so far.</summary>
    public int LoadCount => loadCount;

    public void Initialize(Action<bool> completed) => timers.After(settings.InitDelay, () => completed(true));

    public void Load(AdFormat format, string unitId, Action<LoadedAd?> completed)
    {
        var fails = string.IsNullOrEmpty(unitId) || NextLoadFails();
        var revenue = RemoteJson.Finite(settings.Revenue);
        var personalised = PersonalisedAds;
        timers.After(settings.LoadDelay, () => completed(fails ? null : new LoadedAd(format, unitId, revenue)
        {
            Native = format == AdFormat.Native ? HouseNative(loadCount) : null,
            Personalised = personalised,
        }));
    }

    public void Show(LoadedAd ad, AdShowEvents events)
    {
        if (ad.Shown)
        {
            timers.After(0, () => events.FailedToShow?.Invoke());
            return;
        }
        ad.Shown = true;
        events.Displayed?.Invoke();
        events.Paid?.Invoke(ad.Revenue);
        screen.Present(ad, watched =>
        {
            if (watched && ad.Format == AdFormat.Rewarded) events.Rewarded?.Invoke();
            events.Closed?.Invoke();
        });
    }

    public void SetView(AdFormat format, int gridCell, bool visible) => views?.SetView(format, gridCell, visible);

    // The house native ads take turns among a few of the game's own lines.
    private static NativeAdContent HouseNative(int index)
    {
        var lines = HouseNativeLines[index % HouseNativeLines.Length];
        return new NativeAdContent { Headline = lines.headline, Body = lines.body, CallToAction = lines.action, ImageAspect = lines.aspect, HasAdChoices = true };
    }

    private static readonly (string headline, string body, string action, float aspect)[] HouseNativeLines =
    {
        ("New bikes in the garage", "More power, sharper handling, brighter paint.", "RIDE NOW", 1.9f),
        ("Night ride tonight", "The highway is quieter after dark. Chase a new top speed.", "", 1f),
        ("Career mode", "78 missions across two worlds are waiting for you.", "PLAY", 0.5f),
    };

    private bool NextLoadFails()
    {
        var pattern = settings.FailurePattern;
        var index = loadCount++;
        return !string.IsNullOrEmpty(pattern) && pattern[index % pattern.Length] == 'x';
    }
}
