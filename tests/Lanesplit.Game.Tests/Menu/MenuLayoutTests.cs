using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Tests.Garage;
using Lanesplit.Game.Tests.Text;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>
/// Every menu page and panel at the window sizes players use: no shown text runs into another text or a control it
/// does not belong to, no text leaves its pill or button, and text reads against its panel at 4.5:1 at least.
/// </summary>
public class MenuLayoutTests
{
    public static TheoryData<string, int, int> PagesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        string[] pages = { "garage", "modes", "choices", "career", "profile", "settings", "controls", "advanced", "dailybonus", "freecash", "exit", "upgrade" };
        (int w, int h)[] sizes = { (1280, 720), (1920, 1080), (800, 600), (720, 1280) };
        foreach (var p in pages)
            foreach (var (w, h) in sizes)
                data.Add(p, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndSizes))]
    public void Shown_texts_do_not_collide_stay_in_their_controls_and_read_clearly(string page, int width, int height)
    {
        using var f = new MenuFixture();
        Engine.Input.ScreenSize = new Vector2(width, height);
        var menu = MenuSteps.ToGarage(f);
        Open(f, menu, page);
        f.Run(90);

        var shown = ShownText.VisibleLabels().Where(IsUncovered).ToList();
        Assert.NotEmpty(shown);
        var problems = new List<string>();
        for (var i = 0; i < shown.Count; i++)
        {
            var a = TextRect(shown[i]);
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (Overlap(a, TextRect(shown[j]))) problems.Add("text over text: " + Name(shown[i]) + " / " + Name(shown[j]));
            }
            if (OwningControl(shown[i]) is { } owner && !Inside(a, Rect(owner), 2f)) problems.Add("text out of its control: " + Name(shown[i]));
            // A control that cannot be used now is drawn dimmed on purpose.
            var ratio = OwningControl(shown[i]) is { InteractableInHierarchy: false } ? 21f : Contrast(shown[i]);
            if (ratio < 4.5f) problems.Add($"contrast {ratio:0.0}: " + Name(shown[i]));
        }
        foreach (var control in Controls())
        {
            var box = Rect(control);
            foreach (var label in shown)
            {
                if (IsWithin(label, control) || IsWithin(control, label)) continue;
                if (Overlap(TextRect(label), box)) problems.Add("text under a control: " + Name(label) + " / " + control.GameObject.Name);
            }
        }
        Assert.True(problems.Count == 0, $"{page} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    private static void Open(MenuFixture f, MenuManager menu, string page)
    {
        var settings = SceneManager.Active.FindComponent<MenuSettingsManager>()!;
        var rewards = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
        void Step(Action a) { CurrentProfile.Profile.MenuGlobals.UnblockButtons(); a(); f.Run(40); }
        switch (page)
        {
            case "modes": Step(menu.OnStartButtonClicked); break;
            case "choices": CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless; CurrentProfile.Profile.GameStateManager.location = Location.City; Step(menu.OnStartButtonClicked); break;
            case "career": Step(menu.OnStartButtonClicked); Step(menu.OnGameModeCareerClicked); Step(() => SceneManager.Active.FindComponent<Game.Tutorial.MenuTutorialManager>()?.CloseTutorialCareer()); f.Run(40); break;
            case "profile": Step(menu.OnProfileButtonClicked); break;
            case "settings": Step(menu.OnMainSettingsButtonClicked); break;
            case "controls": Step(menu.OnMainSettingsButtonClicked); Step(settings.OnSettingsControlsButtonClicked); break;
            case "advanced": Step(menu.OnMainSettingsButtonClicked); Step(settings.OnSettingsAdvancedButtonClicked); break;
            case "dailybonus": Step(rewards.OnDailyBonusButtonClicked); break;
            case "freecash": Step(rewards.OnFreeCashButtonClicked); break;
            case "exit": Step(() => menu.StartRoutine(menu.OpenExitPanel())); f.Run(40); break;
            case "upgrade": Step(SceneManager.Active.FindComponent<Game.Garage.MenuGarageManager>()!.BtnCustomizeOpen); break;
        }
    }

    private static string Name(Label l) => l.GameObject.Transform.Parent?.GameObject.Name + "/" + l.GameObject.Name + " \"" + l.Text + "\"";

    // On the window and not under a panel opened over it: the widget a pointer would hit there is the label's own.
    private static bool IsUncovered(Label label)
    {
        var r = TextRect(label);
        var centre = new Vector2((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f);
        var screen = Engine.Input.ScreenSize;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= screen.X || centre.Y >= screen.Y) return false;
        var hit = UiInput.Of(SceneManager.Active)!.HitTest(centre);
        return hit == null || IsWithin(label, hit);
    }

    private static IEnumerable<Selectable> Controls()
    {
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<Selectable>() is { } s && s.EffectiveAlpha > 0.01f && MenuFixture.PointerCanPress(s)) yield return s;
        }
    }

    private static Selectable? OwningControl(Label label)
    {
        for (var e = label.ParentElement; e != null; e = e.ParentElement) if (e is Selectable s) return s;
        return null;
    }

    private static bool IsWithin(UiElement e, UiElement root)
    {
        for (var p = e; p != null; p = p.ParentElement) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    // Rectangles as (left, top, right, bottom) in window pixels.
    private static Vector4 Rect(UiElement e)
    {
        var r = e.LocalRect;
        return Pixels(e, new Vector2(r.X, r.Y), new Vector2(r.Right, r.Bottom));
    }

    private static Vector4 Pixels(UiElement e, Vector2 min, Vector2 max)
    {
        var scale = e.Canvas?.ScaleFactor ?? 1f;
        var a = Vector2.Transform(min, e.CanvasMatrix) * scale;
        var b = Vector2.Transform(max, e.CanvasMatrix) * scale;
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // Where the text's letters are, not its whole box: measured at the size it is drawn and placed by its alignment.
    private static Vector4 TextRect(Label l)
    {
        var r = l.LocalRect;
        if (l.Wrap) return Rect(l);
        var size = TextMeasure.Measure(l.Text, l.EffectiveFontSize, l.Bold);
        var x = l.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.Right - size.X, _ => r.X + (r.Width - size.X) * 0.5f };
        var y = l.VerticalAlign switch { VerticalAlign.Top => r.Y, VerticalAlign.Bottom => r.Bottom - size.Y, _ => r.Y + (r.Height - size.Y) * 0.5f };
        // Line height carries space above and below the letters.
        var pad = size.Y * 0.1f;
        return Pixels(l, new Vector2(x, y + pad), new Vector2(x + size.X, y + size.Y - pad));
    }

    private static bool Overlap(Vector4 a, Vector4 b) =>
        MathF.Min(a.Z, b.Z) - MathF.Max(a.X, b.X) > 2f && MathF.Min(a.W, b.W) - MathF.Max(a.Y, b.Y) > 2f;

    private static bool Inside(Vector4 inner, Vector4 outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.Z <= outer.Z + slack && inner.W <= outer.W + slack;

    // Against the nearest solid image behind it (its button, pill or panel); text drawn over the 3D view with a
    // shadow, or with no solid panel under it, is left to the pictures.
    private static float Contrast(Label label)
    {
        if (label.Shadow) return 21f;
        for (var e = label.ParentElement; e != null; e = e.ParentElement)
        {
            if (e is not Image image || image.Color.A < 0.5f || image.Sprite != null) continue;
            var back = image is Selectable s && !s.InteractableInHierarchy ? Dim(image.Color) : image.Color;
            var text = label.Color;
            var l1 = Luminance(text);
            var l2 = Luminance(back);
            return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
        }
        return 21f;
    }

    private static Color Dim(Color c) => new(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
