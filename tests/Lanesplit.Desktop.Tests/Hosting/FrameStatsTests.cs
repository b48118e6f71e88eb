using Lanesplit.Desktop.Hosting;

namespace Lanesplit.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Frame_times_count_from_the_frame_after_the_last_scene_was_shown()
    {
        var stats = new FrameStats(plannedFrames: null);
        // The first frame builds the first scene; the loading and menu frames are slow.
        stats.AddFrame(500, 1, 1);
        stats.AddFrame(90, 1, 1);
        stats.SceneShown();
        stats.AddFrame(400, 1, 1); // the frame that builds and uploads the ride
        for (var i = 0; i < 99; i++) stats.AddFrame(10, 1, 1);
        stats.AddFrame(30, 1, 1);

        Assert.Equal(10, stats.Percentile(0.5));
        Assert.Equal(10, stats.Percentile(0.99));
        Assert.Equal(30, stats.Percentile(1.0));
        Assert.Equal(103, stats.Frames);
    }

    [Fact]
    public void Without_a_frame_after_loading_the_figures_are_zero()
    {
        var stats = new FrameStats(plannedFrames: 1);
        stats.AddFrame(250, 1, 1);

        Assert.Equal(0, stats.Percentile(0.5));
    }
}
