using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Desktop.Tests.Rendering;

public class CanvasFitTests
{
    [Theory]
    [InlineData(1280, 720, 0.6667f, 1920f, 1080f)] // same shape: exact fit
    [InlineData(2560, 1080, 1f, 2560f, 1080f)] // wider window: height matched, canvas widened
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)] // taller window: width matched, canvas heightened
    [InlineData(0, 0, 1f, 1920f, 1080f)] // minimised: keeps the last fit, no division by zero
    public void Canvas_keeps_its_aspect_and_fills_the_window(int width, int height, float pixelsPerUnit, float canvasWidth, float canvasHeight)
    {
        var canvas = new Canvas { ReferenceSize = new Vector2(1920, 1080) };
        canvas.FitToScreen(new Vector2(width, height));
        Assert.Equal(pixelsPerUnit, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);
    }
}
