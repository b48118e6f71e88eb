using System.Diagnostics;
using Lanesplit.Desktop.Audio;
using Lanesplit.Desktop.Hosting;
using Lanesplit.Desktop.Input;
using Lanesplit.Desktop.Rendering;
using Lanesplit.Desktop.Text;
using Lanesplit.Desktop.UI;
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Sounds;
using Lanesplit.Game.Core;
using Lanesplit.Game.Settings;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineInput = Lanesplit.Engine.Input;
using EngineKey = Lanesplit.Engine.Key;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop;

/// <summary>
/// The window: runs one engine frame per displayed frame (real frame time, or a fixed 1/60 s in scripted runs), then
/// draws the 3D view and the UI over it.
/// </summary>
public sealed class LanesplitGame : Microsoft.Xna.Framework.Game, IDisplaySettings
{

    private readonly LaunchOptions options;
    private readonly string firstScene;
    private readonly FrameStats stats;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputBridge input = new();
    private readonly ManualClock? scriptedClock;
    private readonly RideFromMenu? rideFromMenu;
    private readonly StartupWork startup;
    private EngineHost host = null!;
    private SceneIndex index = null!;
    private GpuResources resources = null!;
    private ScenePreloader preloader = null!;
    private MotionSmoother smoother = null!;
    private SceneRenderer sceneRenderer = null!;
    private WorldSprites worldSprites = null!;
    private UiRenderer uiRenderer = null!;
    private TextEngine text = null!;
    private MonoGameAudioDevice? audio;
    private SpriteBatch blit = null!;
    private FramePacer? pacer;
    private RenderTarget2D? frameTarget;
    private int frameSamples;
    private DetailProbe detailProbe = null!;
    private Lanesplit.Game.Profiles.Profile profile = null!;
    private long lastDrawStart;
    private long frameStart;
    private long frameDrawCalls;
    private long frameTriangles;
    private int windowedWidth;
    private int windowedHeight;
    private (int Width, int Height, bool Fullscreen, bool Vsync)? pendingDisplay;
    private readonly List<ScreenshotRequest> pendingScreenshots = new();

    public LanesplitGame(LaunchOptions options, string firstScene, FrameStats stats, StartupWork startup)
    {
        this.options = options;
        this.firstScene = firstScene;
        this.stats = stats;
        if (options.Frames != null) scriptedClock = new ManualClock();
        rideFromMenu = RideFromMenu.FromOptions(options);
        this.startup = startup;
        windowedWidth = options.WindowWidth;
        windowedHeight = options.WindowHeight;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            // Scripted runs go as fast as they can; play waits for the display.
            SynchronizeWithVerticalRetrace = options.Frames == null,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Lanesplit";
        // Scripted runs keep the window the command line asked for, so pictures are reproducible.
        if (options.Frames == null) DisplaySettings.Host = this;
        // A scripted run plays on without the focus (a window under a virtual display never gets it).
        if (options.Frames != null) return;
        Activated += (_, _) => Application.NotifyFocus(true);
        Deactivated += (_, _) => Application.NotifyFocus(false);
    }

    /// <summary>True once a frame was drawn; failures before that mean the window or GPU could not be opened.</summary>
    public bool HasDrawnFrame { get; private set; }

    /// <summary>Set when the screenshot could not be written.</summary>
    public string? ScreenshotError { get; private set; }

    protected override void LoadContent()
    {
        var fonts = startup.Fonts.Result;
        foreach (var problem in fonts.Library.Problems) Console.Error.WriteLine(problem);
        text = new TextEngine(GraphicsDevice, fonts);
        TextMeasure.Current = text;

        audio = startup.Audio.GetAwaiter().GetResult();
        if (audio == null) Console.Error.WriteLine("Sound: no audio device, playing silently");
        else SoundLibrary.PrepareWhenMade = audio.Prepare;
        AudioDevice.Current = audio != null ? audio : new NullAudioDevice();

        host = new EngineHost(scriptedClock);
        index = new SceneIndex();
        resources = new GpuResources(GraphicsDevice);
        smoother = new MotionSmoother();
        worldSprites = new WorldSprites(GraphicsDevice, resources, text, smoother);
        sceneRenderer = new SceneRenderer(GraphicsDevice, resources, index, smoother, worldSprites);
        uiRenderer = new UiRenderer(GraphicsDevice, resources, index, text);
        preloader = new ScenePreloader(resources, uiRenderer);
        blit = new SpriteBatch(GraphicsDevice);
        pacer = FramePacer.TryCreate();
        Application.ScreenshotRequested += pendingScreenshots.Add;
        // The first-launch detail level follows the display the window opened on, not the window.
        // Scripted runs keep the level they were given, so their pictures and figures are reproducible.
        detailProbe = new DetailProbe(options.Frames == null && !Lanesplit.Game.Profiles.SaveHelper.HasKey(Lanesplit.Game.Profiles.SaveConstants.graphics));
        profile = Lanesplit.Game.GameScenes.OpenFirst(firstScene, GraphicsDevice.Adapter.CurrentDisplayMode.Height);
        index.Track(SceneManager.Active);
    }

