using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>The logo scene: chooses the language, shows the logo and, on a first launch, the terms of use.</summary>
public sealed class LogoManager : Component
{
    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private PlayerStats PlayerStats => profile.Stats;
    private SaveManager SaveManager => profile.Saves;

    public GameObject panelTerms = null!;
    public GameObject panelTermsRelated = null!;
    public Button btnAccept = null!;
    private UiElement logo = null!;

    public static void Build(Scene scene)
    {
        var settings = scene.GetService<RenderSettings>();
        settings.FogEnabled = false;
        var camera = scene.Create("LogoCamera").AddComponent<Engine.Camera>();
        camera.ClearColor = new Color(0.03f, 0.04f, 0.06f);
        settings.SkyTop = settings.SkyHorizon = settings.SkyBottom = camera.ClearColor;

        var canvas = UiFactory.CreateCanvas(scene, "LogoCanvas");
        var root = canvas.Transform;
        UiFactory.Cover(root, "Background", new Color(0.03f, 0.04f, 0.06f, 1f)).RaycastTarget = false;
        var manager = canvas.GameObject.AddComponent<LogoManager>();
        var logo = UiFactory.Group(root, "Logo", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1400f, 400f));
        UiFactory.Panel(logo.Transform, "Slash", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(900f, 14f), UiTheme.Accent, 7f).Rotation = -4f;
        var title = UiFactory.Text(logo.Transform, "Title", "LANESPLIT", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(1300f, 200f), 170f, Color.White, bold: true);
        title.Shadow = true;
        UiFactory.Text(logo.Transform, "Tagline", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(1200f, 60f), UiTheme.FontBody, UiTheme.TextDim);
        manager.logo = logo;
        logo.Alpha = 0f;

        var terms = UiFactory.Panel(root, "PanelTerms", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1200f, 560f), UiTheme.PanelMid, 26f);
        terms.RaycastTarget = true;
        var termsTitle = UiFactory.Text(terms.Transform, "Title", "", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(1100f, 70f), UiTheme.FontTitle, Color.White, bold: true);
        LocalizedLabel.Bind(termsTitle, TextKeys.TermsTitle);
        var body = UiFactory.Text(terms.Transform, "Body", "", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1060f, 260f), UiTheme.FontBody, UiTheme.TextDim);
        body.Wrap = true;
        LocalizedLabel.Bind(body, TextKeys.TermsIntro);
        manager.btnAccept = UiFactory.Button(terms.Transform, "btnAccept", LanguageHelper.GetTextFromKey(TextKeys.TermsAccept), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 110f), UiTheme.Positive);
        LocalizedLabel.Bind(manager.btnAccept.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.TermsAccept);
        manager.panelTerms = terms.GameObject;
        manager.panelTermsRelated = terms.GameObject;
        terms.GameObject.SetActive(false);
    }

    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
        audio = AudioManager.Of(Scene);
        LanguageHelper.LoadLanguage();
    }

    private AudioManager audio = null!;

    protected override void OnStarted()
    {
        SaveManager.LoadPlayerTerms();
        LanguageHelper.LoadLanguage();
        // The profile was loaded in the first scene, before the stored language was known.
        profile.Account.RefreshGuestName();
        btnAccept.AddListener(OnStartButtonClicked);
        StartRoutine(StartLogoAnimation(0f));
    }

    // A first launch fades the logo in above the terms.
    private const float FadeSeconds = 0.25f;

    /// <summary>A player who accepted the terms before goes straight on; a first launch fades the logo in and shows the terms.</summary>
    public IEnumerator StartLogoAnimation(float delay)
    {
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        if (PlayerStats.hasAgreedTerms)
        {
            // A returning player goes straight on; the loading screen carries the title.
            logo.Alpha = 1f;
            FadeComplete();
            yield break;
        }
        var t = 0f;
        while (t < FadeSeconds)
        {
            t += MainManager.SmartRealTime;
            logo.Alpha = MathUtil.Clamp01(t / FadeSeconds);
            yield return null;
        }
        logo.AnchoredPosition = new Vector2(0f, -380f);
        logo.Scale = new Vector2(0.6f, 0.6f);
        panelTermsRelated.SetActive(true);
        UiInput.Of(Scene)?.Select(btnAccept);
    }

    /// <summary>The terms panel's accept button.</summary>
    public void OnStartButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        PlayerStats.hasAgreedTerms = true;
        SaveManager.SavePlayerTerms();
        // A player who accepted is never asked again, however the game ends afterwards.
        SaveManager.SaveAllGameData();
        panelTermsRelated.SetActive(false);
        FadeComplete();
    }

    /// <summary>Goes on to the menu through the loading scene.</summary>
    public void FadeComplete() => Utility.LoadScene("menuScene");
}
