using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;

namespace Lanesplit.Game.Garage;

/// <summary>One tile of a garage strip: a picture, a name, a lock, an in-use tick and the selection glow.</summary>
public sealed class MenuStripItem
{
    public int sIndex;
    public Button button = null!;
    public Image imgGlow = null!, image = null!, imgOwned = null!, imgLock = null!;
    public Label lblText = null!;
    private bool selected, owned;

    /// <summary>Shows or hides the glow (only when the state changes).</summary>
    public void SetSelected(bool value)
    {
        if (selected == value && imgGlow.GameObject.ActiveSelf == value) return;
        selected = value;
        imgGlow.GameObject.SetActive(value);
    }

    /// <summary>Shows or hides the in-use tick (only when the state changes).</summary>
    public void SetOwned(bool value)
    {
        if (owned == value && imgOwned.GameObject.ActiveSelf == value) return;
        owned = value;
        imgOwned.GameObject.SetActive(value);
    }

    public void SetLocked(bool locked) => imgLock.GameObject.SetActive(locked);

    public void SetText(string text) => lblText.Text = text;
}

/// <summary>
/// A horizontal strip of tiles under the bike (bike thumbnails, paints, decals, gloves): it highlights one tile and
/// scrolls so the highlighted tile sits in the middle, except near either end of the strip.
/// </summary>
public sealed class MenuItemStrip
{
    /// <summary>Distance between tiles and the tile size, in canvas units.</summary>
    public const float Pitch = 242f;
    public static readonly Vector2 TileSize = new(226f, 150f);

    public readonly List<MenuStripItem> listItem = new();
    public UiElement conten = null!;
    public ScrollView scroll = null!;
    public int selectedItem = -1;

    /// <summary>Builds the strip's scroll view inside <paramref name="parent"/>, <paramref name="count"/> tiles long.</summary>
    public static MenuItemStrip Create(Transform parent, string name, int count, Action<int> onClick, float tileHeight = 150f)
    {
        var strip = new MenuItemStrip();
        var view = parent.GameObject.CreateChild(name).AddComponent<ScrollView>();
        view.AnchorMin = view.AnchorMax = view.Pivot = new Vector2(0.5f, 0.5f);
        view.SizeDelta = new Vector2(Pitch * 7f + 30f, tileHeight + 20f);
        view.Horizontal = true;
        view.Vertical = false;
        strip.scroll = view;
        strip.conten = UiFactory.Group(view.Transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Pitch * count + 30f, tileHeight + 20f));
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var item = new MenuStripItem { sIndex = i };
            var position = new Vector2(15f + Pitch * i + 8f, 0f);
            item.imgGlow = UiFactory.Panel(strip.conten.Transform, "Glow" + i, new Vector2(0f, 0.5f), position - new Vector2(6f, 0f), new Vector2(TileSize.X + 12f, tileHeight + 12f), UiTheme.Accent, UiTheme.Corner + 4f);
            item.button = UiFactory.Button(strip.conten.Transform, "Item" + i, "", new Vector2(0f, 0.5f), position, new Vector2(TileSize.X, tileHeight), UiTheme.PanelMid);
            item.button.AddListener(() => onClick(index));
            item.image = UiFactory.Panel(item.button.Transform, "Image", new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(TileSize.X - 20f, tileHeight - 46f), Color.White, 8f);
            item.lblText = item.button.GameObject.FindChild("Label")!.GetComponent<Label>()!;
            item.lblText.AnchorMin = new Vector2(0f, 1f);
            item.lblText.AnchorMax = new Vector2(1f, 1f);
            item.lblText.Pivot = new Vector2(0.5f, 1f);
            item.lblText.SizeDelta = new Vector2(-16f, 36f);
            item.lblText.AnchoredPosition = new Vector2(0f, -4f);
            item.lblText.FontSize = UiTheme.FontSmall;
            item.imgLock = UiFactory.Icon(item.button.Transform, "Lock", Icons.Lock, new Vector2(1f, 0f), new Vector2(-6f, 6f), 40f);
            item.imgOwned = UiFactory.Panel(item.button.Transform, "InUse", new Vector2(0f, 0f), new Vector2(8f, 8f), new Vector2(26f, 26f), UiTheme.PositiveBright, 13f);
            item.imgGlow.GameObject.SetActive(false);
            item.imgOwned.GameObject.SetActive(false);
            strip.listItem.Add(item);
        }
        // Left and Right walk the tiles in order, also onto one scrolled out of view, rather than to whatever control
        // happens to sit nearer on the screen.
        for (var i = 0; i < count; i++)
        {
            if (i > 0) strip.listItem[i].button.NavigateLeft = strip.listItem[i - 1].button;
            if (i + 1 < count) strip.listItem[i].button.NavigateRight = strip.listItem[i + 1].button;
        }
        return strip;
    }

    /// <summary>Moves the highlight to <paramref name="index"/> and, away from the strip's ends, centres it.</summary>
    public void ScrollToSelected(int index)
    {
        if (index < 0 || index >= listItem.Count) return;
        if (index != selectedItem)
        {
            if (selectedItem >= 0 && selectedItem < listItem.Count) listItem[selectedItem].SetSelected(false);
            listItem[index].SetSelected(true);
            selectedItem = index;
        }
        if (index - 2 > 0 && index + 3 < listItem.Count)
        {
            Tweener.AnchoredPosition(conten, new Vector2(ScrollTarget(index), conten.AnchoredPosition.Y), 0.25f).SetIgnoreTimeScale();
        }
    }

    /// <summary>Content position that centres tile <paramref name="index"/> in a seven-tile window.</summary>
    public static float ScrollTarget(int index) => 15f - (Pitch * index - 726f);

    /// <summary>True when the strip scrolls for this tile (not the first three, not the last three).</summary>
    public bool ScrollsFor(int index) => index - 2 > 0 && index + 3 < listItem.Count;
}
