using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Content.Ads;

/// <summary>
/// The panel a native ad is displayed in: ad-choices mark, main picture, title, description and an action button,
/// on a canvas of the scene it was made in (it goes with the scene). The picture and the button are its click areas.
/// </summary>
public sealed class NativeAdPanel : Component, INativePanel
{
    /// <summary>Sort order of the panel's canvas: over the game's screens, under banners and full-screen ads.</summary>
    public const int SortOrder = AdViewPlaceholders.SortOrder - 10;

    /// <summary>The panel is drawn at this scale, so the largest picture fits beside the game-over screen.</summary>
    public const float PanelScale = 0.5f;

    private static readonly Vector2 PanelSize = new(460f, 1100f);

    public Image adChoice = null!;
    public Image img = null!;
    public Label txtTitle = null!;
    public Label txtDes = null!;
    public Label txtCallToAction = null!;
    public Button btnCallToAction = null!;
    public Button btnImage = null!;
    private UiElement card = null!;
    private Action? clicked;

    public bool IsGone => GameObject.IsDestroyed || GameObject.Scene != SceneManager.Active;

    /// <summary>Builds a hidden panel in the scene; <paramref name="onClick"/> runs when a click area is pressed.</summary>
    public static NativeAdPanel Build(Scene scene, Action onClick)
    {
        var canvas = UiFactory.CreateCanvas(scene, "NativeAd", SortOrder);
        canvas.AllowNavigation = false;
        var panel = canvas.GameObject.AddComponent<NativeAdPanel>();
        panel.clicked = onClick;
        var card = UiFactory.Panel(canvas.Transform, "Card", new Vector2(1f, 0.5f), Vector2.Zero, PanelSize, UiTheme.PanelMid, 24f);
        card.Scale = new Vector2(PanelScale, PanelScale);
        panel.card = card;
        panel.btnImage = UiFactory.Button(card.Transform, "Image", "", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 400f), new Color(0.12f, 0.16f, 0.32f));
        panel.img = panel.btnImage;
        UiFactory.Panel(panel.btnImage.Transform, "Sun", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), UiTheme.Accent, 60f).RaycastTarget = false;
        panel.adChoice = UiFactory.Panel(card.Transform, "AdChoices", new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(40f, 40f), UiTheme.TextDim, 20f);
        panel.adChoice.RaycastTarget = false;
        panel.txtTitle = UiFactory.Text(card.Transform, "Title", "", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(420f, 80f), UiTheme.FontTitle, Color.White, bold: true);
        panel.txtDes = UiFactory.Text(card.Transform, "Description", "", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(420f, 140f), UiTheme.FontBody, UiTheme.TextDim);
        panel.txtDes.Wrap = true;
        panel.btnCallToAction = UiFactory.Button(card.Transform, "CallToAction", "", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, UiTheme.ButtonHeight), UiTheme.Positive);
        panel.txtCallToAction = panel.btnCallToAction.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        panel.btnCallToAction.AddListener(panel.OnAreaClicked);
        panel.btnImage.AddListener(panel.OnAreaClicked);
        canvas.GameObject.SetActive(false);
        return panel;
    }

    public void Fill(string title, string description, string callToAction, bool hasAdChoices, Vector2 imageSize)
    {
        txtTitle.Text = title;
        txtDes.Text = description;
        txtCallToAction.Text = callToAction;
        adChoice.GameObject.SetActive(hasAdChoices);
        img.SizeDelta = imageSize;
        GameObject.SetActive(true);
    }

    public void SetClickable(bool clickable)
    {
        btnCallToAction.Interactable = clickable;
        btnImage.Interactable = clickable;
    }

    public void SetOpacity(float alpha) => card.Alpha = MathUtil.Clamp01(RemoteJson.Finite(alpha));

    public void Anchor(int gridCell)
    {
        var anchor = AdViewPlaceholders.CellAnchor(Math.Clamp(gridCell, 0, 8));
        card.AnchorMin = card.AnchorMax = card.Pivot = anchor;
        card.AnchoredPosition = Vector2.Zero;
    }

    private void OnAreaClicked()
    {
        if (btnCallToAction.Interactable) clicked?.Invoke();
    }
}
