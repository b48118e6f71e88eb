using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Content.Ads;

/// <summary>
/// The banner and medium-rectangle views: small house panels on a canvas that survives scene changes, anchored in a
/// cell of the three-by-three grid (0 top left, read row by row, 8 bottom right).
/// </summary>
public sealed class AdViewPlaceholders : IAdViews
{
    /// <summary>Sort order of the views' canvas: above the game's screens, below a full-screen ad.</summary>
    public const int SortOrder = HouseAdScreen.SortOrder - 10;

    private static readonly Vector2 BannerSize = new(960f, 120f);
    private static readonly Vector2 MrecSize = new(450f, 375f);

    private Canvas? canvas;
    private Image? banner;
    private Image? mrec;

    public void SetView(AdFormat format, int gridCell, bool visible)
    {
        if (gridCell is < 0 or > 8) return;
        if (!visible && canvas == null) return;
        EnsureCanvas();
        var view = format == AdFormat.Banner ? banner ??= Build("Banner", BannerSize, false) : mrec ??= Build("MediumRectangle", MrecSize, true);
        var anchor = CellAnchor(gridCell);
        view.AnchorMin = view.AnchorMax = view.Pivot = anchor;
        view.AnchoredPosition = Vector2.Zero;
        view.GameObject.SetActive(visible);
    }

    /// <summary>Anchor and pivot of a grid cell.</summary>
    public static Vector2 CellAnchor(int cell) => new(cell % 3 * 0.5f, cell / 3 * 0.5f);

    private void EnsureCanvas()
    {
        if (canvas != null && !canvas.GameObject.IsDestroyed) return;
        canvas = UiFactory.CreateCanvas(SceneManager.Active, "AdViews", SortOrder);
        canvas.GameObject.SurvivesSceneChange = true;
        canvas.AllowNavigation = false;
        banner = null;
        mrec = null;
    }

    private Image Build(string name, Vector2 size, bool tall)
    {
        var panel = UiFactory.Panel(canvas!.Transform, name, new Vector2(0.5f, 1f), Vector2.Zero, size, UiTheme.PanelDark, 10f);
        var stripe = UiFactory.Panel(panel.Transform, "Stripe", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(14f, size.Y), UiTheme.Accent, 0f);
        stripe.RaycastTarget = false;
        UiFactory.Text(panel.Transform, "Title", "LANESPLIT", new Vector2(0.5f, tall ? 0.3f : 0.5f), new Vector2(0f, 0f), new Vector2(size.X - 60f, 70f), UiTheme.FontTitle, Color.White, bold: true);
        if (tall)
        {
            var line = UiFactory.Text(panel.Transform, "Line", AdTexts.Get("HouseAd.Garage", "New bikes are waiting in the garage"),
                new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(size.X - 60f, 120f), UiTheme.FontSmall, UiTheme.TextDim);
            line.Wrap = true;
        }
        panel.GameObject.SetActive(false);
        return panel;
    }
}
