using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Content.Ui;

/// <summary>Builds widgets in the game's style. Positions are canvas units from the anchor, y down.</summary>
public static class UiFactory
{
    /// <summary>A full-window canvas at the game's reference resolution.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.Create(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceSize = UiTheme.ReferenceSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle that groups children (and can be slid or faded as one).</summary>
    public static UiElement Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = CreateChild(parent, name);
        var e = go.AddComponent<UiElement>();
        Place(e, anchor, position, size);
        return e;
    }

    /// <summary>A group that covers its parent.</summary>
    public static UiElement FullGroup(Transform parent, string name)
    {
        var go = CreateChild(parent, name);
        var e = go.AddComponent<UiElement>();
        e.Stretch();
        return e;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float corner = UiTheme.Corner)
    {
        var go = CreateChild(parent, name);
        var img = go.AddComponent<Image>();
        img.Color = color ?? UiTheme.PanelDark;
        img.CornerRadius = corner;
        Place(img, anchor, position, size);
        return img;
    }

    /// <summary>A dark cover over the whole parent that swallows clicks behind a modal panel.</summary>
    public static Image Cover(Transform parent, string name, Color? color = null)
    {
        var go = CreateChild(parent, name);
        var img = go.AddComponent<Image>();
        img.Color = color ?? UiTheme.Overlay;
        img.RaycastTarget = true;
        img.Stretch();
        return img;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiTheme.FontBody, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var go = CreateChild(parent, name);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiTheme.Text;
        label.Align = align;
        label.Bold = bold;
        Place(label, anchor, position, size);
        return label;
    }

    /// <summary>A button with a centred caption child named "Label".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = UiTheme.FontBody)
    {
        var go = CreateChild(parent, name);
        var button = go.AddComponent<Button>();
        button.Color = color ?? UiTheme.AccentFill;
        button.CornerRadius = UiTheme.Corner;
        Place(button, anchor, position, size);
        var label = Text(go.Transform, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24f, 8f), fontSize, UiTheme.Text, TextAlign.Center, bold: true);
        label.Stretch(12f, 4f, 12f, 4f);
        return button;
    }

    /// <summary>A switch: a rounded track with a knob that sits right (and lights up) when on.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = CreateChild(parent, name);
        var toggle = go.AddComponent<Toggle>();
        toggle.Color = UiTheme.PanelLight;
        toggle.CornerRadius = size.Y * 0.5f;
        Place(toggle, anchor, position, size);
        var on = CreateChild(go.Transform, "On");
        var fill = on.AddComponent<Image>();
        fill.Color = UiTheme.Positive;
        fill.CornerRadius = size.Y * 0.5f;
        fill.Stretch();
        var knobOn = Panel(on.Transform, "Knob", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(size.Y - 12f, size.Y - 12f), Color.White, (size.Y - 12f) * 0.5f);
        knobOn.RaycastTarget = false;
        var knobOff = Panel(go.Transform, "KnobOff", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(size.Y - 12f, size.Y - 12f), UiTheme.TextDim, (size.Y - 12f) * 0.5f);
        knobOff.RaycastTarget = false;
        toggle.Checkmark = on;
        return toggle;
    }

    /// <summary>An image showing a code-drawn icon.</summary>
    public static Image Icon(Transform parent, string name, Texture icon, Vector2 anchor, Vector2 position, float size, Color? tint = null)
    {
        var go = CreateChild(parent, name);
        var img = go.AddComponent<Image>();
        img.Sprite = icon;
        img.Color = tint ?? Color.White;
        Place(img, anchor, position, new Vector2(size, size));
        return img;
    }

    /// <summary>A horizontal bar: a dark track with a coloured fill child named "Fill".</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Panel(parent, name, anchor, position, size, new Color(0f, 0f, 0f, 0.55f), size.Y * 0.5f);
        var go = CreateChild(track.Transform, "Fill");
        var bar = go.AddComponent<Image>();
        bar.Color = fill;
        bar.CornerRadius = size.Y * 0.5f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Stretch(3f, 3f, 3f, 3f);
        return bar;
    }

    /// <summary>
    /// A modal panel: a full cover that swallows clicks behind it, a centred box with a title kept in the active
    /// language and a close button in its corner. Returns the box; the holder (cover and box) is what slides.
    /// </summary>
    public static Image ModalPanel(Transform parent, string name, Vector2 size, string titleKey, Color titleColor, Action close, out UiElement holder, out Button closeButton)
    {
        holder = FullGroup(parent, name);
        Cover(holder.Transform, "Cover");
        var box = Panel(holder.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, size, UiTheme.PanelSolid, 26f);
        box.RaycastTarget = true;
        var title = Text(box.Transform, "Title", "", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(size.X - 240f, 70f), UiTheme.FontTitle, titleColor, bold: true);
        Game.Text.LocalizedLabel.Bind(title, titleKey);
        closeButton = Button(box.Transform, "btnClose", "", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(76f, 76f), UiTheme.Danger);
        Icon(closeButton.Transform, "Icon", Icons.Close, new Vector2(0.5f, 0.5f), Vector2.Zero, 48f);
        closeButton.AddListener(close);
        return box;
    }

    private static GameObject CreateChild(Transform parent, string name)
    {
        var parentObject = parent.GameObject;
        return parentObject.CreateChild(name);
    }

    private static void Place(UiElement e, Vector2 anchor, Vector2 position, Vector2 size)
    {
        e.AnchorMin = e.AnchorMax = e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
    }
}
