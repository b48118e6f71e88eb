using Lanesplit.Engine;

namespace Lanesplit.Game.Core;

/// <summary>
/// What the run controller and the bike ask of the run's HUD: ending the run, the close-call popups and the crash
/// overlay. The HUD object of a run scene implements it; a run scene without a HUD uses <see cref="RunHudFallback"/>.
/// </summary>
public interface IRunHud
{
    /// <summary>Stops the run: crash, clock out, goal reached or idling. Decides between a put-back, a continue and the end.</summary>
    void HandleGameOver();

    /// <summary>Shows a floating popup for a close call or a checkpoint.</summary>
    void AnimateCloseCall(Color color, string text, CloseCallLocation location, bool startAtBottom, bool hasSecondsText);

    /// <summary>Shows the length of the close-call chain.</summary>
    void SetComboText(string text);

    /// <summary>Starts the crash overlay (cracked screen, flash).</summary>
    void StartCrashEffect();

    /// <summary>The run-end panel is on screen (the bike keeps riding behind it after a non-crash end).</summary>
    bool IsPanelGameOverActive { get; }

    Color TextOrangeColor { get; }

    Color TextGreenColor { get; }

    Color TextWheelieColor { get; }
}

/// <summary>
/// Run end for a run scene that has no HUD (previews, screenshots, tests): the run stops, and a crashed bike is put
/// back on its lane after the usual three seconds so the ride goes on. Popups are not shown.
/// </summary>
public sealed class RunHudFallback : IRunHud
{
    /// <summary>Seconds between a crash and the put-back.</summary>
    public const float ResetDelay = 3f;

    private readonly GameManager gameManager;

    public RunHudFallback(GameManager gameManager) => this.gameManager = gameManager;

    public void HandleGameOver()
    {
        var crashed = gameManager.motorMover is { isCrashed: true };
        gameManager.StopRun(new StopPlan(PutBack: crashed, Wait: crashed ? ResetDelay : 0f, MayOfferContinue: false));
    }

    public void AnimateCloseCall(Color color, string text, CloseCallLocation location, bool startAtBottom, bool hasSecondsText) { }

    public void SetComboText(string text) { }

    public void StartCrashEffect() { }

    public bool IsPanelGameOverActive => false;

    public Color TextOrangeColor => new(1f, 0.6f, 0.1f);

    public Color TextGreenColor => new(0.35f, 1f, 0.35f);

    public Color TextWheelieColor => new(1f, 0.35f, 1f);
}