    protected override void Update(GameTime gameTime)
    {
        frameStart = Stopwatch.GetTimestamp();
        ApplyPendingDisplay();
        var pp = GraphicsDevice.PresentationParameters;
        input.Fill(Window, IsActive, pp.BackBufferWidth, pp.BackBufferHeight);
        if (EngineInput.GetKeyDown(EngineKey.F11) || (EngineInput.GetKeyDown(EngineKey.Enter) && (EngineInput.GetKey(EngineKey.LeftAlt) || EngineInput.GetKey(EngineKey.RightAlt))))
        {
            ToggleFullscreen();
        }

        var seconds = scriptedClock != null ? 1f / options.FrameRate : (float)gameTime.ElapsedGameTime.TotalSeconds;
        scriptedClock?.Advance(seconds);
        host.Step(seconds);
        rideFromMenu?.AfterStep();
        var shown = index.Scene;
        index.Track(SceneManager.Active);
        if (!ReferenceEquals(shown, index.Scene)) stats.SceneShown();
        preloader.Track(SceneManager.Active);
        preloader.Prepare();
        AudioDevice.Current.Update();
        if (Application.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void ToggleFullscreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowedWidth = Window.ClientBounds.Width;
            windowedHeight = Window.ClientBounds.Height;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }
        graphics.IsFullScreen = !graphics.IsFullScreen;
        graphics.ApplyChanges();
        profile.Options.Display.fullscreen = graphics.IsFullScreen;
    }

    /// <summary>The windowed size and fullscreen state of the window now.</summary>
    public (int Width, int Height, bool Fullscreen) CurrentWindow => (windowedWidth, windowedHeight, graphics.IsFullScreen);

    /// <summary>Takes the player's window choice; it is applied before the next frame, outside the game's own update.</summary>
    public void ApplyDisplay(int width, int height, bool fullscreen, bool vsync) => pendingDisplay = (width, height, fullscreen, vsync);

