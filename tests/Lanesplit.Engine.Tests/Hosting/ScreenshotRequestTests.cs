/*
 * Checks how a screenshot request ends: at once with an error when nothing listens to
 * Application.ScreenshotRequested, otherwise when the listener calls Complete. Both tests reset
 * Application first, as a listener left behind would change the outcome.
 */
namespace Lanesplit.Engine.Tests.Hosting;

public class ScreenshotRequestTests
{
    [Fact]
    public void Without_a_drawing_host_a_request_fails_at_once()
    {
        Application.Reset();
        ScreenshotRequest? reported = null;
        var request = Application.RequestScreenshot("shot.png", r => reported = r);
        Assert.Same(request, reported);
        Assert.False(request.Succeeded);
        Assert.NotNull(request.Error);
        Assert.True(Path.IsPathRooted(request.Path));
    }

    [Fact]
    public void The_host_completes_a_request_once()
    {
        Application.Reset();
        var pending = new List<ScreenshotRequest>();
        Application.ScreenshotRequested += pending.Add;
        var reports = 0;
        var request = Application.RequestScreenshot("shot.png", _ => reports++);
        Assert.False(request.IsDone);
        pending[0].Complete(null);
        // The second call must neither report again nor turn the success into a failure.
        pending[0].Complete("late failure");
        Assert.Equal(1, reports);
        Assert.True(request.Succeeded);
        Application.Reset();
    }
}
