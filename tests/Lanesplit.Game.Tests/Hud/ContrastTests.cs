/*
 * Guards the legibility of button text on the run screen, once by measuring the contrast of the
 * labels in a live scene and once by checking which text colour is picked for the theme's button
 * colours.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;

namespace Lanesplit.Game.Tests.Hud;

public class ContrastTests
{
    private static float Contrast(Color a, Color b)
    {
        var la = HudWidgets.RelativeLuminance(a);
        var lb = HudWidgets.RelativeLuminance(b);
        // The lighter colour is always on top, so argument order does not matter and the ratio is
        // at least 1: white on black gives 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void Every_label_on_a_solid_button_of_the_run_screen_reads_at_four_and_a_half_to_one()
    {
        using var run = new RunFixture(GameMode.Career);
        // Failures are gathered with their ratios, so one run reports every weak button rather
        // than the first.
        var weak = new List<string>();
        foreach (var go in SceneManager.Active.Objects)
        {
            // The see-through pedals lie over the road and are read by their place, not their words.
            if (go.GetComponent<Button>() is not { } button || button.Color.A < 0.9f) continue;
            if (go.FindChild("Label")?.GetComponent<Label>() is not { } label) continue;
            var ratio = Contrast(label.Color, button.Color);
            if (ratio < 4.5f) weak.Add($"{go.Name}: {ratio:F2}");
        }
        Assert.Empty(weak);
    }

    [Fact]
    public void The_run_screen_writes_white_on_dark_and_green_buttons_and_dark_on_orange_and_gold()
    {
        Assert.Equal(Color.White, HudWidgets.ReadableTextOn(Content.Ui.UiTheme.PanelLight));
        Assert.Equal(Color.White, HudWidgets.ReadableTextOn(Content.Ui.UiTheme.Positive));
        Assert.NotEqual(Color.White, HudWidgets.ReadableTextOn(Content.Ui.UiTheme.Accent));
        Assert.NotEqual(Color.White, HudWidgets.ReadableTextOn(Content.Ui.UiTheme.Gold));
    }
}
