using Lanesplit.Game.Core;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Picks the first-launch detail level that fits the machine: times the menu's frames once they have settled and
/// steps one level down while their median is slower than the frame budget, then keeps what it found.
/// </summary>
public sealed class DetailProbe
{
    /// <summary>Frames left alone after a level is applied (shader compiles, first glyphs, textures).</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames timed per level.</summary>
    public const int TimedFrames = 45;

    /// <summary>A median frame slower than this (milliseconds; 50 frames a second) steps the level down.</summary>
    public const double BudgetMs = 20.0;

    private readonly double[] timed = new double[TimedFrames];
    private int seen;

    /// <summary>The probe runs only when the player has never chosen a level.</summary>
    public DetailProbe(bool firstLaunch) => IsRunning = firstLaunch;

    /// <summary>False once a level was settled on (or when there was nothing to probe).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>
    /// Takes the length of one menu frame, present included. Returns the level to switch to when the frames at
    /// <paramref name="current"/> are too slow, else null; the probe ends once a level is fast enough or the lowest.
    /// </summary>
    public GraphicsQuality? AddFrame(double milliseconds, GraphicsQuality current)
    {
        if (!IsRunning) return null;
        seen++;
        if (seen <= SettleFrames) return null;
        timed[seen - SettleFrames - 1] = milliseconds;
        if (seen < SettleFrames + TimedFrames) return null;
        seen = 0;
        Array.Sort(timed);
        var slow = timed[TimedFrames / 2] > BudgetMs;
        if (!slow || current == GraphicsQuality.Low)
        {
            IsRunning = false;
            return null;
        }
        return current + 1;
    }
}
