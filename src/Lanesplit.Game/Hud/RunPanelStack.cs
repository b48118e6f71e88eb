namespace Lanesplit.Game.Hud;

/// <summary>The panels of the run screen, each at most once on the stack.</summary>
public enum RunPanel
{
    /// <summary>A hint that freezes the ride until it is read.</summary>
    Hint,
    Pause,
    /// <summary>The ride's settings, beside the pause panel.</summary>
    Settings,
    /// <summary>The question before a paused ride is left.</summary>
    LeaveConfirm,
    ContinueOffer,
    Results,
    LevelReward,
    FeatureUnlock,
    MissionReward,
}

/// <summary>
/// Which panels of the run screen are open and in what order: the last one opened is on top, the back key (Escape,
/// the gamepad's back) answers it, and a panel that covers those below keeps their buttons from taking input.
/// </summary>
public sealed class RunPanelStack
{
    private static readonly int PanelCount = Enum.GetValues<RunPanel>().Length;

    private readonly List<RunPanel> open = new(PanelCount);
    private readonly Action?[] backs = new Action?[PanelCount];
    private readonly bool[] covers = new bool[PanelCount];

    /// <summary>Says what the back key does while <paramref name="panel"/> is on top, and whether it covers the panels below.</summary>
    public void Define(RunPanel panel, Action back, bool coversBelow = true)
    {
        backs[(int)panel] = back;
        covers[(int)panel] = coversBelow;
    }

    public bool IsOpen(RunPanel panel) => open.Contains(panel);

    /// <summary>The panel on top, or null when none is open.</summary>
    public RunPanel? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>Puts a panel on top (where it already is open, it moves up).</summary>
    public void Open(RunPanel panel)
    {
        open.Remove(panel);
        open.Add(panel);
    }

    public void Close(RunPanel panel) => open.Remove(panel);

    /// <summary>The panel is open and no panel over it covers it.</summary>
    public bool TakesInput(RunPanel panel)
    {
        var at = open.LastIndexOf(panel);
        if (at < 0) return false;
        for (var i = at + 1; i < open.Count; i++)
        {
            if (covers[(int)open[i]]) return false;
        }
        return true;
    }

    /// <summary>Answers the back key with the top panel's action; false when no panel is open.</summary>
    public bool Back()
    {
        if (open.Count == 0) return false;
        backs[(int)open[^1]]?.Invoke();
        return true;
    }
}
