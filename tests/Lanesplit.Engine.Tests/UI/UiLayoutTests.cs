/*
 * Checks UiLayout.Walk by recording what it reports for a small widget tree and comparing the
 * whole log with an expected list. Walk calls Visit before a widget's children and Leave after
 * them, so the order of the log shows both nesting and draw order. Comparing the complete list
 * also catches widgets that are missing or visited too often.
 */
using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.UI;

public class UiLayoutTests
{
    private struct Recorder : IUiVisitor
    {
        public List<string> Log;

        public bool Visit(UiElement element, in Rect rect, in Matrix3x2 matrix, float alpha)
        {
            var corner = Vector2.Transform(new Vector2(rect.X, rect.Y), matrix);
            Log.Add($"{element.GameObject.Name} {corner.X:0},{corner.Y:0} {rect.Width:0}x{rect.Height:0} a{alpha:0.##}");
            // False makes Walk skip the children and the matching Leave, which is why the log has
            // neither "inside closed" nor "/closed".
            return element.GameObject.Name != "closed";
        }

        public void Leave(UiElement element) => Log.Add("/" + element.GameObject.Name);
    }

    [Fact]
    public void Walk_visits_shown_widgets_in_draw_order_with_placed_rectangles_and_combined_alpha()
    {
        var ui = new UiFixture(new Vector2(3840, 1080));
        var panel = ui.Add<Image>("panel", new Vector2(0, 0), new Vector2(400, 200));
        panel.Anchor(0f, 0f);
        panel.Alpha = 0.5f;
        // The two alphas multiply, 0.5 * 0.5 = 0.25, and the children inherit the product.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // The icon's right edge lies at 400 - 10 = 390; doubled about that pivot it reaches back
        // to 390 - 100 = 290, while the reported size stays 50x50.
        var icon = ui.Add<Image>("icon", new Vector2(-10, 10), new Vector2(50, 50), panel.Transform);
        icon.Anchor(1f, 0f);
        icon.Scale = new Vector2(2f, 2f);
        ui.Add<Label>("caption", Vector2.Zero, Vector2.Zero, panel.Transform).Stretch(10, 10, 10, 10);
        ui.Add<Image>("hidden", Vector2.Zero, Vector2.One, panel.Transform).GameObject.SetActive(false);
        var closed = ui.Add<Image>("closed", new Vector2(0, 0), new Vector2(10, 10));
        ui.Add<Image>("inside closed", Vector2.Zero, Vector2.One, closed.Transform);
        var right = ui.Add<Image>("right edge", new Vector2(0, 0), new Vector2(100, 100));
        right.Anchor(1f, 0f);
        ui.Frame();

        var visitor = new Recorder { Log = new List<string>() };
        UiLayout.Walk(ui.Canvas, ref visitor);
        Assert.Equal(new[]
        {
            "panel 0,0 400x200 a0.25",
            "icon 290,10 50x50 a0.25", // scaled about its top-right pivot
            "/icon",
            "caption 10,10 380x180 a0.25",
            "/caption",
            "/panel",
            "closed -5,-5 10x10 a1",
            "right edge 3740,0 100x100 a1", // the wide window widens the canvas
            "/right edge",
        }, visitor.Log);
    }
}
