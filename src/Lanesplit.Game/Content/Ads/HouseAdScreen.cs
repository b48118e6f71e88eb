using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Content.Ads;

/// <summary>
/// Shows the game's own full-screen advertisement in front of everything. It survives a scene change, counts down
/// in real time (the game clock stands still behind it) and is closed by its button: an interstitial once the
/// countdown ran out, a rewarded video at any time, paying only when it ran to the end.
/// </summary>
public sealed class HouseAdScreen : IAdScreen
{
    /// <summary>Sort order of the advertisement's canvas, above every screen of the game.</summary>
    public const int SortOrder = 5000;

    private readonly float interstitialSeconds;
    private readonly float rewardedSeconds;

    public HouseAdScreen(float interstitialSeconds, float rewardedSeconds)
    {
        this.interstitialSeconds = MathF.Max(0f, RemoteJson.Finite(interstitialSeconds));
        this.rewardedSeconds = MathF.Max(0f, RemoteJson.Finite(rewardedSeconds));
    }

    /// <summary>The advertisement on screen, if any.</summary>
    public HouseAdView? Current { get; private set; }

    public void Present(LoadedAd ad, Action<bool> closed)
    {
        var rewarded = ad.Format == AdFormat.Rewarded;
        var view = HouseAdView.Build(SceneManager.Active, rewarded, rewarded ? rewardedSeconds : interstitialSeconds);
        Current = view;
        view.Closed = watched =>
        {
            if (Current == view) Current = null;
            closed(watched);
        };
    }
}

/// <summary>The house advertisement's canvas: artwork, a countdown and the close button.</summary>
public sealed class HouseAdView : Component
{
    private static readonly string[] Digits = BuildDigits(99);

    public Label lblCountdown = null!;
    public Button btnClose = null!;
    public Label lblClose = null!;

    /// <summary>Called once when the player closed the ad; true when it ran to the end.</summary>
    public Action<bool>? Closed;

    public bool isRewarded;
    public float remaining;
    private int shownSecond = -1;
    private bool closing;

    /// <summary>The countdown ran out.</summary>
    public bool Finished => remaining <= 0f;

    /// <summary>Builds the advertisement in the scene.</summary>
    public static HouseAdView Build(Scene scene, bool rewarded, float seconds)
    {
        var canvas = UiFactory.CreateCanvas(scene, "HouseAd", HouseAdScreen.SortOrder);
        canvas.GameObject.SurvivesSceneChange = true;
        var root = canvas.Transform;
        UiFactory.Cover(root, "Backdrop", new Color(0.02f, 0.03f, 0.05f, 0.97f));
        var view = canvas.GameObject.AddComponent<HouseAdView>();
        view.isRewarded = rewarded;
        view.remaining = seconds;

        var card = UiFactory.Panel(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1500f, 820f), UiTheme.PanelMid, 30f);
        var art = UiFactory.Group(card.Transform, "Art", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1400f, 420f));
        BuildRoadArt(art.Transform);
        var title = UiFactory.Text(card.Transform, "Title", "LANESPLIT", new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(1400f, 130f), 110f, Color.White, bold: true);
        title.Shadow = true;
        UiFactory.Text(card.Transform, "Tagline", AdTexts.Get("HouseAd.Tagline", "Split the lanes. Chain the close calls. Own the night."),
            new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(1400f, 60f), UiTheme.FontBody, UiTheme.TextDim);
        UiFactory.Text(card.Transform, "Kind", rewarded ? AdTexts.Get("HouseAd.RewardHint", "Watch to the end for your reward") : AdTexts.Get("HouseAd.Sponsored", "Advertisement"),
            new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(700f, 50f), UiTheme.FontSmall, UiTheme.Accent, TextAlign.Left);

        var badge = UiFactory.Panel(card.Transform, "Countdown", new Vector2(0.5f, 1f), new Vector2(-260f, -40f), new Vector2(120f, 100f), UiTheme.PanelDark, 50f);
        view.lblCountdown = UiFactory.Text(badge.Transform, "Seconds", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 90f), UiTheme.FontTitle, Color.White, bold: true);
        view.btnClose = UiFactory.Button(card.Transform, "btnClose", "", new Vector2(0.5f, 1f), new Vector2(120f, -40f), new Vector2(460f, UiTheme.ButtonHeight), UiTheme.Positive);
        view.lblClose = view.btnClose.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        view.btnClose.AddListener(view.OnCloseButtonClicked);
        view.Refresh();
        return view;
    }

    // Runs before every screen of the game, so the back key reaches the ad and not the panels behind it.
    public override int UpdateOrder => -2000;

    protected override void OnFrame()
    {
        if (Engine.Input.BackPressed)
        {
            Engine.Input.BackPressed = false;
            OnCloseButtonClicked();
            if (closing) return;
        }
        if (remaining <= 0f) return;
        remaining = MathF.Max(0f, remaining - Time.UnscaledDeltaTime);
        Refresh();
    }

    /// <summary>The close button: closes the ad when it may be closed.</summary>
    public void OnCloseButtonClicked()
    {
        if (closing || (!isRewarded && !Finished)) return;
        closing = true;
        var watched = Finished;
        GameObject.Scene?.Destroy(GameObject);
        Closed?.Invoke(watched);
    }

    private void Refresh()
    {
        var second = (int)MathF.Ceiling(remaining);
        if (second == shownSecond) return;
        var first = shownSecond < 0;
        shownSecond = second;
        lblCountdown.Text = second > 0 ? Digits[Math.Min(second, Digits.Length - 1)] : "";
        lblCountdown.GameObject.Transform.Parent!.GameObject.SetActive(second > 0);
        if (first || second == 0) UpdateCloseButton();
    }

    private void UpdateCloseButton()
    {
        if (isRewarded)
        {
            lblClose.Text = Finished ? AdTexts.Get("HouseAd.Collect", "Collect reward") : AdTexts.Get("HouseAd.Skip", "Skip (no reward)");
            btnClose.Color = Finished ? UiTheme.Positive : UiTheme.PanelLight;
            btnClose.Interactable = true;
            return;
        }
        lblClose.Text = AdTexts.Get("HouseAd.Close", "Close");
        btnClose.Interactable = Finished;
        btnClose.Color = Finished ? UiTheme.Positive : UiTheme.Locked;
    }

    // A road running into the distance under a night sky, with the lane marks sweeping past.
    private static void BuildRoadArt(Transform parent)
    {
        UiFactory.Panel(parent, "Sky", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1400f, 240f), new Color(0.10f, 0.12f, 0.26f), 20f).RaycastTarget = false;
        UiFactory.Panel(parent, "Sun", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(220f, 220f), new Color(1f, 0.55f, 0.2f), 110f).RaycastTarget = false;
        UiFactory.Panel(parent, "Ground", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1400f, 190f), new Color(0.07f, 0.08f, 0.10f), 20f).RaycastTarget = false;
        for (var i = 0; i < 5; i++)
        {
            var width = 40f + i * 50f;
            var y = -20f - i * 34f;
            UiFactory.Panel(parent, "Lane" + i, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, 12f), UiTheme.Accent, 6f).RaycastTarget = false;
        }
    }

    private static string[] BuildDigits(int max)
    {
        var digits = new string[max + 1];
        for (var i = 0; i <= max; i++) digits[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return digits;
    }
}
