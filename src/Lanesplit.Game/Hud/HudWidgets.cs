using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;
using Lanesplit.Game.Menu.Animators;

namespace Lanesplit.Game.Hud;

/// <summary>The anchors and small widget makers the parts of the run screen share.</summary>
internal static class HudWidgets
{
    public static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f), BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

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
}