    private void ApplyPendingDisplay()
    {
        if (pendingDisplay is not { } display) return;
        pendingDisplay = null;
        windowedWidth = display.Width;
        windowedHeight = display.Height;
        if (display.Fullscreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        graphics.IsFullScreen = display.Fullscreen;
        graphics.SynchronizeWithVerticalRetrace = display.Vsync;
        graphics.ApplyChanges();
    }

    protected override void Draw(GameTime gameTime)
    {
        ProbeDetail();
        resources.BeginFrame(index);
        smoother.BeginFrame(SceneManager.Active);
        var pp = GraphicsDevice.PresentationParameters;
        var width = pp.BackBufferWidth;
        var height = pp.BackBufferHeight;
        // A run that ends on a picture draws every frame into the texture it is taken from, so making that texture is not
        // what its last frame measures.
        var capture = options.ScreenshotPath != null || pendingScreenshots.Count > 0;
        var (scale, samples) = SceneRenderer.DetailOf(index.Scene?.GetService<RenderSettings>());
        // A smaller 3D view is stretched straight onto the window, so only a full-size anti-aliased view or a
        // picture to keep needs a frame of its own; every other frame is drawn into the window without a copy.
        if (scale < 1f) samples = 0;
        var frame = capture || samples > 0 ? FrameTarget(width, height, samples) : null;
        if (frame == null) DropFrameTarget();
        GraphicsDevice.SetRenderTarget(frame);
        sceneRenderer.Draw(frame, width, height);
        uiRenderer.Draw(width, height);
        if (frame != null)
        {
            GraphicsDevice.SetRenderTarget(null);
            blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(frame, new Rectangle(0, 0, width, height), XnaColor.White);
            blit.End();
        }

        // The present clears the counters; the frame is recorded once it is on screen (EndDraw).
        var metrics = GraphicsDevice.Metrics;
        frameDrawCalls = metrics.DrawCount;
        frameTriangles = metrics.PrimitiveCount;
        base.Draw(gameTime);
    }

    /// <summary>
    /// Presents the frame, then records it (the player waits for the present too); pictures asked for are written
    /// after that, outside the frame's figures.
    /// </summary>
    protected override void EndDraw()
    {
        pacer?.WaitForPreviousFrame();
        base.EndDraw();
        pacer?.FramePresented();
        var last = options.Frames is { } planned && stats.Frames + 1 >= planned;
        stats.AddFrame(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, frameDrawCalls, frameTriangles);
        if (rideFromMenu?.AfterPresent(index.Scene) is { } toRide) stats.MenuToFirstRideFrameMs = toRide;
        if (index.Scene is { } shown && shown.TryGetService<Lanesplit.Game.Core.RunSession>(out var run) && run.outcome is { } outcome) stats.LastRun = outcome;
        if (frameTarget != null)
        {
            if (last && options.ScreenshotPath != null) ScreenshotError = SaveScreenshot(frameTarget, options.ScreenshotPath);
            FulfilScreenshots(frameTarget);
        }
        HasDrawnFrame = true;
        if (last) Exit();
    }

    /// <summary>Times the menu's frames, present included, until the first-launch detail level is settled.</summary>
    private void ProbeDetail()
    {
        var now = Stopwatch.GetTimestamp();
        var previous = lastDrawStart;
        lastDrawStart = now;
        if (!detailProbe.IsRunning || previous == 0 || index.Scene?.Name != "menuScene") return;
        var globals = profile.Globals;
        var lower = detailProbe.AddFrame(Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds, globals.graphicsQuality);
        if (lower is { } quality)
        {
            globals.graphicsQuality = quality;
            globals.AdjustGraphicsQuality();
        }
        // Stored once settled, so the next launch starts at the level found and no longer probes.
        if (!detailProbe.IsRunning) profile.Saves.SaveSettings();
    }

    /// <summary>
    /// An anti-aliased frame is drawn into a texture and copied to the window: not every display offers a
    /// multisampled window, and reading a window back is unreliable on offscreen and composited displays, while the
    /// texture always holds exactly what was drawn.
    /// </summary>
    private RenderTarget2D FrameTarget(int width, int height, int samples)
    {
        if (frameTarget == null || frameTarget.Width != width || frameTarget.Height != height || frameSamples != samples)
        {
            frameTarget?.Dispose();
            frameTarget = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, samples, RenderTargetUsage.PreserveContents);
            frameSamples = samples;
        }
        return frameTarget;
    }

    /// <summary>A frame drawn into the window gives the texture's memory back (a 4x frame is about 30 MB).</summary>
    private void DropFrameTarget()
    {
        frameTarget?.Dispose();
        frameTarget = null;
    }

    // Pictures the game asked for during this frame's update show this frame.
    private void FulfilScreenshots(RenderTarget2D frame)
    {
        if (pendingScreenshots.Count == 0) return;
        var requests = pendingScreenshots.ToArray();
        pendingScreenshots.Clear();
        foreach (var request in requests) request.Complete(SaveScreenshot(frame, request.Path));
    }

    /// <summary>Writes the frame as a PNG; returns why it could not, or null.</summary>
    private string? SaveScreenshot(RenderTarget2D frame, string path)
    {
        var pixels = new XnaColor[frame.Width * frame.Height];
        frame.GetData(pixels);
        // The window has no use for alpha; a PNG with holes in it would look broken.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var picture = new Texture2D(GraphicsDevice, frame.Width, frame.Height);
            picture.SetData(pixels);
            using var file = File.Create(path);
            picture.SaveAsPng(file, frame.Width, frame.Height);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Screenshot: could not write {path}: {e.Message}";
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Application.NotifyQuitting();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        audio?.Dispose();
        sceneRenderer?.Dispose();
        worldSprites?.Dispose();
        uiRenderer?.Dispose();
        resources?.Dispose();
        text?.Dispose();
        blit?.Dispose();
        pacer?.Dispose();
        frameTarget?.Dispose();
        base.UnloadContent();
    }
}
