/*
 * Checks the order in which run panels answer Back and which of them still take input, on a bare
 * RunPanelStack without a scene.
 */
using Lanesplit.Game.Hud;

namespace Lanesplit.Game.Tests.Hud;

public class RunPanelStackTests
{
    [Fact]
    public void Back_answers_the_latest_panel_and_a_covering_panel_keeps_those_below_from_input()
    {
        var stack = new RunPanelStack();
        var answered = new List<RunPanel>();
        foreach (var panel in Enum.GetValues<RunPanel>())
        {
            // Each panel's Back action notes the panel and closes it. The closing matters: the
            // loop below calls Back until it returns false, and a panel that stayed open would
            // keep it going for ever. Settings alone is defined as not covering those below.
            stack.Define(panel, () => { answered.Add(panel); stack.Close(panel); }, coversBelow: panel != RunPanel.Settings);
        }
        stack.Open(RunPanel.Pause);
        stack.Open(RunPanel.Settings);
        Assert.True(stack.TakesInput(RunPanel.Pause)); // the settings lie beside the pause panel
        stack.Open(RunPanel.LeaveConfirm);
        Assert.False(stack.TakesInput(RunPanel.Pause));
        Assert.False(stack.TakesInput(RunPanel.Settings));
        Assert.True(stack.TakesInput(RunPanel.LeaveConfirm));

        while (stack.Back()) { }
        Assert.Equal([RunPanel.LeaveConfirm, RunPanel.Settings, RunPanel.Pause], answered);
        Assert.Null(stack.Top);

        stack.Open(RunPanel.Results);
        stack.Open(RunPanel.LevelReward);
        stack.Open(RunPanel.Results); // opened again it comes back on top
        Assert.Equal(RunPanel.Results, stack.Top);
        Assert.False(stack.TakesInput(RunPanel.LevelReward));
    }
}
