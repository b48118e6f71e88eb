using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Ui;

/// <summary>The colours and sizes every menu and HUD screen shares, so they read as one game.</summary>
public static class UiTheme
{
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.10f, 0.88f);
    public static readonly Color PanelMid = new(0.11f, 0.14f, 0.19f, 0.92f);
    public static readonly Color PanelLight = new(0.20f, 0.24f, 0.30f, 0.95f);
    /// <summary>The box of a panel that opens over other panels: nothing behind it shows through.</summary>
    public static readonly Color PanelSolid = new(0.11f, 0.14f, 0.19f, 1f);
    /// <summary>A dark panel that other panels or the showroom must not show through.</summary>
    public static readonly Color PanelDarkSolid = new(0.05f, 0.07f, 0.10f, 1f);
    public static readonly Color Accent = new(1f, 0.53f, 0.125f);
    /// <summary>The accent as a fill behind white text: deep enough for the text to read at 4.5:1.</summary>
    public static readonly Color AccentFill = new(0.76f, 0.29f, 0f);
    public static readonly Color AccentDark = new(0.66f, 0.25f, 0f);
    public static readonly Color Positive = new(0.28f, 0.46f, 0.04f);
    public static readonly Color PositiveBright = new(0.45f, 0.78f, 0.12f);
    public static readonly Color Danger = new(0.85f, 0.18f, 0.15f);
    public static readonly Color Text = new(0.96f, 0.97f, 1f);
    public static readonly Color TextDim = new(0.66f, 0.71f, 0.78f);
    public static readonly Color Cash = new(0.55f, 0.9f, 0.35f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Locked = new(0.35f, 0.37f, 0.42f, 0.95f);
    public static readonly Color Overlay = new(0f, 0f, 0f, 0.6f);

    public const float FontSmall = 26f;
    public const float FontBody = 34f;
    public const float FontTitle = 52f;
    public const float FontHuge = 140f;
    public const float Corner = 14f;
    public const float ButtonHeight = 96f;

    /// <summary>Reference resolution of every canvas (16:9; wider windows widen the canvas).</summary>
    public static readonly System.Numerics.Vector2 ReferenceSize = new(1920f, 1080f);
}
