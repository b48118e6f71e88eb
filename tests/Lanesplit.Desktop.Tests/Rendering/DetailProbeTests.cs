/*
 * Drives the detail probe with made-up frame times and checks which lower graphics level it asks
 * for, if any. Feed plays the frames of one level, settling frames first, and the tests pass each
 * answer back in as the next current level.
 */
using Lanesplit.Desktop.Rendering;
using Lanesplit.Game.Core;

namespace Lanesplit.Desktop.Tests.Rendering;

public class DetailProbeTests
{
    /// <summary>Feeds one level's worth of frames; returns what the probe asked for.</summary>
    private static GraphicsQuality? Feed(DetailProbe probe, GraphicsQuality current, double settledMs)
    {
        GraphicsQuality? asked = null;
        // The settling frames are slow on purpose: they must not count.
        for (var i = 0; i < DetailProbe.SettleFrames; i++) asked ??= probe.AddFrame(500, current);
        // Once the probe has asked, ??= no longer calls AddFrame, so the next Feed starts from the
        // state its answer left.
        for (var i = 0; i < DetailProbe.TimedFrames; i++) asked ??= probe.AddFrame(settledMs, current);
        return asked;
    }

    [Fact]
    public void A_slow_machine_steps_down_level_by_level_and_stops_at_the_lowest()
    {
        var probe = new DetailProbe(firstLaunch: true);
        Assert.Equal(GraphicsQuality.Medium, Feed(probe, GraphicsQuality.High, 40));
        Assert.Equal(GraphicsQuality.Low, Feed(probe, GraphicsQuality.Medium, 30));
        // 30 ms was slow enough to leave Medium, but below Low there is nothing to ask for, so the
        // probe ends.
        Assert.Null(Feed(probe, GraphicsQuality.Low, 30));
        Assert.False(probe.IsRunning);
    }

    [Fact]
    public void A_fast_median_keeps_the_level_despite_a_few_long_frames()
    {
        var probe = new DetailProbe(firstLaunch: true);
        GraphicsQuality? asked = null;
        // Every fifth frame takes 80 ms: the mean is about 25.6 ms, but the median stays at 12.
        for (var i = 0; i < DetailProbe.SettleFrames + DetailProbe.TimedFrames; i++) asked ??= probe.AddFrame(i % 5 == 0 ? 80 : 12, GraphicsQuality.High);
        Assert.Null(asked);
        Assert.False(probe.IsRunning);
    }

    [Fact]
    public void A_level_the_player_chose_is_never_probed()
    {
        var probe = new DetailProbe(firstLaunch: false);
        Assert.Null(Feed(probe, GraphicsQuality.High, 100));
        Assert.False(probe.IsRunning);
    }
}
