using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>
/// The menu's privacy button and the consent form: the button shows where consent must be asked and opens the form
/// to change the answer; the form also opens by itself while the ad layer waits for a first answer.
/// </summary>
public sealed class ConsentManager : Component
{
    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
        audio = AudioManager.Of(Scene);
    }

    private AudioManager audio = null!;

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    public Button btnPrivacy = null!;
    public GameObject panelConsent = null!;
    public Button btnPersonalised = null!, btnGeneral = null!;

    private LocalConsentService? service;
    // The frame the form was answered in; the press that answered it is used up by it.
    private int answeredFrame = -1;

    /// <summary>The ad layer's consent service, when this build has one.</summary>
    private static LocalConsentService? Service => AdsManager.Instance?.consent as LocalConsentService;

    /// <summary>Builds the privacy button into <paramref name="topBar"/> and the form over the whole of <paramref name="root"/>.</summary>
    public static ConsentManager Build(Transform root, Transform topBar, Vector2 buttonPosition)
    {
        var holder = UiFactory.FullGroup(root, "Consent");
        var manager = holder.GameObject.AddComponent<ConsentManager>();
        var form = UiFactory.FullGroup(holder.Transform, "PanelConsent");
        manager.panelConsent = form.GameObject;
        manager.btnPrivacy = UiFactory.Button(topBar, "btnPrivacy", "", new Vector2(0f, 0.5f), buttonPosition, new Vector2(200f, 96f), UiTheme.PanelDarkSolid, 30f);
        LocalizedLabel.Bind(manager.btnPrivacy.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.MenuPrivacy);
        manager.btnPrivacy.AddListener(manager.OnPrivacyButtonClicked);

        UiFactory.Cover(form.Transform, "Cover");
        var box = UiFactory.Panel(form.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 560f), UiTheme.PanelSolid, 26f);
        box.RaycastTarget = true;
        var title = UiFactory.Text(box.Transform, "Title", "", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1000f, 70f), UiTheme.FontTitle, UiTheme.Accent, bold: true);
        LocalizedLabel.Bind(title, TextKeys.ConsentTitle);
        var question = UiFactory.Text(box.Transform, "Question", "", new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(960f, 200f), 34f, Color.White);
        question.Wrap = true;
        LocalizedLabel.Bind(question, TextKeys.ConsentQuestion);
        manager.btnPersonalised = Answer(box.Transform, "btnConsentPersonalised", TextKeys.ConsentPersonalised, new Vector2(-250f, -40f));
        manager.btnPersonalised.AddListener(() => manager.Answer(AdsConsentChoice.Personalised));
        manager.btnGeneral = Answer(box.Transform, "btnConsentGeneral", TextKeys.ConsentGeneral, new Vector2(250f, -40f));
        manager.btnGeneral.AddListener(() => manager.Answer(AdsConsentChoice.General));
        form.GameObject.SetActive(false);
        return manager;
    }

    // Both answers look alike, so neither is pressed on the player; the answer given before is marked.
    private static Button Answer(Transform parent, string name, string key, Vector2 position)
    {
        var button = UiFactory.Button(parent, name, LanguageHelper.GetTextFromKey(key), new Vector2(0.5f, 1f), position, new Vector2(460f, 110f), UiTheme.PanelLight, 32f);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        return button;
    }

    protected override void OnStarted()
    {
        service = Service;
        btnPrivacy.GameObject.SetActive(service?.IsPrivacyOptionsRequired == true);
        panelConsent.SetActive(false);
        if (service?.IsFormOpen == true) ShowForm();
        if (service != null) service.FormRequested += ShowForm;
    }

    protected override void OnDestroyed()
    {
        if (service != null) service.FormRequested -= ShowForm;
    }

    /// <summary>The form is on screen.</summary>
    public bool IsFormShown => panelConsent.ActiveSelf;

    /// <summary>This frame's press belongs to the form: it is on screen, or the press answered it and closed it.</summary>
    public bool HoldsInput => IsFormShown || answeredFrame == Time.FrameCount;

    /// <summary>Opens the form to change the answer given before.</summary>
    public void OnPrivacyButtonClicked()
    {
        if (service == null || IsFormShown || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        service.ShowForm(static _ => { });
    }

    private void ShowForm()
    {
        panelConsent.SetActive(true);
        var choice = service!.Choice;
        btnPersonalised.Color = choice == AdsConsentChoice.Personalised ? UiTheme.AccentFill : UiTheme.PanelLight;
        btnGeneral.Color = choice == AdsConsentChoice.General ? UiTheme.AccentFill : UiTheme.PanelLight;
        UiInput.Of(Scene)?.Select(btnPersonalised);
    }

    private void Answer(AdsConsentChoice choice)
    {
        if (service == null || !IsFormShown) return;
        audio.PlayButtonClick();
        answeredFrame = Time.FrameCount;
        panelConsent.SetActive(false);
        service.Answer(choice);
    }
}
