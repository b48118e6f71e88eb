using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// Stops the game clock while a full-screen ad is on screen and gives back the time scale the ad found, so a paused
/// run stays paused behind it.
/// </summary>
public sealed class ClockHold
{
    private float foundTimeScale = 1f;

    public bool IsHolding { get; private set; }

    public void Stop()
    {
        if (!IsHolding) foundTimeScale = Time.TimeScale;
        IsHolding = true;
        Time.TimeScale = 0f;
    }

    public void Release()
    {
        if (!IsHolding) return;
        IsHolding = false;
        Time.TimeScale = foundTimeScale;
    }
}
