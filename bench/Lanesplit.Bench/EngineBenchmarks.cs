/*
 * Measures the engine without the game: a whole frame of a busy scene, and the two halves of the
 * UI work on a menu. Both classes build their scene once in Setup and keep the host, so the
 * benchmark methods time only the repeated work. The UI class walks the canvas with a counting
 * visitor for the layout figure and asks the scene's UiInput about fixed points for the hit test
 * figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanesplit.Engine;
using Lanesplit.Engine.Tests.Hosting;
using Lanesplit.Engine.UI;

namespace Lanesplit.Bench;

/// <summary>One whole engine frame of a scene with 300 busy objects.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup() => host = TypicalScene.Build();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}

/// <summary>The UI work of a frame: laying out a menu of panels, buttons and labels, and hit testing pointers.</summary>
[MemoryDiagnoser]
public class UiPassBenchmark
{
    private EngineHost host = null!;
    private Canvas canvas = null!;
    private UiInput ui = null!;
    private readonly Vector2[] probes = { new(100, 100), new(960, 540), new(1800, 1000), new(400, 700) };

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new ManualClock());
        canvas = host.Scene.Create("menu").AddComponent<Canvas>();
        // 8 panels of 6 rows, each row a button with an icon and two labels: about 200 widgets.
        for (var p = 0; p < 8; p++)
        {
            var panel = canvas.GameObject.CreateChild("panel" + p).AddComponent<Image>();
            panel.Anchor(0f, 0f);
            // Four panels to a row, 470 apart for a width of 450, which leaves gaps of 20. Panel 5
            // is column 1 of row 1: x = 20 + 470 = 490, y = 20 + 520 = 540.
            panel.AnchoredPosition = new Vector2(20 + p % 4 * 470, 20 + p / 4 * 520);
            panel.SizeDelta = new Vector2(450, 500);
            for (var r = 0; r < 6; r++)
            {
                var button = panel.GameObject.CreateChild("row" + r).AddComponent<Button>();
                button.Anchor(0.5f, 0f);
                // Rows are 70 high and 80 apart; the last one starts at 410 and ends at 480,
                // inside the panel's 500.
                button.AnchoredPosition = new Vector2(0, 10 + r * 80);
                button.SizeDelta = new Vector2(420, 70);
                var icon = button.GameObject.CreateChild("icon").AddComponent<Image>();
                icon.Anchor(0f, 0.5f);
                icon.SizeDelta = new Vector2(60, 60);
                var title = button.GameObject.CreateChild("title").AddComponent<Label>();
                title.Stretch(70, 0, 120, 0);
                title.Text = "Row " + r;
                var value = button.GameObject.CreateChild("value").AddComponent<Label>();
                value.Anchor(1f, 0.5f);
                value.SizeDelta = new Vector2(110, 60);
                value.Text = (r * 1000).ToString();
            }
        }
        ui = UiInput.Of(host.Scene)!;
        // Run ahead of the measurements, so work done only when the scene starts stays out of
        // them.
        host.Run(10);
    }

    /// <summary>
    /// A struct handed over by reference under its own type, so the walk uses it without boxing and
    /// the memory figures show the layout's own allocations.
    /// </summary>
    private struct Counter : IUiVisitor
    {
        public int Count;
        public float Area;

        public bool Visit(UiElement element, in Rect rect, in Matrix3x2 matrix, float alpha)
        {
            Count++;
            Area += rect.Width * rect.Height * alpha;
            // Reading the font size makes whatever a label does to supply it part of the timed
            // walk.
            if (element is Label label) Area += label.EffectiveFontSize;
            return true;
        }

        public void Leave(UiElement element) { }
    }

    [Benchmark]
    public int Layout()
    {
        var visitor = new Counter();
        UiLayout.Walk(canvas, ref visitor);
        // The count is returned so the benchmark's result is used and the walk cannot be optimised
        // away.
        return visitor.Count;
    }

    [Benchmark]
    public int HitTest()
    {
        var hits = 0;
        foreach (var p in probes) if (ui.HitTest(p) != null) hits++;
        return hits;
    }
}
