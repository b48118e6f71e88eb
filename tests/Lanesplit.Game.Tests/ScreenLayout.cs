using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Tests.Menu;
using Lanesplit.Game.Tests.Text;

namespace Lanesplit.Game.Tests;

/// <summary>
/// What a player would see wrong on the screen shown now: a shown text over another text or under a control it does
/// not belong to, a text out of its pill or button, or a text that reads against its panel at less than 4.5:1.
/// </summary>
internal static class ScreenLayout
{
    public static List<string> Problems()
    {
        var problems = new List<string>();
        var shown = ShownText.VisibleLabels().Where(IsUncovered).ToList();
        Assert.NotEmpty(shown);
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
        var controls = Controls().ToList();
        for (var i = 0; i < controls.Count; i++)
        {
            var box = Rect(controls[i]);
            foreach (var label in shown)
            {
                if (IsWithin(label, controls[i]) || IsWithin(controls[i], label)) continue;
                if (Overlap(TextRect(label), box)) problems.Add("text under a control: " + Name(label) + " / " + controls[i].GameObject.Name);
            }
            // A control half under another one cannot be told apart or pressed where it is drawn.
            for (var j = i + 1; j < controls.Count; j++)
            {
                if (IsWithin(controls[i], controls[j]) || IsWithin(controls[j], controls[i])) continue;
                if (Overlap(box, Rect(controls[j]))) problems.Add("control over control: " + controls[i].GameObject.Name + " / " + controls[j].GameObject.Name);
            }
        }
        return problems.Distinct().ToList();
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
