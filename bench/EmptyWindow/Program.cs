using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty MonoGame window: "EmptyWindow WIDTH HEIGHT FRAMES" opens it with the game's window settings, clears and
// presents FRAMES frames, prints their median and 99th percentile (timed like the game's: from the start of the
// update to the end of the present) and exits.
var width = int.Parse(args[0], CultureInfo.InvariantCulture);
var height = int.Parse(args[1], CultureInfo.InvariantCulture);
var frames = int.Parse(args[2], CultureInfo.InvariantCulture);
using var window = new EmptyWindow(width, height, frames);
window.Run();
var sorted = window.FrameMs;
Array.Sort(sorted);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"empty window {width}x{height}, {frames} frames: median {sorted[frames / 2]:F3} ms, p99 {sorted[Math.Min(frames - 1, (int)(frames * 0.99))]:F3} ms"));
return 0;

internal sealed class EmptyWindow : Game
{
    private long frameStart;
    private int frames;

    public EmptyWindow(int width, int height, int plannedFrames)
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "Empty window";
        FrameMs = new double[plannedFrames];
    }

    public double[] FrameMs { get; }

    protected override void Update(GameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The loop may run one more frame after the exit is asked for.
        if (frames < FrameMs.Length) FrameMs[frames++] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (frames == FrameMs.Length) Exit();
    }
}
