using System.Numerics;
using Lanesplit.Desktop.UI;

namespace Lanesplit.Desktop.Tests.Rendering;

public class CanvasFitTests
{
    [Theory]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)] // same shape: exact fit
    [InlineData(2560, 1080, 1f, 2560f, 1080f)] // wider window: height matched, canvas widened
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)] // taller window: width matched, canvas heightened
    [InlineData(0, 0, 1f, 0f, 0f)] // minimised: no division by zero
    public void Canvas_keeps_its_aspect_and_fills_the_window(int width, int height, float pixelsPerUnit, float canvasWidth, float canvasHeight)
    {
        var (scale, size) = UiRenderer.Fit(new Vector2(1920, 1080), width, height);
        Assert.Equal(pixelsPerUnit, scale, 3);
        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
    }
}
