using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Services;

/// <summary>The player's answer to the ad consent question; the numbers are stored.</summary>
public enum AdsConsentChoice
{
    /// <summary>Not asked yet, or the answer was lost.</summary>
    Unknown = 0,

    /// <summary>Ads may be chosen from how the player plays.</summary>
    Personalised = 1,

    /// <summary>Only general ads.</summary>
    General = 2,
}

/// <summary>The networks' consent service: where the question must be asked, the stored answer and the form that asks it.</summary>
public interface IConsentService
{
    /// <summary>The player is where a consent question must be asked, so the menu offers the privacy button.</summary>
    bool IsPrivacyOptionsRequired { get; }

    /// <summary>Ads may be requested: the question was answered, or need not be asked.</summary>
    bool CanRequestAds { get; }

    /// <summary>The form must be shown before ads are requested.</summary>
    bool IsFormRequired { get; }

    /// <summary>The player's answer.</summary>
    AdsConsentChoice Choice { get; }

    /// <summary>Brings the consent status up to date; the callback gets an error message, or null.</summary>
    void RequestUpdate(Action<string?> done);

    /// <summary>Shows the form (also to change an earlier answer); the callback gets an error message, or null, once it was answered.</summary>
    void ShowForm(Action<string?> done);

    /// <summary>Raised when the player answered the form.</summary>
    event Action<AdsConsentChoice>? Answered;
}

/// <summary>
/// The consent service of this build: the answer lives in the profile store, and the form is the game's own panel,
/// which the menu shows while <see cref="IsFormOpen"/> holds. No server is asked.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    /// <summary>Plain store entry holding the answer as a number of <see cref="AdsConsentChoice"/>.</summary>
    public const string ChoiceKey = "ads_consent";

    private readonly List<Action<string?>> waiting = new();

    /// <param name="privacyOptionsRequired">Whether the player is taken to be where consent must be asked; without a
    /// way to know, this build asks everybody.</param>
    public LocalConsentService(bool privacyOptionsRequired = true) => IsPrivacyOptionsRequired = privacyOptionsRequired;

    public bool IsPrivacyOptionsRequired { get; }

    public bool CanRequestAds => !IsFormRequired;

    public bool IsFormRequired => IsPrivacyOptionsRequired && Choice == AdsConsentChoice.Unknown;

    public AdsConsentChoice Choice => StoredChoice();

    /// <summary>The form was asked for and not answered yet.</summary>
    public bool IsFormOpen => waiting.Count > 0;

    public event Action<AdsConsentChoice>? Answered;

    /// <summary>Raised when the form is asked for, so a menu on screen can show it at once.</summary>
    public event Action? FormRequested;

    public void RequestUpdate(Action<string?> done) => done(null);

    public void ShowForm(Action<string?> done)
    {
        waiting.Add(done);
        FormRequested?.Invoke();
    }

    /// <summary>The player's answer from the form: stored and written to disk at once, then every waiting caller is told.</summary>
    public void Answer(AdsConsentChoice choice)
    {
        if (choice == AdsConsentChoice.Unknown) return;
        Preferences.SetString(ChoiceKey, ((int)choice).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SaveManager.SaveAllGameData();
        var done = waiting.ToArray();
        waiting.Clear();
        Answered?.Invoke(choice);
        foreach (var callback in done) callback(null);
    }

    // A tampered or foreign value counts as not answered, so the question is asked again.
    private static AdsConsentChoice StoredChoice() =>
        RemoteValueReader.ParseInt(Preferences.GetString(ChoiceKey)) switch
        {
            1 => AdsConsentChoice.Personalised,
            2 => AdsConsentChoice.General,
            _ => AdsConsentChoice.Unknown,
        };
}

/// <summary>Gathers the direct network's consent at start-up: brings the status up to date and shows the form when it is required.</summary>
public sealed class DirectAdsConsentController
{
    private readonly IConsentService service;

    public DirectAdsConsentController(IConsentService service) => this.service = service;

    /// <summary>Updates the status and asks when needed; <paramref name="onComplete"/> gets an error message, or null.</summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        service.RequestUpdate(error =>
        {
            if (error != null || service.CanRequestAds)
            {
                onComplete(error);
                return;
            }
            if (service.IsFormRequired) service.ShowForm(onComplete);
            else onComplete(null);
        });
    }
}
