/*
 * Times the CPU side of a MonoGame frame that does almost nothing. Run opens the window and stays
 * in the game loop until it ends; in each pass Update stamps frameStart, and Draw clears the
 * target, copies it to the back buffer and stores the milliseconds since the stamp in frameMs.
 * When plannedFrames times are stored, Draw asks the loop to exit, and Run sorts a copy of them
 * and prints the result. The present comes after Draw, so its cost is not in the figures.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanesplit.Bench;

/// <summary>
/// The floor under every frame figure: a MonoGame window that only clears its offscreen target and shows it, timed
/// the way the game times its frames (from the start of Update to the end of Draw), with the same window settings.
/// </summary>
public sealed class EmptyFrame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly int plannedFrames;
    private readonly double[] frameMs;
    private RenderTarget2D? target;
    private SpriteBatch? blit;
    private long frameStart;
    private int frames;

    private EmptyFrame(int width, int height, int plannedFrames)
    {
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
        };
        // With a fixed time step the loop would wait to hold its update rate and could run several
        // updates for one draw; switched off, each pass starts as soon as the last one ends.
        IsFixedTimeStep = false;
        this.plannedFrames = plannedFrames;
        frameMs = new double[plannedFrames];
    }

    /// <summary>Opens the window, draws the frames and prints their median, 99th percentile and draw calls.</summary>
    public static int Run(int width, int height, int frames)
    {
        using var game = new EmptyFrame(width, height, frames);
        game.Run();
        var sorted = game.frameMs.ToArray();
        Array.Sort(sorted);
        // The sorted times are read by position: for 1000 frames the median is entry 500 and the
        // 99th percentile entry 990.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"empty MonoGame frame ({width}x{height}, {frames} frames): CPU median {sorted[frames / 2]:F3} ms, p99 {sorted[(int)(frames * 0.99)]:F3} ms, draw calls {game.lastDrawCalls}"));
        return 0;
    }

    private long lastDrawCalls;

    protected override void LoadContent()
    {
        var pp = GraphicsDevice.PresentationParameters;
        // Takes the size the back buffer really got, so the copy is one to one, and asks for 4
        // samples per pixel.
        target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24, 4, RenderTargetUsage.DiscardContents);
        blit = new SpriteBatch(GraphicsDevice);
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
        // Back to the window's buffer; the target has to be unbound before it can be read as a
        // texture below.
        GraphicsDevice.SetRenderTarget(null);
        blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, GraphicsDevice.Viewport.Bounds, Color.White);
        blit.End();
        // Read after End, so the copy is counted, and before the present, which starts the metrics
        // afresh.
        lastDrawCalls = GraphicsDevice.Metrics.DrawCount;
        frameMs[frames++] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (frames >= plannedFrames) Exit();
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            target?.Dispose();
            blit?.Dispose();
        }
        base.Dispose(disposing);
    }
}
