using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;

namespace Lanesplit.Game.Services;

/// <summary>A small panel at the top of the screen that shows a reminder for a few seconds and fades out.</summary>
public sealed class ReminderToast : Component
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    /// <summary>Seconds a reminder stays fully visible.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Seconds of the fade at the end.</summary>
    public const float FadeSeconds = 0.5f;

    public Label lblTitle = null!;
    public Label lblText = null!;
    private UiElement panel = null!;
    private float elapsed;

    /// <summary>The toast on screen, if any.</summary>
    public static ReminderToast? Current { get => R.current; private set => R.current = value; }

    /// <summary>Shows a reminder; a second one replaces the first.</summary>
    public static void Show(string title, string text)
    {
        if (Current == null || Current.GameObject.IsDestroyed || Current.GameObject.Scene != SceneManager.Active) Current = Build(SceneManager.Active);
        Current.lblTitle.Text = title;
        Current.lblText.Text = text;
        Current.elapsed = 0f;
        Current.panel.Alpha = 1f;
        Current.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        elapsed += Time.UnscaledDeltaTime;
        var fade = elapsed - ShowSeconds;
        if (fade <= 0f) return;
        panel.Alpha = MathUtil.Clamp01(1f - fade / FadeSeconds);
        if (fade >= FadeSeconds) GameObject.SetActive(false);
    }

    private const float TopMargin = 165f;

    private static ReminderToast Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "ReminderToast", 4000);
        canvas.GameObject.SurvivesSceneChange = true;
        canvas.AllowNavigation = false;
        var toast = canvas.GameObject.AddComponent<ReminderToast>();
        // Below the ride's score panel, which reaches into the top centre on wide screens.
        var panel = UiFactory.Panel(canvas.Transform, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, TopMargin), new Vector2(900f, 150f), UiTheme.PanelMid, 22f);
        UiFactory.Panel(panel.Transform, "Stripe", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(12f, 150f), UiTheme.Accent, 0f);
        toast.lblTitle = UiFactory.Text(panel.Transform, "Title", "", new Vector2(0f, 0f), new Vector2(40f, 14f), new Vector2(820f, 50f), UiTheme.FontBody, UiTheme.Accent, TextAlign.Left, bold: true);
        toast.lblText = UiFactory.Text(panel.Transform, "Text", "", new Vector2(0f, 0f), new Vector2(40f, 66f), new Vector2(820f, 70f), UiTheme.FontSmall, UiTheme.Text, TextAlign.Left);
        toast.lblText.Wrap = true;
        toast.panel = panel;
        return toast;
    }

    // Each game's toast.
    private sealed class Holder
    {
        public ReminderToast? current;
    }
}
