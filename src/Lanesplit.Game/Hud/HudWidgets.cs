using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

/// <summary>The anchors and small widget makers the parts of the run screen share.</summary>
internal static class HudWidgets
{
    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f), BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);
    private static readonly Color DarkText = new(0.08f, 0.08f, 0.1f, 1f);

    /// <summary>A group that slides in from and out to one edge of the screen.</summary>
    public static MenuItemMover AddMover(GameObject go, ScreenOrientation edge, float distance)
    {
        var mover = go.AddComponent<MenuItemMover>();
        mover.screenOrientation = edge;
        mover.moveRightVec = new Vector3(distance, 0f, 0f);
        mover.moveUpVec = new Vector3(0f, distance, 0f);
        return mover;
    }

    /// <summary>Groups that wait off screen until they are first slid in.</summary>
    public static void ParkOutside(params MenuItemMover[] movers)
    {
        foreach (var m in movers)
        {
            m.startOutside = true;
            m.isInside = false;
        }
    }

    /// <summary>A number read-out that writes its digits without building strings.</summary>
    public static DigitLabel Digits(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align)
    {
        var go = parent.GameObject.CreateChild(name);
        var digits = go.AddComponent<DigitLabel>();
        digits.AnchorMin = digits.AnchorMax = digits.Pivot = anchor;
        digits.AnchoredPosition = position;
        digits.SizeDelta = size;
        digits.Align = align;
        digits.Color = color;
        digits.Build(fontSize, bold: true, shadow: false);
        digits.SetInt(0);
        return digits;
    }

    /// <summary>A group's small caption in the player's language.</summary>
    public static void Caption(Transform parent, string key, Vector2 position)
    {
        var label = UiFactory.Text(parent, "Caption", "", TopLeft, position, new Vector2(300f, 28f), 22f, UiTheme.TextDim, TextAlign.Left, bold: true);
        LocalizedLabel.Bind(label, key);
    }

    /// <summary>A panel that slides in from and out to one edge of the screen.</summary>
    public static MenuItemTweener AddTweener(GameObject go, ScreenOrientation edge, bool startOutside = true, bool startDeactive = true)
    {
        var t = go.AddComponent<MenuItemTweener>();
        t.screenOrientation = edge;
        t.startOutside = startOutside;
        t.startDeactive = startDeactive;
        return t;
    }

    /// <summary>An opaque panel with an accent stripe and a title.</summary>
    public static Image ModalPanel(Transform parent, string name, Vector2 size, string? titleKey, out Label title)
    {
        // Opaque: these panels stack over one another and over the results.
        var panel = UiFactory.Panel(parent, name, Centre, Vector2.Zero, size, UiTheme.PanelMid.WithAlpha(1f), 26f);
        panel.RaycastTarget = true;
        UiFactory.Panel(panel.Transform, "Stripe", Top, Vector2.Zero, new Vector2(size.X, 10f), UiTheme.Accent, 4f);
        title = UiFactory.Text(panel.Transform, "Title", "", Top, new Vector2(0f, 28f), new Vector2(size.X - 80f, 70f), UiTheme.FontTitle, Color.White, bold: true);
        if (titleKey != null) LocalizedLabel.Bind(title, titleKey);
        return panel;
    }

    /// <summary>A button whose label follows the player's language and reads on its colour.</summary>
    public static Button PanelButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var button = UiFactory.Button(parent, name, LanguageHelper.GetTextFromKey(key), anchor, position, size, color);
        var label = button.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        LocalizedLabel.Bind(label, key);
        label.Color = ReadableTextOn(color);
        return button;
    }

    /// <summary>White text where it reads at 4.5:1 on the colour, else near-black (on the orange and gold buttons).</summary>
    public static Color ReadableTextOn(Color background)
    {
        var luminance = RelativeLuminance(background);
        return 1.05f / (luminance + 0.05f) >= 4.5f ? Color.White : DarkText;
    }

    /// <summary>The luminance of a colour as contrast ratios are reckoned (sRGB channels made linear, weighted).</summary>
    public static float RelativeLuminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
