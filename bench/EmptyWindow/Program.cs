using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty MonoGame window: "EmptyWindow WIDTH HEIGHT FRAMES" opens it with the game's window settings, draws FRAMES
// empty frames, prints their median and 99th percentile (timed like the game's: from the start of the update to the
// end of the present) and exits. An empty frame clears a target of the window's size and copies it to the window
// once, as the game brings every frame to the screen: a bare clear and present costs nothing on an offscreen
// display and would be no floor at all. Frames are paced as the game paces them (one frame waiting for the GPU at most).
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
    private RenderTarget2D? target;
    private SpriteBatch? blit;
    private Lanesplit.Desktop.Rendering.FramePacer? pacer;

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

    protected override void LoadContent()
    {
        var pp = GraphicsDevice.PresentationParameters;
        target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        blit = new SpriteBatch(GraphicsDevice);
        pacer = Lanesplit.Desktop.Rendering.FramePacer.TryCreate();
    }

    protected override void Update(GameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.SetRenderTarget(null);
        blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, GraphicsDevice.Viewport.Bounds, Color.White);
        blit.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        pacer?.WaitForPreviousFrame();
        base.EndDraw();
        pacer?.FramePresented();
        // The loop may run one more frame after the exit is asked for.
        if (frames < FrameMs.Length) FrameMs[frames++] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (frames == FrameMs.Length) Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            target?.Dispose();
            blit?.Dispose();
            pacer?.Dispose();
        }
        base.Dispose(disposing);
    }
}
