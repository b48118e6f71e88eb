namespace Lanesplit.Game.Services;

/// <summary>The kinds of advertisement the networks serve.</summary>
public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
    MediumRectangle = 3,
    AppOpen = 4,
    Native = 5,
}

/// <summary>What a native ad brings to fill the game's own panel.</summary>
public sealed class NativeAdContent
{
    public string Headline = "";
    public string Body = "";

    /// <summary>Text of the action button; empty when the ad has none.</summary>
    public string CallToAction = "";

    /// <summary>Width over height of the main picture.</summary>
    public float ImageAspect = 1f;

    /// <summary>The ad carries an ad-choices picture.</summary>
    public bool HasAdChoices;
}

/// <summary>One advertisement a network has loaded and not yet shown.</summary>
public sealed class LoadedAd
{
    public LoadedAd(AdFormat format, string unitId, double revenue)
    {
        Format = format;
        UnitId = unitId;
        Revenue = revenue;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>What one impression of this ad pays, in US dollars.</summary>
    public double Revenue { get; }

    /// <summary>The parts of a native ad; null for other kinds.</summary>
    public NativeAdContent? Native { get; init; }

    /// <summary>The ad was chosen from how the player plays; false for a general ad.</summary>
    public bool Personalised { get; init; }

    /// <summary>Set once the ad was shown; an ad is shown at most once.</summary>
    public bool Shown { get; internal set; }
}

/// <summary>What a network reports while it shows an advertisement. Every call arrives on the main loop.</summary>
public sealed class AdShowEvents
{
    /// <summary>The ad covers the screen.</summary>
    public Action? Displayed;

    /// <summary>The impression was paid; the value in US dollars.</summary>
    public Action<double>? Paid;

    /// <summary>A rewarded video was watched to the end.</summary>
    public Action? Rewarded;

    /// <summary>The player closed the ad.</summary>
    public Action? Closed;

    /// <summary>The ad could not be shown.</summary>
    public Action? FailedToShow;
}

/// <summary>An advertising network: it starts, loads ads by unit and shows them. Answers arrive on the main loop.</summary>
public interface IAdNetwork
{
    /// <summary>The name analytics reports for this network ("mediation_sdk", "direct_sdk").</summary>
    string Platform { get; }

    /// <summary>A local stand-in: the revenue it reports is made up, and the reports say so.</summary>
    bool IsSimulated => false;

    /// <summary>Whether the ads loaded from now on may be chosen from how the player plays (the consent answer).</summary>
    void SetPersonalisedAds(bool personalised);

    /// <summary>Starts the network; the callback says whether it is ready.</summary>
    void Initialize(Action<bool> completed);

    /// <summary>Loads one ad of the unit; the callback gets it, or null when the load failed.</summary>
    void Load(AdFormat format, string unitId, Action<LoadedAd?> completed);

    /// <summary>Shows a loaded ad full-screen and reports through <paramref name="events"/>.</summary>
    void Show(LoadedAd ad, AdShowEvents events);

    /// <summary>Shows or hides a placeholder view (banner, medium rectangle) in a cell of the three-by-three grid.</summary>
    void SetView(AdFormat format, int gridCell, bool visible);
}

/// <summary>Puts a full-screen advertisement in front of the game and says when it is closed and whether it was watched to the end.</summary>
public interface IAdScreen
{
    void Present(LoadedAd ad, Action<bool> closed);
}

/// <summary>Shows the placeholder views of banners and medium rectangles.</summary>
public interface IAdViews
{
    void SetView(AdFormat format, int gridCell, bool visible);
}
